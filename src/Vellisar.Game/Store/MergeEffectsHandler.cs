/*
 * Switches a souvenir's glow effects on and off to match its merge level. EnableEffects clears
 * everything and then adds the effects level by level; Breathe starts the endless glows and Stop
 * ends them. The graphics and nodes are assigned from outside, and any that is missing is skipped.
 */
using Vellisar.Engine.Rendering;
using Vellisar.Engine.Scenes;
using Vellisar.Engine.Tweening;
using Vellisar.Engine.UI;

namespace Vellisar.Game.Store;

/// <summary>
/// The cumulative glow of a souvenir's merge level: a breathing background glow from level 1, a ring and a circle
/// glow from 2, sparkles from 3, a shine from 4 and turning rays at 5.
/// </summary>
public sealed class MergeEffectsHandler : Component
{
    public float _minBackgroundGlowValue { get; set; } = 0.15f;

    public float _maxBackgroundGlowValue { get; set; } = 0.45f;

    public float _minCircleGlowValue { get; set; } = 0.2f;

    public float _maxCircleGlowValue { get; set; } = 0.55f;

    public float _minSouvenirShineValue { get; set; }

    public float _maxSouvenirShineValue { get; set; } = 0.35f;

    public Image? _iconBackgroundGlow_level_1 { get; set; }

    public Node? _ring_level_2 { get; set; }

    public Graphic? _circleBackgroundGlow_level_2 { get; set; }

    public Node? particle_level_3 { get; set; }

    public Graphic? _souvenirShineEffect_level_4 { get; set; }

    public Node? particle_level_5 { get; set; }

    /// <summary>The level whose effects are on; 0 when all are off.</summary>
    public int ShownLevel { get; private set; }

    public void EnableEffects(int lvl)
    {
        // Starting from a clean state lets a lower level follow a higher one without leftovers,
        // and keeps endless tweens from piling up on repeated calls.
        DisableEffects();
        // A level out of range leaves everything off, with ShownLevel at 0.
        if (lvl < 1 || lvl > CountryPrizeItemUI.MaxMergeLevel)
        {
            return;
        }

        ShownLevel = lvl;
        Breathe(_iconBackgroundGlow_level_1, _minBackgroundGlowValue, _maxBackgroundGlowValue);
        // The checks are separate rather than exclusive, so effects add up: level 3 gets the level
        // 1 glow, the ring with its circle glow, and the sparkles, but no shine or rays.
        if (lvl >= 2)
        {
            _ring_level_2?.SetActive(true);
            Breathe(_circleBackgroundGlow_level_2, _minCircleGlowValue, _maxCircleGlowValue);
        }

        if (lvl >= 3)
        {
            particle_level_3?.SetActive(true);
        }

        if (lvl >= 4)
        {
            Breathe(_souvenirShineEffect_level_4, _minSouvenirShineValue, _maxSouvenirShineValue);
        }

        if (lvl >= 5 && particle_level_5 is not null)
        {
            particle_level_5.SetActive(true);
            particle_level_5.LocalRotation = 0f;
            // One full turn takes 12 seconds. It ends at the angle it began with and runs at
            // constant speed, so the endless repeat shows no jump; FastBeyond360 keeps the full
            // turn from being shortened to no movement.
            particle_level_5.LocalRotateTo(-360f, 12f, RotateMode.FastBeyond360).SetEase(Ease.Linear).SetLoops(-1);
        }
    }

    public void DisableEffects()
    {
        ShownLevel = 0;
        Stop(_iconBackgroundGlow_level_1);
        Stop(_circleBackgroundGlow_level_2);
        Stop(_souvenirShineEffect_level_4);
        _ring_level_2?.SetActive(false);
        particle_level_3?.SetActive(false);
        if (particle_level_5 is not null)
        {
            // The rotation never ends by itself, so it has to be killed here as well as hidden.
            particle_level_5.KillTweens();
            particle_level_5.SetActive(false);
        }
    }

    /// <summary>The level-1 glow shows the souvenir's own background.</summary>
    public void SetIconBackground(Sprite? sprite)
    {
        // A missing sprite leaves the present picture in place.
        if (_iconBackgroundGlow_level_1 is not null && sprite is not null)
        {
            _iconBackgroundGlow_level_1.Sprite = sprite;
        }
    }

    private static void Breathe(Graphic? graphic, float min, float max)
    {
        if (graphic is null)
        {
            return;
        }

        graphic.Node.SetActive(true);
        graphic.Alpha = min;
        // Fades from min to max in one second and back in the next, without end, until Stop kills
        // it.
        graphic.FadeTo(max, 1f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    private static void Stop(Graphic? graphic)
    {
        if (graphic is null)
        {
            return;
        }

        graphic.KillTweens();
        graphic.Node.SetActive(false);
    }
}

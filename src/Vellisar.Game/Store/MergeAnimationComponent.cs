/*
 * Plays short one-shot effects on graphics supplied from outside. Both public methods go through
 * Pulse, which grows the graphic while fading it out and then switches its node off; a graphic
 * that is not set is skipped.
 */
using System.Numerics;
using Vellisar.Engine.Scenes;
using Vellisar.Engine.Tweening;
using Vellisar.Engine.UI;

namespace Vellisar.Game.Store;

/// <summary>The resonance pulse and the merge burst for presentation animations that show a souvenir merging.</summary>
public sealed class MergeAnimationComponent : Component
{
    public Graphic? ResonanceParticle { get; set; }

    public Graphic? MergeParticle { get; set; }

    public void PlayResonanceParticle() => Pulse(ResonanceParticle, 1.15f, 0.3f);

    public void PlayMergeParticle() => Pulse(MergeParticle, 1.5f, 0.4f);

    private static void Pulse(Graphic? graphic, float scale, float seconds)
    {
        if (graphic is null)
        {
            return;
        }

        var node = graphic.Node;
        // A pulse still running is stopped first; otherwise its completion would switch the node
        // off in the middle of the new one.
        node.KillTweens();
        graphic.KillTweens();
        node.SetActive(true);
        node.LocalScale = new Vector3(0.7f, 0.7f, 1f);
        graphic.Alpha = 1f;
        node.ScaleTo(scale, seconds).SetEase(Ease.OutSine);
        graphic.FadeTo(0f, seconds).SetEase(Ease.OutSine).OnComplete(() => node.SetActive(false));
    }
}

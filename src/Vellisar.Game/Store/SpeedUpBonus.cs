/*
 * Raises production through the bonuses manager while a countdown runs, with music and a turning
 * glow to match. Activate only stores the full duration; Apply reads the stored time and starts
 * everything, so a new bonus needs both calls in that order, while a resumed one needs Apply
 * alone. Update stores the countdown's value as it falls, and the countdown's end leads to
 * Finished, which undoes the effects and stores zero.
 */
using Vellisar.Engine.Audio;
using Vellisar.Engine.Scenes;
using Vellisar.Engine.Tweening;
using Vellisar.Game.Core;

namespace Vellisar.Game.Store;

/// <summary>
/// The speed-up bonus ("x2"): for 180 s of game time every location produces faster. A countdown and effects show
/// while it runs and a music clip fades in; the remaining time is saved every second, so a bonus running when the
/// game closed resumes with what was left (time away does not count).
/// </summary>
public sealed class SpeedUpBonus : BonusExecutor
{
    public const float Multiplier = 1.9f;
    public const float MusicVolume = 0.85f;
    public const float MusicFade = 5f;
    public const float EffectsDegreesPerSecond = 90f;

    private readonly IBonusesManager _bonuses;
    private readonly Action _onCountdownFinished;
    /// <summary>
    /// Seconds last stored; Update compares against it, so the many frames within one second cause
    /// a single write.
    /// </summary>
    private long _savedSeconds = -1;
    private bool _running;

    public SpeedUpBonus(IBonusesManager bonuses)
    {
        _bonuses = bonuses;
        _onCountdownFinished = OnCountdownFinished;
    }

    public InGameCountdownTimer? SpeedUpTimer { get; set; }

    public Node? SpeedUpEffects { get; set; }

    public AudioSource? audioSource { get; set; }

    public AudioClip? x2AudioClip { get; set; }

    public bool IsRunning => _running;

    public override bool OnActive() => _bonuses.GetTimeLeft(BonusType.SPEED_UP) > 0;

    public override void Activate() => _bonuses.SetTimeLeft(BonusType.SPEED_UP, _bonuses.GetBonusDuration(BonusType.SPEED_UP));

    public override void Apply()
    {
        if (audioSource is not null)
        {
            // A fade-out begun by an earlier Finished can last 5 s; left running, it would lower
            // the volume again and its callback would clear the new clip.
            audioSource.KillTweens();
            audioSource.Volume = 0f;
            audioSource.Clip = x2AudioClip;
            audioSource.Loop = true;
            if (x2AudioClip is not null)
            {
                audioSource.Play();
                audioSource.VolumeTo(MusicVolume, MusicFade);
            }
        }

        _bonuses.SetMultiplier(BonusType.SPEED_UP, Multiplier);
        SpeedUpEffects?.SetActive(true);
        var left = _bonuses.GetTimeLeft(BonusType.SPEED_UP);
        // Saved time wins: with 42 s left the countdown starts at 42, with 0 it takes the full
        // duration.
        var duration = left > 0 ? left : _bonuses.GetBonusDuration(BonusType.SPEED_UP);
        _savedSeconds = duration;
        _running = true;
        if (SpeedUpTimer is not null)
        {
            SpeedUpTimer.Node.SetActive(true);
            // Removing the handler first keeps a repeated Apply from subscribing twice.
            SpeedUpTimer.OnCountdownFinish -= _onCountdownFinished;
            SpeedUpTimer.OnCountdownFinish += _onCountdownFinished;
            SpeedUpTimer.StartCountdown(duration);
        }

        Log.Info($"Speed-up bonus: production x{Multiplier.ToString(System.Globalization.CultureInfo.InvariantCulture)} for {duration} s.");
        base.Apply();
    }

    public override void Finished()
    {
        if (audioSource is not null)
        {
            // The local ties the callback to the source that was faded, even if the property
            // changes meanwhile.
            var source = audioSource;
            source.KillTweens();
            source.VolumeTo(0f, MusicFade).OnComplete(() =>
            {
                source.Stop();
                source.Clip = null;
            });
        }

        _bonuses.SetMultiplier(BonusType.SPEED_UP, 1f);
        _running = false;
        if (SpeedUpTimer is not null)
        {
            // Detached before the stop, so nothing the stop raises can lead back into this method.
            SpeedUpTimer.OnCountdownFinish -= _onCountdownFinished;
            SpeedUpTimer.StopCountdown();
            SpeedUpTimer.Node.SetActive(false);
        }

        // With zero stored OnActive turns false, so the next start does not resume an ended bonus.
        _bonuses.SetTimeLeft(BonusType.SPEED_UP, 0);
        SpeedUpEffects?.SetActive(false);
        Log.Info("Speed-up bonus ended.");
        base.Finished();
    }

    // The remaining whole seconds reach the player state once per second of the countdown.
    protected override void Update()
    {
        if (!_running || SpeedUpTimer is null || !SpeedUpTimer.IsActive())
        {
            return;
        }

        if (SpeedUpEffects is not null)
        {
            SpeedUpEffects.LocalRotation -= EffectsDegreesPerSecond * Time.DeltaTime;
        }

        long left = SpeedUpTimer.TimeLeft;
        // Zero is not stored here; Finished does that together with the rest of the clean-up.
        if (left != _savedSeconds && left > 0)
        {
            _savedSeconds = left;
            _bonuses.SetTimeLeft(BonusType.SPEED_UP, left);
        }
    }

    /// <summary>
    /// Only the handler is removed; the stored time stays, so the bonus can resume later.
    /// </summary>
    protected override void OnDestroy()
    {
        if (SpeedUpTimer is not null)
        {
            SpeedUpTimer.OnCountdownFinish -= _onCountdownFinished;
        }
    }

    private void OnCountdownFinished()
    {
        if (_running)
        {
            Finished();
        }
    }
}

namespace Vellisar.Game.Services;

/// <summary>
/// One advert break of the local network while it is on screen: how far it has played (unscaled seconds) and
/// whether it may be closed. A rewarded video can be closed at any time but rewards only once it has ended; an
/// interstitial offers its close button only after its minimum time.
/// </summary>
public sealed class AdvertBreak
{
    public AdvertBreak(AdvertBreakKind kind, string placement, float duration)
    {
        Kind = kind;
        Placement = placement;
        Duration = duration;
    }

    public AdvertBreakKind Kind { get; }

    public string Placement { get; }

    public float Duration { get; }

    public float Elapsed { get; internal set; }

    public float Progress => Duration <= 0f ? 1f : Math.Clamp(Elapsed / Duration, 0f, 1f);

    /// <summary>The video played to its end (a close now rewards).</summary>
    public bool IsFinished => Elapsed >= Duration;

    public bool CanClose => Kind == AdvertBreakKind.REWARDED_VIDEO || IsFinished;
}

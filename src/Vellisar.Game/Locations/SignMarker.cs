/*
 * Fades an interface graphic in and out for as long as the marker is on. State makes repeated
 * calls harmless, so callers can enable or disable it on every refresh.
 */
using Vellisar.Engine.Scenes;
using Vellisar.Engine.Tweening;
using Vellisar.Engine.UI;

namespace Vellisar.Game.Locations;

/// <summary>A pulsing attention sign on the interface (an available reward, for one); it starts invisible.</summary>
public sealed class SignMarker : Component
{
    public const float PulseSeconds = 1f;

    private Graphic? _graphic;

    public bool State { get; private set; }

    protected override void Awake()
    {
        _graphic = Node.GetComponent<Graphic>();
        // Skipped if the marker was enabled before Awake, so the running pulse isn't blanked.
        if (_graphic is not null && !State)
        {
            _graphic.Alpha = 0f;
        }
    }

    public void EnableMarker()
    {
        if (State || Graphic is not { } graphic)
        {
            return;
        }

        State = true;
        graphic.KillTweens();
        graphic.FadeTo(1f, PulseSeconds).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    public void DisableMarker()
    {
        if (!State || Graphic is not { } graphic)
        {
            return;
        }

        State = false;
        // The pulse loops without end and would fight the fade-out if left running.
        graphic.KillTweens();
        graphic.FadeTo(0f, PulseSeconds);
    }

    private Graphic? Graphic => _graphic ??= Node.GetComponent<Graphic>();
}

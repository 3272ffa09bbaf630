/*
 * Pulses the alpha of a world renderer while the marker is on. Enabling and disabling act only on
 * a change of State, so a repeated call doesn't restart the fade.
 */
using Vellisar.Engine.Rendering;
using Vellisar.Engine.Scenes;
using Vellisar.Engine.Tweening;

namespace Vellisar.Game.Locations;

/// <summary>The map's pulsing attention sign: like <see cref="SignMarker"/>, on a sprite of the world.</summary>
public sealed class SpriteRendererSignMarker : Component
{
    public const float PulseSeconds = 1f;

    private Renderer? _renderer;

    public bool State { get; private set; }

    protected override void Awake()
    {
        _renderer = Node.GetComponent<Renderer>();
        if (_renderer is not null && !State)
        {
            _renderer.Alpha = 0f;
        }
    }

    public void EnableMarker()
    {
        // Without a renderer State stays false, so a later call can still succeed.
        if (State || Renderer is not { } renderer)
        {
            return;
        }

        State = true;
        renderer.KillTweens();
        // Minus one loops forever; Yoyo runs each second fade backwards, making a full pulse two
        // seconds.
        renderer.FadeTo(1f, PulseSeconds).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    public void DisableMarker()
    {
        if (!State || Renderer is not { } renderer)
        {
            return;
        }

        State = false;
        renderer.KillTweens();
        renderer.FadeTo(0f, PulseSeconds);
    }

    private Renderer? Renderer => _renderer ??= Node.GetComponent<Renderer>();
}

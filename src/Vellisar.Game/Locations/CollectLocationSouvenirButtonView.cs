/*
 * Shows and hides a tappable cloud with a souvenir icon on it. Initialize wires the tap and the
 * icon, then EnableCollectButton and DisableCollectButton switch between the two states, with
 * _presenting making repeated calls harmless. Taps are accepted only from the end of the fade-in,
 * when the icon's pulse starts too, until hiding begins.
 */
using System.Numerics;
using Vellisar.Engine.Rendering;
using Vellisar.Engine.Scenes;
using Vellisar.Engine.Tweening;

namespace Vellisar.Game.Locations;

/// <summary>The cloud over a location that shows something can be collected; a tap collects.</summary>
public sealed class CollectLocationSouvenirButtonView : Component
{
    public const float FadeSeconds = 0.5f;

    private Sequence _pulse;
    private bool _presenting;
    /// <summary>
    /// Created on the first show and reused, so later shows allocate no new delegate.
    /// </summary>
    private Action? _onCloudShown;

    public WorldButton? _cloudButton { get; set; }

    public Renderer? _cloudRenderer { get; set; }

    public Renderer? _souvenirIcon { get; set; }

    /// <summary>
    /// Seconds the icon rests at each end of its pulse; at 1 a full cycle lasts 0.95 + 1 + 0.95 + 1
    /// = 3.9 seconds.
    /// </summary>
    public float _secondSpan { get; set; } = 1f;

    public LocationSpriteData? _spriteData { get; private set; }

    public bool IsPresenting => _presenting;

    public void Initialize(LocationSpriteData spriteData, Action onCollectAction)
    {
        _spriteData = spriteData;
        if (_cloudButton is not null)
        {
            _cloudButton.OnClick = onCollectAction;
            // Stays off until OnCloudShown, so a cloud not yet faded in can't be tapped.
            _cloudButton.CanInteract = false;
        }

        if (_souvenirIcon is SpriteRenderer icon && spriteData.ProductionIcon is not null)
        {
            icon.Sprite = spriteData.ProductionIcon;
        }
    }

    public void EnableCollectButton()
    {
        if (_presenting)
        {
            return;
        }

        _presenting = true;
        _onCloudShown ??= OnCloudShown;
        _souvenirIcon?.KillTweens();
        _souvenirIcon?.FadeTo(1f, FadeSeconds);
        if (_cloudRenderer is not null)
        {
            _cloudRenderer.KillTweens();
            _cloudRenderer.FadeTo(1f, FadeSeconds).OnComplete(_onCloudShown);
        }
        else
        {
            // Without a cloud there is no fade to wait for, so the button opens immediately.
            OnCloudShown();
        }
    }

    public void DisableCollectButton()
    {
        if (!_presenting)
        {
            return;
        }

        _presenting = false;
        // Must come before the fades below, since it kills tweens on the same renderers and icon
        // node.
        StopAnimations();
        _cloudRenderer?.FadeTo(0f, FadeSeconds);
        if (_souvenirIcon is not null)
        {
            _souvenirIcon.FadeTo(0f, FadeSeconds);
            // Below the pulse's 0.3 to 0.35 range, so the icon shrinks as it fades and grows from
            // there at the next show.
            _souvenirIcon.Node.ScaleTo(0.25f, FadeSeconds);
        }

        if (_cloudButton is not null)
        {
            _cloudButton.CanInteract = false;
        }
    }

    protected override void OnDestroy()
    {
        _presenting = false;
        StopAnimations();
    }

    private void OnCloudShown()
    {
        // Hiding may have begun since the fade-in started; the button must then stay off.
        if (!_presenting)
        {
            return;
        }

        if (_cloudButton is not null)
        {
            _cloudButton.CanInteract = true;
        }

        if (_souvenirIcon is null)
        {
            return;
        }

        // The icon breathes while the cloud is up: grow, rest, shrink, rest.
        var icon = _souvenirIcon.Node;
        _pulse = Engine.Tweens.Sequence()
            .Append(icon.ScaleTo(new Vector3(0.35f, 0.35f, 1f), 0.95f))
            .AppendInterval(_secondSpan)
            .Append(icon.ScaleTo(new Vector3(0.3f, 0.3f, 1f), 0.95f))
            .AppendInterval(_secondSpan)
            .SetLoops(-1);
    }

    private void StopAnimations()
    {
        // The pulse exists only after a completed show with an icon, so it may not be running
        // here.
        if (_pulse.IsActive)
        {
            _pulse.Kill();
        }

        _cloudRenderer?.KillTweens();
        _souvenirIcon?.KillTweens();
        _souvenirIcon?.Node.KillTweens();
    }
}

/*
 * Drives the pair of buttons that pop up over a location and the timer that closes them.
 * Initialize wires the click handlers and subscribes to the shared menu message; a tap then runs
 * ShowMenu, which pops the character button and lets its completion callback pop the location
 * button. ShowMenu also broadcasts the message this agent listens to, which is how one menu closes
 * another. The timer in FixedUpdate and the message handler both end in HideMenu. These paths
 * share _isShowing, which is set before the tweens start and read again when a fade-out completes.
 */
using System.Numerics;
using Vellisar.Engine.Rendering;
using Vellisar.Engine.Scenes;
using Vellisar.Engine.Tweening;
using Vellisar.Game.Core;
using Vellisar.Game.Presentation;
using Vellisar.Game.Progression;
using Vellisar.Game.Services;
using Vellisar.Game.UI;

namespace Vellisar.Game.Locations;

/// <summary>
/// The small menu that pops up when an open location is tapped: a button for the country's ruler and one for the
/// location's information dialog. It hides itself after a few seconds, or when another location's menu opens.
/// </summary>
public sealed class LocationMenuAgent : Component
{
    public const float FocusSeconds = 0.75f;

    private readonly IGameExtensionManager? _extensionManager;
    private readonly ISoundPlayer? _sounds;
    /// <summary>
    /// One delegate kept for the agent's life, so OnDestroy removes the same listener that
    /// Initialize added.
    /// </summary>
    private readonly BroadcastBundleHandler _onOtherMenu;
    private LocationSpriteData? _spriteData;
    private LocationConfig? _locationConfig;
    private LocationType _locationType;
    private bool _isShowing;
    private bool _listening;
    /// <summary>
    /// Seconds left until the automatic hide. It runs down even while AutoHide is off, so switching
    /// AutoHide on later can close the menu at the next step.
    /// </summary>
    private float _showTimer;

    public LocationMenuAgent(IGameExtensionManager? extensionManager = null, ISoundPlayer? sounds = null)
    {
        _extensionManager = extensionManager;
        _sounds = sounds;
        _onOtherMenu = OnOtherMenuShown;
    }

    public event Action<int>? OnCountryInfoShowed;

    public WorldButton? TouchDetector { get; set; }

    public WorldButton? LocationInfoButton { get; set; }

    public WorldButton? CharacterInfoButton { get; set; }

    /// <summary>
    /// Read only when the menu opens, so a change takes effect at the next opening.
    /// </summary>
    public float showTime { get; set; } = 3f;

    public float showTimer => _showTimer;

    public bool AutoHide { get; set; } = true;

    public bool IsShowing => _isShowing;

    public LocationType GetAgentLocationType => _locationType;

    /// <summary>
    /// The buttons must be assigned before this call, because a null one is skipped and gets no
    /// handler. A repeated call replaces data and handlers but adds the listener only once.
    /// </summary>
    public void Initialize(LocationSpriteData spriteData, LocationConfig locationConfig)
    {
        _spriteData = spriteData;
        _locationConfig = locationConfig;
        _locationType = locationConfig.LocationType;
        HideMenu(instant: true);
        if (TouchDetector is not null)
        {
            TouchDetector.Interactable = true;
            TouchDetector.OnClick = ShowMenu;
        }

        if (LocationInfoButton is not null)
        {
            LocationInfoButton.OnClick = OpenLocationInfo;
        }

        if (CharacterInfoButton is not null)
        {
            CharacterInfoButton.OnClick = OpenCharacterInfo;
        }

        if (!_listening)
        {
            Messenger.AddListener(MessengerKeys.TUTORIAL_SHOW_LOCATION_UPGRADE_MENU, _onOtherMenu);
            _listening = true;
        }
    }

    /// <summary>
    /// Does nothing when both features are closed or the menu is already up, so a second tap does
    /// not restart the timer.
    /// </summary>
    public void ShowMenu()
    {
        var locationOpen = IsOpen(GameExtensionType.INFORMATION_ABOUT_LOCATION);
        var characterOpen = IsOpen(GameExtensionType.INFORMATION_ABOUT_CHARACTER);
        if ((!locationOpen && !characterOpen) || _isShowing)
        {
            return;
        }

        _isShowing = true;
        _showTimer = showTime;
        // Ends a fade-out still running from the last hide, which would otherwise work against the
        // new fade-in.
        StopButtons();
        if (characterOpen && CharacterInfoButton is not null)
        {
            ShowButton(CharacterInfoButton, locationOpen ? () => ShowButton(LocationInfoButton, null) : null);
        }

        if (_spriteData is not null)
        {
            LocationCamera.MoveTo(Engine.Rendering.MainCamera, _spriteData.LocationActualPosition, FocusSeconds);
        }

        // The argument is this agent's hash code, not its location type.
        OnCountryInfoShowed?.Invoke(GetHashCode());
        // This agent listens to the same message; the location type in the bundle is what keeps
        // its own menu open while the others close.
        Messenger.Broadcast(MessengerKeys.TUTORIAL_SHOW_LOCATION_UPGRADE_MENU, new Bundle().Set(BundleKeys.LOCATION_TYPE, _locationType));
        _sounds?.Play(SoundType.OPEN_LOCATION_MENU);
    }

    /// <summary>
    /// The flag is cleared before the buttons fade, because the fade's completion callback switches
    /// the node off only while the flag is false.
    /// </summary>
    public void HideMenu(bool instant)
    {
        _isShowing = false;
        StopButtons();
        HideButton(CharacterInfoButton, instant);
        HideButton(LocationInfoButton, instant);
    }

    /// <summary>The location button: zoom to the location and open its information dialog.</summary>
    public void OpenLocationInfo()
    {
        var camera = Engine.Rendering.MainCamera;
        // Zoom and movement are separate camera calls; without sprite data only the zoom happens,
        // and the dialog is still requested.
        LocationCamera.ChangeOrthographicSize(camera, 15f, 0.7f);
        if (_spriteData is not null)
        {
            LocationCamera.MoveTo(camera, _spriteData.LocationScaledPosition, FocusSeconds);
        }

        LinkHandler.ApplicationDialogContainer?.ShowDialog(DialogType.LOCATION_INFO_DIALOG, Payload());
    }

    /// <summary>
    /// Only the dialog depends on the container: the metrics event and the broadcast go out even
    /// when there is none.
    /// </summary>
    public void OpenCharacterInfo()
    {
        LinkHandler.ApplicationDialogContainer?.ShowDialog(DialogType.COUNTRY_INFO_DIALOG, Payload());
        MetricsHub.Instance.SendEvent(MetricsEvent.UI_RULER_DETAIL_SHOWN, new Dictionary<string, object> { ["id"] = _locationType });
        Messenger.Broadcast(MessengerKeys.OPEN_CHARACTER_PAGE);
    }

    protected override void FixedUpdate()
    {
        if (_showTimer > 0f)
        {
            // Each call takes off a constant 0.02 s rather than measured time, so the default of 3
            // s lasts about 150 calls.
            _showTimer -= 0.02f;
        }

        if (_showTimer <= 0f && _isShowing && AutoHide)
        {
            HideMenu(instant: false);
        }
    }

    protected override void OnDestroy()
    {
        if (_listening)
        {
            Messenger.RemoveListenerIfContains(MessengerKeys.TUTORIAL_SHOW_LOCATION_UPGRADE_MENU, _onOtherMenu);
            _listening = false;
        }
    }

    /// <summary>
    /// The location type comes first, then whichever of sprite data and config is present. The
    /// results of the later AppendPayload calls are dropped, so this relies on the call changing
    /// the payload in place.
    /// </summary>
    private DialogPayload Payload()
    {
        var payload = new DialogPayload().AppendPayload(_locationType);
        if (_spriteData is not null)
        {
            payload.AppendPayload(_spriteData);
        }

        if (_locationConfig is not null)
        {
            payload.AppendPayload(_locationConfig);
        }

        return payload;
    }

    private void OnOtherMenuShown(Bundle bundle)
    {
        if (_isShowing && bundle.Get<LocationType>(BundleKeys.LOCATION_TYPE) != _locationType)
        {
            HideMenu(instant: false);
        }
    }

    /// <summary>
    /// Without an extension manager both features count as closed, and ShowMenu then returns at
    /// once.
    /// </summary>
    private bool IsOpen(GameExtensionType type) => _extensionManager?.IsAvailable(type) ?? false;

    /// <summary>
    /// Pops the node from scale 1 to 1.65 and back to 1.5 in 0.15 s while its renderers fade in
    /// over 0.14 s. The button takes no clicks until the fade ends, and only then does the
    /// follow-up run.
    /// </summary>
    private void ShowButton(WorldButton? button, Action? then)
    {
        if (button is null)
        {
            return;
        }

        var node = button.Node;
        node.SetActive(true);
        button.Interactable = false;
        node.LocalScale = Vector3.One;
        Engine.Tweens.Sequence()
            .Append(node.ScaleTo(1.65f, 0.1f))
            .Append(node.ScaleTo(1.5f, 0.05f))
            .SetTarget(node);
        var renderers = node.GetComponentsInChildren<Renderer>();
        var first = true;
        foreach (var renderer in renderers)
        {
            renderer.Alpha = 0f;
            var fade = renderer.FadeTo(1f, 0.14f);
            // The fades are equally long, so one completion callback is enough; on each renderer
            // it would run the follow-up several times.
            if (first)
            {
                first = false;
                fade.OnComplete(() =>
                {
                    button.Interactable = true;
                    then?.Invoke();
                });
            }
        }

        // Still true when the node has no renderers: there is no fade to wait for, so the button
        // becomes usable immediately.
        if (first)
        {
            button.Interactable = true;
            then?.Invoke();
        }
    }

    private void HideButton(WorldButton? button, bool instant)
    {
        if (button is null)
        {
            return;
        }

        var node = button.Node;
        button.Interactable = false;
        // A node that is already off needs no tween; only its interaction has been switched off.
        if (!node.ActiveSelf)
        {
            return;
        }

        if (instant)
        {
            node.LocalScale = new Vector3(1.5f, 1.5f, 1f);
            node.SetActive(false);
            return;
        }

        // Shrinking takes 0.24 s and the fade 0.25 s, so the scale has settled when the fade's
        // callback resets it.
        node.ScaleTo(0f, 0.24f);
        var renderers = node.GetComponentsInChildren<Renderer>();
        for (var i = 0; i < renderers.Count; i++)
        {
            var fade = renderers[i].FadeTo(0f, 0.25f);
            if (i == 0)
            {
                fade.OnComplete(() =>
                {
                    // A menu reopened during the fade keeps its node active.
                    if (_isShowing)
                    {
                        return;
                    }

                    node.KillTweens();
                    node.LocalScale = new Vector3(1.5f, 1.5f, 1f);
                    node.SetActive(false);
                });
            }
        }

        // With no renderer there is no fade callback to finish the hide, so the node goes off
        // here.
        if (renderers.Count == 0)
        {
            node.SetActive(false);
        }
    }

    /// <summary>
    /// Scale tweens belong to the node and fades to each renderer, so both have to be stopped
    /// separately.
    /// </summary>
    private void StopButtons()
    {
        foreach (var button in (ReadOnlySpan<WorldButton?>)[CharacterInfoButton, LocationInfoButton])
        {
            if (button is null)
            {
                continue;
            }

            button.Node.KillTweens();
            foreach (var renderer in button.Node.GetComponentsInChildren<Renderer>())
            {
                renderer.KillTweens();
            }
        }
    }
}

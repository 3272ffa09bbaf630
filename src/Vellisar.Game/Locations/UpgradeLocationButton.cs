/*
 * Turns a press into one upgrade and a long hold into a series. OnPressed upgrades at once and
 * sets IsHold; from then on FixedUpdate counts down separate timers for the camera, the hold and
 * the gap between repeats, and calls Upgrade when the gap runs out. The upgrade itself is the
 * owner's UpgradeAction, supplied through SetAction; this class adds the particles, the sound and
 * the count. ResetHold rewinds the timers for the next press. Feature and language messages are
 * heard only while the button is enabled.
 */
using System.Globalization;
using System.Numerics;
using Vellisar.Engine.Localization;
using Vellisar.Engine.Particles;
using Vellisar.Engine.Rendering;
using Vellisar.Engine.UI;
using Vellisar.Game.Core;
using Vellisar.Game.Countries;
using Vellisar.Game.Presentation;
using Vellisar.Game.Progression;

namespace Vellisar.Game.Locations;

/// <summary>
/// The quick-upgrade button of the top panel: a press upgrades the offered location at once; held, it upgrades again
/// after about 1.25 seconds and then every 0.25 second. After four seconds of holding a zoomed-in camera zooms out.
/// </summary>
public sealed class UpgradeLocationButton : Button, IQuickUpgradeButton
{
    public const float DefaultHoldDuration = 1f;
    public const float FirstUpgradeDelay = 0.15f;
    public const float RepeatDelay = 0.25f;
    public const float DefaultCameraMoveDuration = 4f;

    private readonly IGameExtensionManager? _extensions;
    private readonly ILocalization? _localization;
    private readonly ISoundPlayer? _sounds;
    private readonly BroadcastBundleHandler _onExtensionChanged;
    private readonly BroadcastHandler _onLanguageChanged;
    /// <summary>
    /// The scale before the press, taken in OnPressed and put back by OnReleased or ResetScale.
    /// </summary>
    private Vector3 _restScale = Vector3.One;
    /// <summary>
    /// Kept so that a language change can rewrite the label without the owner passing the level
    /// again.
    /// </summary>
    private double _cachedLevel;
    /// <summary>
    /// Guards against adding the listeners twice or removing them when none were added.
    /// </summary>
    private bool _listening;

    public UpgradeLocationButton(IGameExtensionManager? extensions = null, ILocalization? localization = null, ISoundPlayer? sounds = null)
    {
        _extensions = extensions;
        _localization = localization;
        _sounds = sounds;
        _onExtensionChanged = OnExtensionChanged;
        _onLanguageChanged = WriteLevel;
    }

    public Image? upgradeCountryImage { get; set; }

    public Label? PriceText { get; set; }

    public Label? UpgradeLevel { get; set; }

    public ParticleEmitter? ClickParticle { get; set; }

    public Action? UpgradeAction { get; private set; }

    public float HoldDuration { get; private set; } = DefaultHoldDuration;

    public float UpgradeDelay { get; private set; } = FirstUpgradeDelay;

    public bool IsHold { get; private set; }

    public float CameraMoveDuration { get; private set; } = DefaultCameraMoveDuration;

    public bool CameraMoved { get; private set; }

    /// <summary>Upgrades asked for since the scene started.</summary>
    public int UpgradeCount { get; private set; }

    public bool IsShown => Node.ActiveSelf;

    /// <summary>Opens the hit area once the quick upgrade is unlocked.</summary>
    public void Init() => Interactable = _extensions?.IsAvailable(GameExtensionType.QUICK_UPGRADE) ?? true;

    public void SetAction(Action action) => UpgradeAction = action;

    public void SetupIcon(Sprite? sprite)
    {
        if (upgradeCountryImage is null)
        {
            return;
        }

        // The landmark pictures are drawn for the map, far larger than the button: keep the icon's box.
        upgradeCountryImage.Sprite = sprite;
        upgradeCountryImage.PreserveAspect = true;
        // With no picture the image is switched off rather than drawn without a sprite.
        upgradeCountryImage.Enabled = sprite is not null;
    }

    public void SetupPrice(double price)
    {
        if (PriceText is not null)
        {
            PriceText.Text = TextUtils.FormatShort(price);
        }
    }

    public void SetupLevel(double level)
    {
        _cachedLevel = level;
        WriteLevel();
    }

    /// <summary>
    /// Stops the repeats but leaves the timers where they are; ResetHold, run on release, rewinds
    /// them.
    /// </summary>
    public void TurnOffButton() => IsHold = false;

    // ------------------------------------------------------------ the top panel's view of it

    public void ResetScale() => Node.LocalScale = _restScale;

    public void Show() => Node.SetActive(true);

    public void Release() => ResetHold();

    public void EndHold() => TurnOffButton();

    public void Hide() => Node.SetActive(false);

    /// <summary>
    /// Takes the price as finished text, unlike SetupPrice, which formats a number.
    /// </summary>
    public void SetContent(Sprite? icon, string price, double levelAfterUpgrade)
    {
        SetupIcon(icon);
        if (PriceText is not null)
        {
            PriceText.Text = price;
        }

        SetupLevel(levelAfterUpgrade);
    }

    // ------------------------------------------------------------ press and hold

    protected override void OnPressed()
    {
        // Read before shrinking, since the release returns to this value.
        _restScale = Node.LocalScale;
        Node.LocalScale = _restScale * 0.95f;
        Upgrade();
        IsHold = true;
    }

    protected override void OnReleased()
    {
        Node.LocalScale = _restScale;
        ResetHold();
    }

    protected override void OnEnable()
    {
        // The feature may have opened while the button was hidden and deaf to the message.
        if (_extensions?.IsAvailable(GameExtensionType.QUICK_UPGRADE) == true)
        {
            Interactable = true;
        }

        if (_listening)
        {
            return;
        }

        Messenger.AddListener(MessengerKeys.GAME_EXTENSION_STATE_CHANGED, _onExtensionChanged);
        Messenger.AddListener(MessengerKeys.LANGUAGE_CHANGED, _onLanguageChanged);
        _listening = true;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (!_listening)
        {
            return;
        }

        // A disabled button misses these messages, which is why OnEnable checks the feature again.
        // The level label is rewritten at the next language change or SetupLevel.
        Messenger.RemoveListenerIfContains(MessengerKeys.GAME_EXTENSION_STATE_CHANGED, _onExtensionChanged);
        Messenger.RemoveListenerIfContains(MessengerKeys.LANGUAGE_CHANGED, _onLanguageChanged);
        _listening = false;
    }

    protected override void FixedUpdate()
    {
        if (!IsHold)
        {
            return;
        }

        // Each fixed step counts as 0.02 seconds, so the four seconds take about 200 steps. This
        // timer runs from the press, alongside the hold timer.
        CameraMoveDuration -= 0.02f;
        if (CameraMoveDuration <= 0f && !CameraMoved)
        {
            // Set whether or not a camera is found or needs moving, so the check happens once per
            // hold.
            CameraMoved = true;
            var camera = Engine.Rendering.MainCamera;
            // A camera already at size 10 or more is left alone; a closer one drops its position
            // move and widens to 15.
            if (camera is not null && camera.OrthographicSize < 10f)
            {
                LocationCamera.CancelPosition(camera);
                LocationCamera.ChangeOrthographicSize(camera, 15f, 2f);
            }
        }

        // Nothing repeats during the first second. After that this stays at or below zero and each
        // step goes on to the gap timer.
        HoldDuration -= 0.02f;
        if (HoldDuration > 0f)
        {
            return;
        }

        // The press has already set the gap to 0.25, so the first repeat comes about 1.25 seconds
        // after it. A gap of 0.25 takes 13 steps of 0.02, or 0.26 seconds.
        UpgradeDelay -= 0.02f;
        if (UpgradeDelay <= 0f)
        {
            Upgrade();
        }
    }

    /// <summary>
    /// Shared by the press and the repeats. Each call restarts the gap, and it counts as an upgrade
    /// asked for even when no action is set.
    /// </summary>
    private void Upgrade()
    {
        if (ClickParticle is not null)
        {
            ClickParticle.Stop(clear: true);
            ClickParticle.Play();
        }

        UpgradeDelay = RepeatDelay;
        UpgradeCount++;
        UpgradeAction?.Invoke();
        _sounds?.Play(SoundType.UPGRADE_LOCATION_VARIANT_1);
    }

    private void ResetHold()
    {
        IsHold = false;
        CameraMoved = false;
        HoldDuration = DefaultHoldDuration;
        UpgradeDelay = FirstUpgradeDelay;
        CameraMoveDuration = DefaultCameraMoveDuration;
    }

    /// <summary>
    /// Messages about other features are ignored.
    /// </summary>
    private void OnExtensionChanged(Bundle bundle)
    {
        if (bundle.Get<GameExtensionType>(BundleKeys.GAME_EXTENSION) == GameExtensionType.QUICK_UPGRADE)
        {
            Interactable = true;
        }
    }

    private void WriteLevel()
    {
        if (UpgradeLevel is not null)
        {
            // Level 7 reads as "7" followed by the translated word, or by the term itself when
            // there is no localization.
            UpgradeLevel.Text = _cachedLevel.ToString(CultureInfo.CurrentCulture) + " " + (_localization?.Translate("Common_lvl") ?? "Common_lvl");
        }
    }
}

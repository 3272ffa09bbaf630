/*
 * Runs the bank's place on the map through two states: IsAvailable (revealed) and IsActive (money
 * waiting). Start opens or closes the bank, and FixedUpdate calls TestMoney at intervals while it
 * is revealed. TestMoney turns on the cloud and glow, after which a tap opens the payout dialog.
 * The dialog does not report back directly: the BANK_WATCHED message leads to OnBankWatched, which
 * clears the active state and restarts the bank's time.
 */
using Vellisar.Engine.Particles;
using Vellisar.Engine.Rendering;
using Vellisar.Engine.Scenes;
using Vellisar.Engine.Tweening;
using Vellisar.Game.Core;
using Vellisar.Game.Locations;
using Vellisar.Game.Presentation;
using Vellisar.Game.Progression;
using Vellisar.Game.UI;

namespace Vellisar.Game.Services.Shop;

/// <summary>
/// The piggy bank on its island in the map. Fogged until the bank feature is opened; once open it looks for money
/// about a minute after the start and then every ten seconds, shows a cloud with the amount and a glowing coin slot
/// while money waits, and a tap opens the payout dialog.
/// </summary>
public sealed class BankItemView : Component
{
    public const float FirstTestSeconds = 60f;
    public const float TestEverySeconds = 10f;

    private readonly BankManager? _bank;
    private readonly IGameExtensionManager? _extensions;
    /// <summary>
    /// The handlers are stored once so that adding and removing a listener use the same delegate.
    /// </summary>
    private readonly BroadcastHandler _onBankWatched;
    private readonly BroadcastHandler _onIncomeChanged;
    private readonly BroadcastBundleHandler _onExtensionChanged;
    /// <summary>
    /// True while the skill listener is registered; it keeps one add matched with one remove.
    /// </summary>
    private bool _listeningSkills;
    private Tween _glow;

    public BankItemView(IServiceProvider services)
    {
        _bank = services.GetService(typeof(BankManager)) as BankManager;
        _extensions = services.GetService(typeof(IGameExtensionManager)) as IGameExtensionManager;
        _onBankWatched = OnBankWatched;
        _onIncomeChanged = UpdateAmount;
        _onExtensionChanged = OnExtensionChanged;
    }

    /// <summary>
    /// Used for both the cloud's amount and the dialog's payload, so a change here reaches both.
    /// </summary>
    public float RewardedHours { get; set; } = BankManager.RewardedHours;

    public long ShowingDelayTimeInSeconds { get; set; } = BankManager.ShowingDelayTimeInSeconds;

    /// <summary>The bank itself: a tap collects while money waits.</summary>
    public WorldButton? TapArea { get; set; }

    public List<WorldButton> CollectButtons { get; } = new();

    /// <summary>Shown over the fog once the feature is open: a tap reveals the bank.</summary>
    public WorldButton? OpenButton { get; set; }

    public Renderer? BankPicture { get; set; }

    public ParticleEmitter? MoneyEffect { get; set; }

    /// <summary>The coin slot's glow while money waits.</summary>
    public Renderer? ActiveEffect { get; set; }

    public Node? Cloud { get; set; }

    public TextRenderer? CloudText { get; set; }

    public FogAgent? Fog { get; set; }

    /// <summary>
    /// Seconds left until the next money test; it stands still while the bank is closed.
    /// </summary>
    public float UpdateTimer { get; private set; } = FirstTestSeconds;

    /// <summary>The bank is open and shown.</summary>
    public bool IsAvailable { get; private set; }

    /// <summary>Money waits to be collected.</summary>
    public bool IsActive { get; private set; }

    protected override void Awake()
    {
        if (CloudText is not null)
        {
            CloudText.Text = string.Empty;
        }

        Cloud?.SetActive(false);
        StopGlow();
    }

    protected override void OnEnable()
    {
        Messenger.AddListener(MessengerKeys.BANK_WATCHED, _onBankWatched);
        Messenger.AddListener(MessengerKeys.UPGRADE_COUNTRY, _onIncomeChanged);
        Messenger.AddListener(MessengerKeys.LOCATION_PURCHASED_COUNT_CHANGED, _onIncomeChanged);
        Messenger.AddListener(MessengerKeys.GAME_EXTENSION_STATE_CHANGED, _onExtensionChanged);
    }

    protected override void OnDisable()
    {
        Messenger.RemoveListener(MessengerKeys.BANK_WATCHED, _onBankWatched);
        Messenger.RemoveListener(MessengerKeys.UPGRADE_COUNTRY, _onIncomeChanged);
        Messenger.RemoveListener(MessengerKeys.LOCATION_PURCHASED_COUNT_CHANGED, _onIncomeChanged);
        Messenger.RemoveListener(MessengerKeys.GAME_EXTENSION_STATE_CHANGED, _onExtensionChanged);
        // The skill listener is added in TestMoney and not in OnEnable, so it needs its own
        // removal here.
        StopListeningSkills();
    }

    protected override void Start()
    {
        foreach (var button in CollectButtons)
        {
            button.OnClick = OpenDialog;
        }

        if (TapArea is not null)
        {
            TapArea.OnClick = OpenDialog;
        }

        if (OpenButton is not null)
        {
            OpenButton.OnClick = OnClickOpenAction;
        }

        // The feature must be both open and already revealed by the player; when it is open but
        // not yet revealed, CloseBank shows the open button over the fog.
        if (_extensions is not null && _extensions.IsAvailable(GameExtensionType.BANK) && _extensions.IsPurchased(GameExtensionType.BANK))
        {
            OpenBank(animated: false);
            // Money already waiting shows at once, without the first 60 seconds of the timer.
            TestMoney();
        }
        else
        {
            CloseBank();
        }
    }

    protected override void FixedUpdate()
    {
        if (!IsAvailable)
        {
            return;
        }

        if (UpdateTimer > 0f)
        {
            UpdateTimer -= Time.FixedDeltaTime;
        }

        if (UpdateTimer <= 0f)
        {
            // Restarts from the full 10 seconds, without carrying over any overshoot: a timer that
            // ends at -0.01 is still set to 10.
            UpdateTimer = TestEverySeconds;
            TestMoney();
        }
    }

    /// <summary>Reveals the bank as if its open button had been tapped (the tutorial does it too).</summary>
    public void OnClickOpenAction()
    {
        OpenBank(animated: true);
        // Sent after OpenBank, so listeners already find the extension purchased and the bank
        // available.
        Messenger.Broadcast(MessengerKeys.TUTORIAL_GAME_EXTENSION_OPENED, new Bundle().Set(BundleKeys.GAME_EXTENSION, GameExtensionType.BANK));
        Sounds?.Play(SoundType.OPEN_LOCATION_BLOWING_CLOUD_SOUND);
    }

    /// <summary>Forgets the waiting money without paying: the bank starts filling again from now.</summary>
    public void DisPiggy()
    {
        IsActive = false;
        Cloud?.SetActive(false);
        StopGlow();
        StopListeningSkills();
        _bank?.SetGivingTime();
    }

    /// <summary>Looks for money now (the periodic test runs this).</summary>
    public void TestMoney()
    {
        // An active bank is left alone, so the cloud and glow are not restarted every ten seconds;
        // OnBankWatched or DisPiggy must clear IsActive before money can show again.
        if (IsActive || _bank is null || !_bank.IsMoneyWaiting())
        {
            return;
        }

        // Must be set before UpdateAmount, which returns without writing the text while the bank
        // is inactive.
        IsActive = true;
        Cloud?.SetActive(true);
        UpdateAmount();
        StartGlow();
        if (!_listeningSkills)
        {
            _listeningSkills = true;
            Messenger.AddListener(MessengerKeys.SKILL_COUNT_CHANGED, _onIncomeChanged);
        }
    }

    private ISoundPlayer? Sounds => Engine.Services.GetService(typeof(ISoundPlayer)) as ISoundPlayer;

    private void OpenDialog()
    {
        // The tap area stays interactable while the bank is empty, so taps without waiting money
        // are dropped here.
        if (!IsActive)
        {
            return;
        }

        // Despite its name this is money, not hours: the base amount for RewardedHours. Skills are
        // left out because BankDialog adds them, and adding them here would count them twice.
        var hours = BankManager.BaseAmount(RewardedHours);
        LinkHandler.ApplicationDialogContainer?.ShowDialog(DialogType.BANK_DIALOG, new DialogPayload().AppendPayload(hours));
    }

    /// <summary>
    /// With animation the fog dissolves and the purchase is recorded if needed; without it, for a
    /// bank revealed earlier, the fog is simply removed.
    /// </summary>
    private void OpenBank(bool animated)
    {
        if (animated)
        {
            Fog?.Disolve(withDeactivating: true);
            // Only the first reveal records the purchase and broadcasts it; repeating the open
            // action does neither.
            if (_extensions is not null && !_extensions.IsPurchased(GameExtensionType.BANK))
            {
                _extensions.SetPurchased(GameExtensionType.BANK);
                Messenger.Broadcast(MessengerKeys.BANK_PURCHASED);
            }

            // Works before IsAvailable is set below, because TestMoney does not look at that flag.
            TestMoney();
        }
        else
        {
            Fog?.Deactivate();
        }

        if (BankPicture is not null)
        {
            BankPicture.Alpha = 1f;
        }

        OpenButton?.Node.SetActive(false);
        if (TapArea is not null)
        {
            TapArea.Interactable = true;
        }

        // From here on FixedUpdate counts the timer down.
        IsAvailable = true;
    }

    private void CloseBank()
    {
        // Cleared before ShowOpenButton is called, which does nothing for an available bank.
        IsAvailable = false;
        Fog?.Activate();
        Cloud?.SetActive(false);
        if (TapArea is not null)
        {
            TapArea.Interactable = false;
        }

        ShowOpenButton();
    }

    // The open button only shows once the feature is open: a bank still locked is just fog.
    private void ShowOpenButton()
    {
        if (OpenButton is null || IsAvailable)
        {
            return;
        }

        // A missing extension manager counts as locked, so the button stays hidden.
        var open = _extensions?.IsAvailable(GameExtensionType.BANK) == true;
        OpenButton.Node.SetActive(open);
        if (open && OpenButton.Node.GetComponent<Renderer>() is { } picture)
        {
            // Starts transparent so that the button fades in over a tenth of a second.
            picture.Alpha = 0f;
            picture.FadeTo(1f, 0.1f);
        }
    }

    private void OnExtensionChanged(Bundle bundle)
    {
        // The message covers other extensions too. For the bank it brings up the open button when
        // the feature opens during play, after Start has already run.
        if (bundle.Get<GameExtensionType>(BundleKeys.GAME_EXTENSION) == GameExtensionType.BANK)
        {
            ShowOpenButton();
        }
    }

    private void OnBankWatched()
    {
        // Lets a later TestMoney show the cloud again; the money itself is not credited in this
        // method.
        IsActive = false;
        Cloud?.SetActive(false);
        if (CloudText is not null)
        {
            CloudText.Text = string.Empty;
        }

        _bank?.SetGivingTime();
        StopGlow();
        MoneyEffect?.Emit(14);
        // The payout was credited when it was paid; its coins fly from the bank to the money counter.
        (Engine.Services.GetService(typeof(AnimationSource)) as AnimationSource)?.AnimateObject(
            AnimationType.Circle, AnimateObjectType.MONEY, AnimationSource.ScreenPointOf(Node), null, amount: 10, withTargetScale: true);
        StopListeningSkills();
    }

    /// <summary>
    /// Also the listener for country upgrades, purchased locations and skill changes, so the cloud
    /// follows income while money waits. These messages can arrive at other times, hence the check
    /// of IsActive.
    /// </summary>
    private void UpdateAmount()
    {
        if (!IsActive || CloudText is null || _bank is null)
        {
            return;
        }

        // The same calculation as in the dialog, base amount first and skills after, so both show
        // the same sum while income is unchanged.
        CloudText.Text = TextUtils.FormatShort(_bank.WithSkills(BankManager.BaseAmount(RewardedHours)));
    }

    private void StartGlow()
    {
        if (ActiveEffect is null)
        {
            return;
        }

        ActiveEffect.Node.SetActive(true);
        ActiveEffect.Alpha = 0.3f;
        // Ends the previous pulse first, or two tweens would drive the same alpha.
        _glow.Kill();
        // Fades from 0.3 to 1 and back without end, 1.2 seconds for a full pulse, until StopGlow
        // kills it.
        _glow = ActiveEffect.FadeTo(1f, 0.6f).SetLoops(-1, LoopType.Yoyo).SetTarget(ActiveEffect);
    }

    private void StopGlow()
    {
        // Also reached from Awake, before any tween was stored, so Kill has to accept the default
        // value.
        _glow.Kill();
        ActiveEffect?.Node.SetActive(false);
    }

    private void StopListeningSkills()
    {
        // Makes repeated calls harmless: payout, DisPiggy and OnDisable may follow one another,
        // and only the first removes the listener.
        if (_listeningSkills)
        {
            _listeningSkills = false;
            Messenger.RemoveListener(MessengerKeys.SKILL_COUNT_CHANGED, _onIncomeChanged);
        }
    }
}

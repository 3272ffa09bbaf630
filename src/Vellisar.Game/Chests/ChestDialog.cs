using Vellisar.Engine.Core;
using Vellisar.Engine.Input;
using Vellisar.Engine.Localization;
using Vellisar.Engine.Scenes;
using Vellisar.Engine.Tweening;
using Vellisar.Engine.UI;
using Vellisar.Game.Core;
using Vellisar.Game.Presentation;
using Vellisar.Game.Progression;
using Vellisar.Game.Services;
using Vellisar.Game.UI;

namespace Vellisar.Game.Chests;

/// <summary>
/// Plays the opening of the chest at the head of the chest queue: the closed chest opens, its cards come out one by
/// one, each is turned and dismissed (its prize granted then), and after the last a take button closes the dialog.
/// A chest named in the payload (a <see cref="ChestType"/> or a chest product) joins the queue first. It cannot be
/// closed before the take button shows; Space or Enter turns, dismisses and takes like a click.
/// </summary>
public sealed class ChestDialog : Dialog
{
    public const float HideShopDelaySeconds = 0.35f;
    public const float ExecuteDelaySeconds = 1.5f;
    public const float TakeFadeSeconds = 0.35f;

    private readonly IServiceProvider _services;
    private ChestQueue? _queue;
    private ChestPrizeManager? _prizeManager;
    private ChestPrizesDictionary? _pictures;
    private ILocalization? _localization;
    private bool _takeShown;
    private bool _taken;

    public ChestDialog(IServiceProvider services)
    {
        _services = services;
    }

    public Node? ChestViewParent { get; set; }

    public Label? CounterText { get; set; }

    public Label? TitleText { get; set; }

    public Button? TakeButton { get; set; }

    public Label? TakeCaption { get; set; }

    public CanvasGroup? TakeGroup { get; set; }

    /// <summary>One view per chest kind, by its value.</summary>
    public IReadOnlyList<Template>? ChestViews { get; set; }

    /// <summary>Cards still to come out of the chest.</summary>
    public int counter { get; private set; }

    public ChestType ChestType { get; private set; }

    public ChestView? View { get; private set; }

    public bool IsTakeShown => _takeShown;

    public override bool CanClose => false;

    public override void InitializeDialog()
    {
        _queue = (ChestQueue)_services.GetService(typeof(ChestQueue))!;
        _prizeManager = (ChestPrizeManager)_services.GetService(typeof(ChestPrizeManager))!;
        _localization = _services.GetService(typeof(ILocalization)) as ILocalization;
        _pictures = _services.GetService(typeof(ChestPrizesDictionary)) as ChestPrizesDictionary ?? new ChestPrizesDictionary([], []);
        EnqueueFromPayload();

        var chest = _queue.Current;
        if (chest is null)
        {
            (_services.GetService(typeof(Log)) as Log)?.Warning("The chest dialog opened with no chest waiting; it closes.");
            Engine.Tweens.DelayedCall(0f, Hide).SetTarget(this);
            return;
        }

        // Counted once per chest, before the draw is written, so a restart never counts it again.
        if (chest.Prizes.Count == 0)
        {
            Messenger.Broadcast(MessengerKeys.TASK_OPPENED_CHEST, new Bundle().Set(BundleKeys.DAILY_TASK_TYPE, DailyTaskType.OPEN_CHEST));
        }

        chest = _queue.OpenCurrent();
        ChestType = ChestQueue.TypeOf(chest);
        counter = chest.Prizes.Count - chest.Delivered;
        ShowCounter();
        if (TitleText is not null)
        {
            TitleText.Text = Translate("Chest_title_" + ChestViewTemplate.Metal(ChestType));
        }

        var template = ChestViews is { } views && (int)ChestType < views.Count ? views[(int)ChestType] : new ChestViewTemplate(ChestType);
        var copy = Engine.Instantiate(template, ChestViewParent ?? Node);
        View = copy.GetComponent<ChestView>()!;
        View.Setup(chest, _queue, _prizeManager, _pictures, _localization, OnCardsEnd, OnCardDrop);

        if (TakeGroup is not null)
        {
            TakeGroup.Alpha = 0f;
            TakeGroup.Node.SetActive(false);
        }

        if (TakeCaption is not null)
        {
            TakeCaption.Text = Translate("Common_take");
        }

        TakeButton?.OnClick.AddListener(Take);
        Sounds?.Play(SoundType.DIALOG__GET_CHEST__CHEAST_APPEAR);
        Engine.Tweens.DelayedCall(HideShopDelaySeconds, () => LinkHandler.ApplicationDialogContainer?.HideDialog<Services.Shop.PremPurchaseDialog>()).SetTarget(this);
        Engine.Tweens.DelayedCall(ExecuteDelaySeconds, () => View?.Execute()).SetTarget(this);
    }

    /// <summary>Plays the reward flights, then closes this dialog and the premium shop behind it.</summary>
    public void Take()
    {
        if (!_takeShown || _taken)
        {
            return;
        }

        _taken = true;
        if (View is not null)
        {
            ChestRewardFly.Play(Engine, View);
        }

        var container = LinkHandler.ApplicationDialogContainer;
        container?.ShowDialog<Services.Shop.PremPurchaseDialog>();
        Sounds?.Play(SoundType.DIALOG__GET_CHEST__APPLY_REWARDS);
        container?.CloseDialog<Services.Shop.PremPurchaseDialog>();
        Hide();
    }

    protected override void Update()
    {
        var input = Engine.Input;
        if (!input.GetKeyDown(Key.Space) && !input.GetKeyDown(Key.Enter) && !input.GetKeyDown(Key.Escape))
        {
            return;
        }

        if (_takeShown)
        {
            Take();
        }
        else if (!input.GetKeyDown(Key.Escape))
        {
            View?.CurrentCard?.Advance();
        }
    }

    private void EnqueueFromPayload()
    {
        if (dialogPayload.Has<ChestType>())
        {
            _queue!.Enqueue(dialogPayload.GetPayload<ChestType>());
        }
        else if (dialogPayload.Has<PremiumPurchaseType>() && ChestOf(dialogPayload.GetPayload<PremiumPurchaseType>()) is { } chest)
        {
            _queue!.Enqueue(chest);
        }
    }

    /// <summary>The chest a chest product holds, or null for any other product.</summary>
    public static ChestType? ChestOf(PremiumPurchaseType type) => type switch
    {
        PremiumPurchaseType.BRONZE_CHEST => ChestType.BRONZE,
        PremiumPurchaseType.SILVER_CHEST => ChestType.SILVER,
        PremiumPurchaseType.GOLD_CHEST => ChestType.GOLD,
        _ => null,
    };

    private void OnCardDrop()
    {
        counter = Math.Max(0, counter - 1);
        ShowCounter();
    }

    private void OnCardsEnd()
    {
        if (_takeShown)
        {
            return;
        }

        _takeShown = true;
        if (TakeGroup is null)
        {
            return;
        }

        TakeGroup.Node.SetActive(true);
        TakeGroup.Interactable = false;
        TakeGroup.FadeTo(1f, TakeFadeSeconds).OnComplete(() => TakeGroup.Interactable = true);
    }

    private void ShowCounter()
    {
        if (CounterText is not null)
        {
            CounterText.Text = counter.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    private string Translate(string term) => _localization?.Translate(term) ?? term;
}

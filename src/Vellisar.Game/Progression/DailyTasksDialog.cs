/*
 * Presents the day's tasks held by DailyTaskManager and lets the player take their prizes.
 * InitializeDialog wires the buttons and countdowns, draws once through Rebuild, then subscribes
 * Refresh to the manager's Changed event, so later counts and claims redraw the window from the
 * manager's state. Claim and ClaimMain ask the manager first and show the flight and sound only if
 * it accepts. Two countdowns take turns: the first, when it runs out, asks for new tasks, and the
 * second, shown after the main prize is taken, closes the window.
 */
using System.Globalization;
using Vellisar.Engine.Localization;
using Vellisar.Engine.Scenes;
using Vellisar.Engine.UI;
using Vellisar.Game.Chests;
using Vellisar.Game.Core;
using Vellisar.Game.Presentation;
using Vellisar.Game.Services;
using Vellisar.Game.UI;

namespace Vellisar.Game.Progression;

/// <summary>
/// The daily tasks window: the day's tasks with their bars and prizes, how many are claimed, the main prize for
/// claiming them all, and the time left until the tasks are replaced at midnight UTC. A prize is credited when it
/// is taken; the icons that fly to the counters only show it.
/// </summary>
public sealed class DailyTasksDialog : Dialog
{
    public const MetricsEvent ShownEvent = MetricsEvent.UI_DAILY_TASKS_SHOWN;

    private readonly DailyTaskManager _manager;
    private readonly ILocalization? _localization;
    private readonly MetricsHub? _metrics;
    private readonly GameArt _art;
    private readonly Action _onChanged;

    public DailyTasksDialog(DailyTaskManager manager, ILocalization? localization = null, MetricsHub? metrics = null, GameArt? art = null)
    {
        _manager = manager;
        _localization = localization;
        _metrics = metrics;
        _art = art ?? GameArt.Empty;
        _onChanged = Refresh;
    }

    public List<DailyTaskItemView> Items { get; } = new();

    public CountdownTimer? Countdown { get; set; }

    public Label? ClaimedText { get; set; }

    public Image? ClaimedBar { get; set; }

    public Button? MainButton { get; set; }

    public Label? MainButtonText { get; set; }

    public CanvasGroup? MainGroup { get; set; }

    public Image? MainPrizeIcon { get; set; }

    public Label? MainPrizeAmount { get; set; }

    /// <summary>Shown once the main prize is taken: the time left until the next day's tasks.</summary>
    public Node? BeforeUpdateView { get; set; }

    public CountdownTimer? BeforeUpdateCountdown { get; set; }

    public Button? CloseButton { get; set; }

    public override void InitializeDialog()
    {
        base.InitializeDialog();
        // Comes before Rebuild so that the first draw shows the tasks after any update. Changed is
        // not subscribed yet, so an update here causes no extra redraw.
        _manager.CheckForUpdates();
        for (var i = 0; i < Items.Count; i++)
        {
            var item = Items[i];
            // A fresh copy for each pass: the lambda would otherwise capture the shared loop
            // variable, and each button would claim slot Items.Count, one past the last row.
            var slot = i;
            item.TakeButton?.OnClick.AddListener(() => Claim(slot));
        }

        MainButton?.OnClick.AddListener(ClaimMain);
        CloseButton?.OnClick.AddListener(Hide);
        if (Countdown is not null)
        {
            Countdown.OnCountdownFinish += NewDay;
        }

        if (BeforeUpdateCountdown is not null)
        {
            BeforeUpdateCountdown.OnCountdownFinish += Hide;
        }

        Rebuild();
        // Counts, claims and draws made anywhere show at once while the window is open.
        _manager.Changed += _onChanged;
        _metrics?.SendEvent(ShownEvent);
    }

    public override void Hide()
    {
        _manager.Changed -= _onChanged;
        base.Hide();
    }

    /// <summary>
    /// Covers a window destroyed without Hide. Removing a handler that Hide has already removed
    /// does nothing.
    /// </summary>
    protected override void OnDestroy() => _manager.Changed -= _onChanged;

    /// <summary>Shows the day's tasks as they stand.</summary>
    public void Rebuild()
    {
        // The smaller count wins: with 8 rows and 6 tasks, rows 0 to 5 are filled and rows 6 and 7
        // are hidden, while tasks beyond the last row are not drawn.
        var count = Math.Min(Items.Count, _manager.CommonTasksCount);
        for (var i = 0; i < Items.Count; i++)
        {
            var item = Items[i];
            item.Node.SetActive(i < count);
            if (i < count)
            {
                item.SetUp(_manager.GetTaskJson(i), _manager.Container.Localization, _art, Translate);
            }
        }

        var claimed = _manager.ClaimedCount();
        if (ClaimedText is not null)
        {
            ClaimedText.Text = claimed.ToString(CultureInfo.InvariantCulture) + "/" + _manager.CommonTasksCount.ToString(CultureInfo.InvariantCulture);
        }

        if (ClaimedBar is not null)
        {
            // Dividing as float keeps the fraction: 3 claimed of 8 fills 0.375 of the bar.
            ClaimedBar.FillAmount = (float)claimed / _manager.CommonTasksCount;
        }

        ShowMainPrize();
    }

    private void ShowMainPrize()
    {
        var main = _manager.GetMainTaskJson();
        var reward = main.Reward;
        if (MainPrizeIcon is not null)
        {
            ProgressionUi.ShowPrize(MainPrizeIcon, _art, reward.Reward);
        }

        if (MainPrizeAmount is not null)
        {
            // A silver or gold case is shown by its icon alone, without an amount.
            MainPrizeAmount.Text = reward.Reward is ChestPrizeTypes.SILVER_CASE or ChestPrizeTypes.GOLD_CASE ? string.Empty : TextUtils.FormatShort(reward.RewardAmount);
        }

        var allClaimed = _manager.AllClaimed();
        // A main prize already taken switches to the completed look and skips the rest, which
        // would restart the first countdown and set the button back to its take text.
        if (main.IsComplete)
        {
            ShowCompleted();
            return;
        }

        Countdown?.Node.SetActive(true);
        StartCountdown(Countdown);
        BeforeUpdateView?.SetActive(false);
        if (MainGroup is not null)
        {
            MainGroup.Alpha = allClaimed ? 1f : 0.5f;
        }

        if (MainButton is not null)
        {
            MainButton.Interactable = allClaimed;
        }

        if (MainButtonText is not null)
        {
            MainButtonText.Text = Translate("COMMON_TAKE");
        }
    }

    private void ShowCompleted()
    {
        // Stopped as well as hidden, because its finish runs NewDay; from here on
        // BeforeUpdateCountdown takes over, and its finish hides the window.
        Countdown?.StopCountdown();
        Countdown?.Node.SetActive(false);
        if (MainButton is not null)
        {
            MainButton.Interactable = false;
        }

        if (MainButtonText is not null)
        {
            MainButtonText.Text = Translate("Common_completed");
        }

        if (MainGroup is not null)
        {
            MainGroup.Alpha = 1f;
        }

        BeforeUpdateView?.SetActive(true);
        StartCountdown(BeforeUpdateCountdown);
    }

    private void StartCountdown(CountdownTimer? timer)
    {
        if (timer is null)
        {
            return;
        }

        var now = _manager.NowTicks;
        // The duration is the time from now to the expiry, held at 0 once the expiry has passed:
        // an expiry 30 ticks ago gives 0, not -30.
        timer.StartCountdown(now, Math.Max(0, _manager.GetExpiryTicks() - now), false);
    }

    private void NewDay()
    {
        // Hide leaves this handler attached to the countdown, so a finish can still arrive
        // afterwards; a window that is not visible must not replace the tasks.
        if (!Visible)
        {
            return;
        }

        _manager.ReinitializeTasks();
    }

    private void Claim(int slot)
    {
        var item = Items[slot];
        // Read before the claim, so the flight below uses the prize as it stood when the button
        // was tapped.
        var task = _manager.GetTaskJson(slot);
        // The manager decides whether the prize may be taken; a refusal ends here with no flight
        // and no sound.
        if (!_manager.Claim(slot))
        {
            return;
        }

        item.MarkClaiming();
        FlyPrize(task.Reward.Reward, task.Reward.RewardAmount, item.TakeButton?.Node ?? item.Node);
        Sounds?.Play(SoundType.REWARD_HEAP_APPLIED);
    }

    private void ClaimMain()
    {
        var reward = _manager.GetMainTaskJson().Reward;
        if (!_manager.ClaimMainPrize())
        {
            return;
        }

        if (MainButton is not null)
        {
            MainButton.Interactable = false;
            FlyPrize(reward.Reward, reward.RewardAmount, MainButton.Node);
        }

        Sounds?.Play(SoundType.TAKE_SOUND);
    }

    private void Refresh()
    {
        // The manager outlives a single showing and can raise Changed at times when this window
        // has nothing to draw on.
        if (Visible && !IsDestroyed)
        {
            Rebuild();
        }
    }

    /// <summary>Currencies fly to their counters above the window, which stays open; chests wait in the chest queue.</summary>
    private static void FlyPrize(ChestPrizeTypes type, double amount, Vellisar.Engine.Scenes.Node from)
    {
        if (type is ChestPrizeTypes.MONEY or ChestPrizeTypes.STONES or ChestPrizeTypes.ADS_TICKETS)
        {
            // Money sends 5 icons whatever its amount. Stones and tickets send their amount held
            // between 1 and 5, with the fraction cut off: 3 sends 3, 12 sends 5, 0.5 sends 1.
            ProgressionFlights.Fly(from, type, (int)Math.Clamp(type == ChestPrizeTypes.MONEY ? 5 : amount, 1, 5), inDialog: true);
        }
    }

    /// <summary>
    /// Falls back to the term itself when there is no localization or it returns null.
    /// </summary>
    private string Translate(string term) => _localization?.Translate(term) ?? term;
}

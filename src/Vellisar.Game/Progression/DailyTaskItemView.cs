/*
 * Shows one daily task in a set of optional widgets; a widget left null is skipped. SetUp stores
 * the task, writes the title and progress, then has ShowPrize fill the prize and ShowState derive
 * dimming, button and mark from the stored task. Nothing here follows later changes to the task,
 * so SetUp must run again after a count or claim. MarkClaiming only blocks the button in the
 * meantime.
 */
using System.Globalization;
using Vellisar.Engine.Scenes;
using Vellisar.Engine.UI;
using Vellisar.Game.Balance;
using Vellisar.Game.Chests;
using Vellisar.Game.Core;
using Vellisar.Game.Presentation;

namespace Vellisar.Game.Progression;

/// <summary>
/// One task in the daily tasks window: its name and target, its bar, its prize, and its state: not yet done (dimmed,
/// no button), done (the take button), or claimed (the completed mark).
/// </summary>
public sealed class DailyTaskItemView : Component
{
    public const float NotDoneAlpha = 0.3f;

    public int Slot { get; set; }

    public Label? Title { get; set; }

    public Image? Progress { get; set; }

    public Label? ProgressText { get; set; }

    public Image? PrizeIcon { get; set; }

    public Label? PrizeAmount { get; set; }

    public Button? TakeButton { get; set; }

    public Node? CompletedMark { get; set; }

    public CanvasGroup? Group { get; set; }

    public DailyTaskJson? Task { get; private set; }

    public void SetUp(DailyTaskJson task, DailyTaskLocalizationPresetContainer terms, GameArt art, Func<string, string> translate)
    {
        // Stored first because ShowState reads it back through the property.
        Task = task;
        if (Title is not null)
        {
            // GetPreset throws when the task type has no term, which would leave the rest of the
            // cell not updated.
            Title.Text = translate(terms.GetPreset(task.TaskType).LocalizationKey) + " (x" + task.NeedForComplete.ToString(CultureInfo.InvariantCulture) + ")";
        }

        // Counting goes on past the target, so the shown count is capped: 7 of 5 reads "5/5".
        var done = Math.Min(task.CompletedCount, task.NeedForComplete);
        if (Progress is not null)
        {
            // A target of zero or less shows a full bar and avoids the division; otherwise 3 of 4
            // fills 0.75.
            Progress.FillAmount = task.NeedForComplete <= 0 ? 1f : (float)(done / task.NeedForComplete);
        }

        if (ProgressText is not null)
        {
            ProgressText.Text = done.ToString(CultureInfo.InvariantCulture) + "/" + task.NeedForComplete.ToString(CultureInfo.InvariantCulture);
        }

        ShowPrize(task.Reward, art);
        ShowState();
    }

    /// <summary>The task was claimed (the button stays off until the view is set up again).</summary>
    public void MarkClaiming()
    {
        if (TakeButton is not null)
        {
            TakeButton.Interactable = false;
        }
    }

    private void ShowPrize(DailyTaskReward reward, GameArt art)
    {
        var icon = ProgressionUi.PrizeIconName(reward.Reward);
        var shown = reward.Reward is ChestPrizeTypes.STONES or ChestPrizeTypes.CHARACTER_EXPERIENCE or ChestPrizeTypes.ADS_TICKETS
            or ChestPrizeTypes.MONEY or ChestPrizeTypes.BRONZE_CASE;
        if (PrizeIcon is not null)
        {
            PrizeIcon.Enabled = shown && icon is not null;
            // The scale is set in both cases, so a cell reused after a chest returns to full size.
            ProgressionUi.ShowPrize(PrizeIcon, art, reward.Reward);
            // The chest shows at half the size of the currencies.
            PrizeIcon.Node.LocalScale = reward.Reward == ChestPrizeTypes.BRONZE_CASE ? new System.Numerics.Vector3(0.5f, 0.5f, 1f) : System.Numerics.Vector3.One;
        }

        if (PrizeAmount is not null)
        {
            // A money reward holds hours of income, so it is converted to a sum first; a chest
            // shows no number.
            PrizeAmount.Text = reward.Reward switch
            {
                ChestPrizeTypes.MONEY => TextUtils.FormatShort(BalanceUtils.GetIncomeFor1H(reward.RewardAmount)),
                ChestPrizeTypes.STONES or ChestPrizeTypes.CHARACTER_EXPERIENCE or ChestPrizeTypes.ADS_TICKETS => TextUtils.FormatShortLonger(reward.RewardAmount),
                _ => string.Empty,
            };
        }
    }

    private void ShowState()
    {
        var task = Task!;
        var claimable = task.CanClaim;
        if (Group is not null)
        {
            Group.Alpha = task.IsComplete || claimable ? 1f : NotDoneAlpha;
        }

        if (TakeButton is not null)
        {
            // The button stays visible but inert on an unfinished task and is hidden only once the
            // prize is claimed.
            TakeButton.Node.SetActive(!task.IsComplete);
            TakeButton.Interactable = claimable;
        }

        CompletedMark?.SetActive(task.IsComplete);
    }
}

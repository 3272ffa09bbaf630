using Vellisar.Engine.Localization;
using Vellisar.Engine.UI;
using Vellisar.Game.Chests;
using Vellisar.Game.Presentation;
using Vellisar.Game.Services;
using Vellisar.Game.UI;

namespace Vellisar.Game.Progression;

/// <summary>
/// The seven-day gift calendar. Today's cell takes its present once; <c>VIP</c> owners take the premium prize too,
/// others see it locked and may open the premium shop from the lock. The prizes are credited when taken; the
/// icons that fly to the counters only show them.
/// </summary>
public sealed class DailyGiftDialog : Dialog
{
    private readonly DailyGiftManager _manager;
    private readonly ProgressionRewards _rewards;
    private readonly ILocalization? _localization;
    private readonly GameArt _art;

    public DailyGiftDialog(DailyGiftManager manager, ProgressionRewards rewards, ILocalization? localization = null, GameArt? art = null)
    {
        _manager = manager;
        _rewards = rewards;
        _localization = localization;
        _art = art ?? GameArt.Empty;
    }

    public List<DailyGiftItem> Items { get; } = new();

    public Button? CloseButton { get; set; }

    public override void InitializeDialog()
    {
        base.InitializeDialog();
        CloseButton?.OnClick.AddListener(Hide);
        var vip = _rewards.IsVip();
        var current = _manager.GetCurrentDay();
        // Opened while the present is not yet due (the tutorial opens the calendar by itself, whatever the hour):
        // today's cell waits for midnight, so a second present is never taken the same day.
        var due = _manager.CanGetPrize();
        for (var i = 0; i < Items.Count; i++)
        {
            var item = Items[i];
            var day = i + 1;
            item.SetUp(_manager.Setups.GetDailyGiftSetup(day), _art, vip, Translate);
            var active = day == current;
            var taken = day < current || (active && _manager.IsCollectedPrize(day));
            item.SetState(active, taken, waiting: active && !taken && !due, _art, Translate);
            item.ApplyButton?.OnClick.AddListener(() => Take(item));
            item.LockButton?.OnClick.AddListener(OpenPremiumShop);
        }
    }

    private void Take(DailyGiftItem item)
    {
        if (!item.canApply)
        {
            return;
        }

        var vip = _rewards.IsVip();
        if (!_manager.TakePresent(vip))
        {
            return;
        }

        item.ShowTaken(vip);
        var from = item.ApplyButton?.Node ?? item.Node;
        FlyPrize(item.DefaultPrizeType, item.DefaultPrizeAmount, from);
        if (vip)
        {
            FlyPrize(item.PremiumPrizeType, item.PremiumPrizeAmount, from);
        }

        Sounds?.Play(SoundType.TAKE_SOUND);
        Hide();
    }

    /// <summary>Money and stones fly to their counters, at most four icons.</summary>
    private static void FlyPrize(ChestPrizeTypes type, double amount, Vellisar.Engine.Scenes.Node from)
    {
        if (type is ChestPrizeTypes.MONEY or ChestPrizeTypes.STONES)
        {
            ProgressionFlights.Fly(from, type, (int)Math.Clamp(Math.Min(amount, 4), 1, 4), inDialog: false);
        }
    }

    private static void OpenPremiumShop()
    {
        if (LinkHandler.ApplicationDialogContainer is { } dialogs && dialogs.LinkSetup.Has(DialogType.PREM_SHOP))
        {
            dialogs.ShowDialog(DialogType.PREM_SHOP);
        }
    }

    private string Translate(string term) => _localization?.Translate(term) ?? term;
}

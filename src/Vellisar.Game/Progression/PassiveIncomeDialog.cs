using System.Globalization;
using Vellisar.Engine.Localization;
using Vellisar.Engine.UI;
using Vellisar.Game.Core;
using Vellisar.Game.Services;
using Vellisar.Game.UI;

namespace Vellisar.Game.Progression;

/// <summary>
/// The offline income offer: the money and the time away against the cap. Taking it (the take button, a tap
/// outside, Esc) pays it once; the double button pays it twice for a free advert ticket or a rewarded video. The
/// money is credited when it is taken; the coins that fly to the counter only show it.
/// </summary>
public sealed class PassiveIncomeDialog : Dialog
{
    public const MetricsEvent ShownEvent = MetricsEvent.UI_RETURN_REWARD_SHOWN;
    public const int FlyingCoins = 8;

    private readonly PassiveIncomeManager _manager;
    private readonly ICounterManager _counters;
    private readonly ProgressionRewards _rewards;
    private readonly ILocalization? _localization;
    private readonly MetricsHub? _metrics;
    private bool _taken;

    public PassiveIncomeDialog(PassiveIncomeManager manager, ICounterManager counters, ProgressionRewards rewards, ILocalization? localization = null, MetricsHub? metrics = null)
    {
        _manager = manager;
        _counters = counters;
        _rewards = rewards;
        _localization = localization;
        _metrics = metrics;
    }

    public Button? x2Button { get; set; }

    public Button? GetForFreeButton { get; set; }

    public Label? RecieveAmount { get; set; }

    public Image? SliderFill { get; set; }

    public Label? SliderText { get; set; }

    public double amount { get; private set; }

    public long minutesTime { get; private set; }

    public int multiplier { get; private set; } = 1;

    /// <summary>The income was taken (once, whichever way).</summary>
    public bool Taken => _taken;

    public override void InitializeDialog()
    {
        base.InitializeDialog();
        var offer = dialogPayload.GetPayload<PassiveIncomeOffer>();
        amount = offer.Amount;
        minutesTime = offer.MinutesAway;
        if (RecieveAmount is not null)
        {
            RecieveAmount.Text = "+" + TextUtils.FormatShort(amount);
        }

        var min = Translate("MIN");
        if (SliderText is not null)
        {
            SliderText.Text = string.Format(CultureInfo.InvariantCulture, "{0} {1} / {2} {3}", minutesTime, min, offer.CapMinutes, min);
        }

        if (SliderFill is not null)
        {
            SliderFill.FillAmount = offer.Fill;
        }

        GetForFreeButton?.OnClick.AddListener(() => Take(1));
        x2Button?.OnClick.AddListener(Double);
        _metrics?.SendEvent(ShownEvent);
    }

    /// <summary>Closing the offer takes it: nothing is thrown away by a tap outside or by Esc.</summary>
    public override void Hide()
    {
        if (!_taken && Visible)
        {
            Take(1);
            return;
        }

        base.Hide();
    }

    private void Double()
    {
        if (_taken)
        {
            return;
        }

        // A ticket pays at once; a video pays only when watched to the end, and the offer stays open until then.
        _rewards.PlayPassiveIncomeReward(() => Take(2));
    }

    private void Take(int times)
    {
        if (_taken)
        {
            return;
        }

        _taken = true;
        multiplier = times;
        _manager.SetLastSession();
        _counters.AppendCounterValue(CounterType.MONEY, amount * times, true);
        ProgressionFlights.Fly(RecieveAmount?.Node ?? Node, Chests.ChestPrizeTypes.MONEY, FlyingCoins, inDialog: false, resizer: 0.7f);
        base.Hide();
    }

    private string Translate(string term) => _localization?.Translate(term) ?? term;
}

/*
 * Shows the bank's payout and arranges its payment. InitializeDialog works out the amount once,
 * writes it to the label and connects the buttons, so the widgets must be assigned before it runs.
 * Collect hands the payment to the advertising manager as a callback and hides the dialog; the
 * callback, not the tap, credits the money.
 */
using Vellisar.Engine.UI;
using Vellisar.Game.Core;
using Vellisar.Game.UI;

namespace Vellisar.Game.Services.Shop;

/// <summary>
/// The bank's payout: shows what the bank holds and pays it for one free ad ticket, or else for a rewarded video
/// watched to the end. The dialog closes at once either way.
/// </summary>
public sealed class BankDialog : Dialog
{
    public const string TicketPlacement = "bank";

    private readonly IServiceProvider _services;
    private BankManager? _bank;
    /// <summary>
    /// Lets only the first Collect through, so quick repeated taps cannot request several payments.
    /// </summary>
    private bool _collected;

    public BankDialog(IServiceProvider services)
    {
        _services = services;
    }

    public Label? AmountText { get; set; }

    public Button? BackgroundButton { get; set; }

    public Button? CloseButton { get; set; }

    public Button? CollectButton { get; set; }

    public double amount { get; private set; }

    public override void InitializeDialog()
    {
        _bank = _services.GetService(typeof(BankManager)) as BankManager;
        // The payload, when it carries a double, is a base amount without skills; otherwise the
        // bank's default base is used.
        var baseAmount = dialogPayload.Has<double>() ? dialogPayload.GetPayload<double>() : BankManager.BaseAmount();
        // Skills are added here, so callers must not add them to the payload.
        amount = _bank?.WithSkills(baseAmount) ?? baseAmount;
        if (AmountText is not null)
        {
            AmountText.Text = "+" + TextUtils.FormatShort(amount);
        }

        CollectButton?.OnClick.AddListener(Collect);
        CloseButton?.OnClick.AddListener(Hide);
        BackgroundButton?.OnClick.AddListener(Hide);
        (_services.GetService(typeof(MetricsHub)) as MetricsHub ?? MetricsHub.Instance).SendEvent(MetricsEvent.UI_BANK_SHOW);
    }

    public void Collect()
    {
        if (_collected)
        {
            return;
        }

        _collected = true;
        // The callback uses these local copies because it may run after the dialog has been
        // hidden.
        var pay = amount;
        var bank = _bank;
        if (_services.GetService(typeof(AdvertisingManager)) is AdvertisingManager ads)
        {
            ads.PlayVideoOrSpendTicket(() => bank?.Pay(pay), VideoPlace.PASSIVE_INCOME, TicketPlacement);
        }

        Hide();
    }
}

/*
 * Builds the offline income window and fills the PassiveIncomeDialog's references to the labels,
 * bar and buttons that change with the offer. InitializeDialog then writes the sum and times from
 * the payload and connects the buttons, skipping any reference left null. Badge adds the price
 * mark to the double button and leaves its state to a FreeAdsTicket component.
 */
using System.Numerics;
using Vellisar.Engine.Rendering;
using Vellisar.Engine.Scenes;
using Vellisar.Game.Presentation;
using Vellisar.Game.Services;
using Vellisar.Game.UI;

namespace Vellisar.Game.Progression;

/// <summary>The offline income window: a sleeping island with coins, the sum, the time away against the cap, take
/// and double.</summary>
public sealed class PassiveIncomeDialogTemplate : DialogTemplate<PassiveIncomeDialog>
{
    protected override Vector2 WindowSize => new(900f, 1060f);

    protected override void BuildContent(PassiveIncomeDialog dialog, Node window, GameArt art)
    {
        ProgressionUi.Caption(window, "Title", ProgressionUi.Translate(window, "PassiveIncome_title"), 60f, new Vector2(0f, 478f), new Vector2(760f, 90f));
        ProgressionUi.Icon(window, "Picture", art.Get("offline-income"), new Vector2(0f, 250f), new Vector2(320f, 320f), ProgressionUi.Gold);
        ProgressionUi.Text(window, "Text", ProgressionUi.Translate(window, "PassiveIncome_text"), 40f, new Vector2(0f, 30f), new Vector2(780f, 110f));

        ProgressionUi.Icon(window, "Coin", art.Get("icon-money"), new Vector2(-170f, -90f), new Vector2(100f, 100f), ProgressionUi.Gold);
        // The dialog writes the sum here, and this label's node is also where the flying coins
        // start.
        dialog.RecieveAmount = ProgressionUi.Text(window, "RecieveAmount", string.Empty, 76f, new Vector2(60f, -90f), new Vector2(380f, 110f), align: Engine.Rendering.HorizontalAlign.Left);

        // The dialog sets the fill to the share of the cap: 90 minutes away against a cap of 180
        // fills half. The caption below shares the bar's position, so the two must be moved
        // together.
        dialog.SliderFill = ProgressionUi.Bar(window, "Slider", new Vector2(0f, -205f), new Vector2(640f, 44f), art);
        dialog.SliderText = ProgressionUi.Caption(window, "SliderText", string.Empty, 34f, new Vector2(0f, -205f), new Vector2(620f, 56f));

        dialog.GetForFreeButton = ProgressionUi.Button(window, "GetForFreeButton", ProgressionUi.Translate(window, "PassiveIncome_take"), new Vector2(-200f, -380f), new Vector2(340f, 140f), art);
        // Unlike the take button, a click here pays nothing by itself: the doubled sum is credited
        // only when the reward callback runs.
        var x2 = ProgressionUi.Button(window, "x2Button", ProgressionUi.Translate(window, "PassiveIncome_double"), new Vector2(200f, -380f), new Vector2(340f, 140f), art, kind: "buy");
        dialog.x2Button = x2;
        Badge(x2.Node, art);
    }

    /// <summary>What doubling costs: the free advert tickets when the player has some, else the advert icon (or the
    /// loading mark while no video is ready).</summary>
    private static void Badge(Node button, GameArt art)
    {
        // AdsIcon and Loading are children of AdsView, while TicketView and TicketCount are its
        // siblings, so hiding AdsView takes both advert marks away and leaves the ticket in place.
        // The pictures overlap at the badge's centre.
        var badge = ProgressionUi.Rect(button, "TicketBadge", new Vector2(-115f, 6f), new Vector2(84f, 84f)).Node;
        var adsView = ProgressionUi.Rect(badge, "AdsView", Vector2.Zero, new Vector2(84f, 84f)).Node;
        var adsIcon = ProgressionUi.Icon(adsView, "AdsIcon", art.Get("icon-advert"), Vector2.Zero, new Vector2(80f, 80f), Color.FromHex("#2F8CC4")).Node;
        var loading = ProgressionUi.Icon(adsView, "Loading", art.Get("icon-loading"), Vector2.Zero, new Vector2(64f, 64f), Color.FromHex("#A9B7C6")).Node;
        var ticketView = ProgressionUi.Icon(badge, "TicketView", art.Get("icon-tickets"), Vector2.Zero, new Vector2(80f, 80f), ProgressionUi.PrizeColor(Chests.ChestPrizeTypes.ADS_TICKETS)).Node;
        var count = ProgressionUi.Caption(badge, "TicketCount", string.Empty, 34f, new Vector2(30f, -30f), new Vector2(80f, 44f));
        // The component works on the nodes built above; the count is passed twice, as a node and
        // as the label that carries its text.
        var ticket = badge.AddComponent<FreeAdsTicket>();
        ticket.AdsView = adsView;
        ticket.AdsIcon = adsIcon;
        ticket.LoadingIndicator = loading;
        ticket.TicketView = ticketView;
        ticket.TicketAmount = count.Node;
        ticket.TicketsCountScreenText = count;
    }
}

/*
 * Checks what buying a premium product changes, along three routes: a direct grant through
 * ApplyPurchase, a payment in stones, and a real-money request that the player answers in the test
 * store's window. Tests on the last route wait for the catalogue, send the request through the
 * bank and then call Answer, because the window opens and the result arrives in later frames.
 * Outcomes are read from the counters, the purchased flags, the receipts file, the metrics sent
 * and the last player message. Each test has its own ServicesGame with a temporary folder, so no
 * purchase carries over between tests.
 */
using Vellisar.Engine.Input;
using Vellisar.Game.Core;
using Vellisar.Game.Services;
using Vellisar.Game.UI;

namespace Vellisar.Game.Tests.Services;

public sealed class PurchaseTests
{
    /// <summary>
    /// The amounts do not follow the sizes in the names: TICKETS_MEDIUM adds 5 and TICKETS_SMALL
    /// adds 50. The MASON_TICKETS product goes to the TICKETS counter, while the other ticket
    /// products go to FREE_ADS_TICKETS.
    /// </summary>
    [Theory]
    [InlineData(PremiumPurchaseType.TICKETS_MEDIUM, CounterType.FREE_ADS_TICKETS, 5)]
    [InlineData(PremiumPurchaseType.TICKETS_SMALL, CounterType.FREE_ADS_TICKETS, 50)]
    [InlineData(PremiumPurchaseType.TICKETS_BIG, CounterType.FREE_ADS_TICKETS, 1000)]
    [InlineData(PremiumPurchaseType.STONES_MEGA, CounterType.STONES, 13000)]
    [InlineData(PremiumPurchaseType.MASON_TICKETS_MEDIUM, CounterType.TICKETS, 50)]
    public void A_product_adds_its_amount_and_is_marked_purchased(PremiumPurchaseType product, CounterType counter, double amount)
    {
        using var game = new ServicesGame();
        var counters = game.Game.Get<ICounterManager>();
        // The check is on the difference, so it holds whatever balance a new game starts with.
        var before = counters.GetCounterValue(counter);

        game.Purchases.ApplyPurchase(product);

        Assert.Equal(before + amount, counters.GetCounterValue(counter));
        Assert.True(game.Purchases.IsPurchased(product));
    }

    [Fact]
    public void The_vip_pass_also_removes_adverts()
    {
        using var game = new ServicesGame();
        var applied = 0;
        // The listener is added after the boot, so the count covers only what the call below
        // announces.
        Messenger.AddListener(MessengerKeys.APPLY_PURCHASE, () => applied++);

        game.Purchases.ApplyPurchase(PremiumPurchaseType.VIP);

        Assert.True(game.Purchases.IsPurchased(PremiumPurchaseType.VIP));
        Assert.True(game.Purchases.IsPurchased(PremiumPurchaseType.NO_ADS));
        // Two flags are set, but there is one announcement: the advert removal that comes with the
        // pass must not raise its own.
        Assert.Equal(1, applied);
    }

    [Fact]
    public void Nothing_bought_writes_no_flag_and_still_announces_the_purchase()
    {
        using var game = new ServicesGame();
        var applied = 0;
        Messenger.AddListener(MessengerKeys.APPLY_PURCHASE, () => applied++);

        game.Purchases.ApplyPurchase(PremiumPurchaseType.NONE);

        Assert.Equal(1, applied);
        Assert.False(game.Purchases.IsPurchased(PremiumPurchaseType.NONE));
        // The loop walks the enum by value from STONES_SMALL to PREMIUM_LOCATION. A product added
        // outside that range would not be checked here.
        for (var type = PremiumPurchaseType.STONES_SMALL; type <= PremiumPurchaseType.PREMIUM_LOCATION; type++)
        {
            Assert.False(game.Purchases.IsPurchased(type));
        }
    }

    /// <summary>
    /// With a price of 2000, the first row holds 2000 stones and ends with 0 stones, 1000 tickets
    /// and one sale reported. The second holds 1999, is refused and keeps all 1999.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void Stones_buy_a_product_at_exactly_its_price_and_not_one_below(int missing, bool bought)
    {
        using var game = new ServicesGame();
        var setup = game.Game.Get<PremiumPurchaseDictionary>().GetPremiumPurchaseSetup(PremiumPurchaseType.TICKETS_BIG)!;
        Assert.Equal(PriceType.PREMIUM_VALUE, setup.PriceType);
        // The balance is set rather than added to, so it sits exactly on the price or one below
        // it, whatever the game started with.
        game.Game.Get<ICounterManager>().SetCounterValue(CounterType.STONES, setup.Price - missing, false);

        Assert.Equal(bought, game.Purchases.TryPurchaseWithStones(setup));

        Assert.Equal(bought ? 0 : setup.Price - missing, game.Stones);
        Assert.Equal(bought ? 1000 : 0, game.Tickets);
        Assert.Equal(bought ? 1 : 0, game.Count("shop_item_buy"));
        // A refused purchase sends no event, and Single would throw on the empty result.
        if (bought)
        {
            var buy = MetricsHub.Instance.Sent.Single(e => e.Name == "shop_item_buy").Parameters!;
            Assert.Equal(PriceType.PREMIUM_VALUE, buy["price_type"]);
            Assert.Equal(setup.Price, buy["price"]);
            Assert.Equal(PremiumPurchaseType.TICKETS_BIG, buy["reward_id"]);
        }
    }

    [Fact]
    public void Prices_read_loading_until_the_store_catalogue_arrives()
    {
        // The game is not booted to the main scene, so that the bank can be seen before the
        // catalogue is there. The test runs two frames and starts the bank itself.
        using var game = new ServicesGame(boot: false);
        game.Game.Host.Step(2);
        var bank = game.Bank;
        bank.Start();
        Assert.Equal("loading...", bank.GetProductPrice(PremiumPurchaseType.VIP));

        game.WaitForCatalogue();

        Assert.Equal("$9.99", bank.GetProductPrice(PremiumPurchaseType.VIP));
        Assert.Equal("$0.99", bank.GetProductPrice(PremiumPurchaseType.STONES_SMALL));
        // This product is paid for in stones and has no store price, so the answer is null even
        // with the catalogue loaded, not the loading text.
        Assert.Null(bank.GetProductPrice(PremiumPurchaseType.TICKETS_BIG));
    }

    [Fact]
    public void Buying_the_vip_pass_in_the_test_store_grants_it_keeps_its_receipt_and_reports_it_once()
    {
        using var game = new ServicesGame();
        game.WaitForCatalogue();

        Assert.True(game.Bank.TrySendBuyingRequest(PremiumPurchaseType.VIP));
        // The request only reports that it was accepted; the window is looked up after two more
        // frames.
        game.Game.Host.Step(2);
        var window = game.StoreWindow!;
        Assert.Equal("VIP pass", window.Product!.Text);
        Assert.Equal("$9.99", window.Price!.Text);
        Assert.Contains("nothing is charged", window.Notice!.Text, StringComparison.Ordinal);
        Assert.False(game.Purchases.IsPurchased(PremiumPurchaseType.VIP), "nothing is granted before the answer");

        game.Answer(buy: true);

        Assert.Null(game.StoreWindow);
        Assert.True(game.Purchases.IsPurchased(PremiumPurchaseType.VIP));
        Assert.True(game.Purchases.IsPurchased(PremiumPurchaseType.NO_ADS));
        // Single checks the count as well as fetching the item: one purchase leaves one receipt,
        // and further down one sale event.
        var receipt = Assert.Single(PurchaseReceiptsFile.Parse(File.ReadAllText(game.ReceiptsPath)));
        Assert.Equal("vip_pass", receipt.ProductId);
        Assert.False(receipt.Consumed, "a permanent product is never acknowledged as used up");
        var buy = MetricsHub.Instance.Sent.Single(e => e.Name == "shop_item_buy").Parameters!;
        Assert.Equal(PriceType.REAL_MONEY, buy["price_type"]);
        // The reported price is the store's own text, currency sign included. A purchase with
        // stones reports the numeric price instead.
        Assert.Equal("$9.99", buy["price"]);
        Assert.Equal(PremiumPurchaseType.VIP, buy["reward_id"]);
    }

    [Fact]
    public void A_bought_consumable_is_acknowledged_and_granted_once()
    {
        using var game = new ServicesGame();
        game.WaitForCatalogue();

        game.Bank.TrySendBuyingRequest(PremiumPurchaseType.STONES_SMALL);
        game.Answer(buy: true);

        Assert.Equal(100, game.Stones);
        var receipt = Assert.Single(PurchaseReceiptsFile.Parse(File.ReadAllText(game.ReceiptsPath)));
        Assert.Equal("crystals_1", receipt.ProductId);
        // A consumable is marked consumed once granted, which keeps a later start or restore from
        // granting it again. The receipt of a permanent product stays unconsumed, so it can be
        // replayed.
        Assert.True(receipt.Consumed);
    }

    [Fact]
    public void A_restore_replays_permanent_products_without_reporting_a_sale()
    {
        using var game = new ServicesGame();
        game.WaitForCatalogue();
        game.Bank.TrySendBuyingRequest(PremiumPurchaseType.NO_ADS);
        game.Answer(buy: true);
        game.Bank.TrySendBuyingRequest(PremiumPurchaseType.STONES_SMALL);
        game.Answer(buy: true);
        Assert.Equal(2, game.Count("shop_item_buy"));
        // Removing the flag while the receipt stays gives the restore something to bring back. The
        // stones receipt is already consumed, so the balance must stay at 100 and not become 200.
        game.Purchases.NotPurchaseProduct(PremiumPurchaseType.NO_ADS);

        game.Bank.RestorePurchase();
        game.Game.Host.Step(3);

        Assert.True(game.Purchases.IsPurchased(PremiumPurchaseType.NO_ADS));
        Assert.Equal(100, game.Stones);
        // The two events come from the purchases above; a restore that reported a sale would make
        // it three.
        Assert.Equal(2, game.Count("shop_item_buy"));
        // The restoring state outlasts the work itself: the product is back after three frames,
        // but the flag only drops some time within the next 2.5 seconds.
        Assert.True(game.Bank.IsRestoring);
        game.Game.Host.RunFor(2.5f);
        Assert.False(game.Bank.IsRestoring);
    }

    /// <summary>
    /// The first two rows tap Buy and let the settings decide the outcome. The last has no override
    /// and taps Cancel, so the refusal comes from the player.
    /// </summary>
    [Theory]
    [InlineData("""{ "Version": 1, "Billing": { "Outcome": "FAILURE" } }""", true, "The purchase failed. Nothing was charged.")]
    [InlineData("""{ "Version": 1, "Billing": { "Outcome": "PENDING" } }""", true, "The payment is pending; the item comes once it is confirmed.")]
    [InlineData(null, false, "Purchase cancelled.")]
    public void A_purchase_that_does_not_complete_grants_nothing_and_says_why(string? settings, bool buy, string message)
    {
        using var game = new ServicesGame(servicesJson: settings);
        game.WaitForCatalogue();

        // The request is accepted in all three cases; the failure only shows after the window has
        // been answered.
        Assert.True(game.Bank.TrySendBuyingRequest(PremiumPurchaseType.STONES_SMALL));
        game.Answer(buy);

        Assert.Equal(0, game.Stones);
        Assert.False(game.Purchases.IsPurchased(PremiumPurchaseType.STONES_SMALL));
        Assert.Equal(message, game.Messages.LastMessage);
        Assert.Equal(0, game.Count("shop_item_buy"));
        // The receipts file is not even created, so a later start finds nothing to grant,
        // including for the pending payment.
        Assert.False(File.Exists(game.ReceiptsPath));
    }

    [Fact]
    public void An_unavailable_store_refuses_the_purchase_and_says_so()
    {
        using var game = new ServicesGame(servicesJson: """{ "Version": 1, "Billing": { "Available": false } }""");
        // WaitForCatalogue cannot be used here, because it waits for products that this store does
        // not deliver. A fixed two seconds gives the catalogue its chance to arrive, and the price
        // still reads as loading afterwards.
        game.Game.Host.RunFor(2f);

        Assert.False(game.Bank.TrySendBuyingRequest(PremiumPurchaseType.VIP));
        game.Game.Host.Step(3);

        Assert.Null(game.StoreWindow);
        Assert.Equal("The store is not available right now.", game.Messages.LastMessage);
        Assert.Equal("loading...", game.Bank.GetProductPrice(PremiumPurchaseType.VIP));
        Assert.False(game.Purchases.IsPurchased(PremiumPurchaseType.VIP));
    }

    [Fact]
    public void Esc_cancels_the_confirmation_window_and_leaves_the_dialog_under_it_open()
    {
        using var game = new ServicesGame();
        game.WaitForCatalogue();
        var dialogs = LinkHandler.ApplicationDialogContainer!;
        var help = dialogs.ShowDialog(DialogType.MERGE_DIALOG)!;
        // The dialog is opened first and given 30 frames, so two things that Escape could close
        // are on screen when the key is pressed.
        game.Game.Host.Step(30);
        game.Bank.TrySendBuyingRequest(PremiumPurchaseType.VIP);
        game.Game.Host.Step(2);
        Assert.NotNull(game.StoreWindow);

        // One key press must be used up by the topmost window; if it also reached the dialog
        // below, the help dialog would close too.
        game.Game.Host.PressKey(Key.Escape);
        game.Game.Host.Step(3);

        Assert.Null(game.StoreWindow);
        Assert.Equal("Purchase cancelled.", game.Messages.LastMessage);
        Assert.True(help.Node.ActiveInHierarchy, "the dialog under the window stays");
        Assert.False(game.Purchases.IsPurchased(PremiumPurchaseType.VIP));
    }
}

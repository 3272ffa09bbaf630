/*
 * Exercises the premium shop in a booted game, from the map button through the pages to buying,
 * claiming and closing. ShopGame opens the feature in its constructor, and OpenShop taps the
 * button and waits until the items are set up; Line and TapInShop need that open dialog. The tests
 * change counters or purchases through the services, step the game so the lines can catch up, and
 * then read what the lines show. Dispose shuts the game down after each test.
 */
using Vellisar.Game.Core;
using Vellisar.Game.Progression;
using Vellisar.Game.Services;
using Vellisar.Game.Services.Shop;
using Vellisar.Game.Tutorial;

namespace Vellisar.Game.Tests.Services.Shop;

/// <summary>The premium shop in the running game: its button, its pages and buying with stones.</summary>
public sealed class PremShopTests : IDisposable
{
    private readonly ShopGame _t = new();

    public void Dispose() => _t.Dispose();

    private GameHarness Game => _t.Game;

    [Fact]
    public void The_button_stays_dead_until_the_shop_opens_and_then_opens_it()
    {
        // A second game is needed because the one in _t already has the shop feature open, so its
        // button is past the dead state.
        using var fresh = new GameHarness();
        fresh.BootToMainScene();
        var button = fresh.Engine.FindObjectOfType<PremShopButton>()!;
        Assert.Equal(MainBranchContainer.PremiumShopButtonName, button.Node.Name);
        Assert.False(button.IsEnabled);
        Assert.False(button.Button!.Interactable);

        fresh.Get<IGameExtensionManager>().SetStateForGameExtension(GameExtensionType.PREM_SHOP, GameExtensionState.OPEN);
        Assert.True(button.IsEnabled);
        // Collected in lists, so the comparisons below also fail if one tap sends a message twice.
        var opened = new List<string>();
        var pressed = new List<TutorialButtonType>();
        Messenger.AddListener(MessengerKeys.DIALOG_OPENED, b => opened.Add(b.Get<string>(BundleKeys.CLASS_NAME)));
        Messenger.AddListener(MessengerKeys.TUTORIAL_BUTTON_PRESSED, b => pressed.Add(b.Get<TutorialButtonType>(BundleKeys.BUTTON)));
        fresh.Host.Step(2);
        fresh.Tap(button.Node);
        fresh.Host.Step(2);
        Assert.Equal([MainBranchContainer.PremiumShopDialogClass], opened);
        Assert.Equal([TutorialButtonType.PREMIUM_SHOP], pressed);
    }

    [Fact]
    public void Every_page_has_its_section_and_tab_and_every_listed_product_its_line()
    {
        var shop = _t.OpenShop();
        Assert.Equal(PremShopPages.Order, shop.Tabs.Select(t => t.Page));
        var offsets = PremShopPages.Order.Select(shop.GetSectionOffset).ToList();
        // Equal to its own sorted copy and free of duplicates means strictly increasing: each
        // section lies further along than the one before, and none share a place.
        Assert.Equal(offsets.Order(), offsets);
        Assert.Equal(offsets.Count, offsets.Distinct().Count());
        var products = Game.Get<PremiumPurchaseDictionary>().Setups.Where(s => PremShopPages.PageOf(s.PremiumPurchaseType) != PremiumPurchasePageType.NONE);
        // Both sides are sorted, so the order of lines does not matter, but a missing, extra or
        // doubled product does. Products whose page is NONE are left out of the expected side.
        Assert.Equal(products.Select(p => p.PremiumPurchaseType).Order(), shop.Items.Select(i => i.PremiumPurchaseType).Order());
        Assert.NotNull(shop.FreeChest);
        Assert.Equal(MainBranchContainer.FreeChestItemName, shop.FreeChest!.Node.Name);
    }

    [Fact]
    public void A_stones_product_is_bought_at_exactly_its_price_and_greyed_below_it()
    {
        var shop = _t.OpenShop();
        var line = _t.Line(PremiumPurchaseType.MONEY_SMALL);
        var price = line.PurchaseSetup!.Price;
        Assert.True(line.IsGreyed);

        // One stone short. The line stays grey, and the tap must take no stones and give no money.
        _t.Counters.AppendCounterValue(CounterType.STONES, price - 1, false);
        Game.Host.Step(2);
        Assert.True(line.IsGreyed);
        var money = _t.Counters.GetCounterValue(CounterType.MONEY);
        _t.TapInShop(line.StonesButton!.Node, PremiumPurchasePageType.MONEY);
        Assert.Equal(price - 1, _t.Stones);
        Assert.Equal(money, _t.Counters.GetCounterValue(CounterType.MONEY));

        // The last stone makes the balance equal the price, which is enough. The purchase then
        // brings it to zero and greys the line again.
        _t.Counters.AppendCounterValue(CounterType.STONES, 1, false);
        Game.Host.Step(2);
        Assert.False(line.IsGreyed);
        _t.TapInShop(line.StonesButton!.Node, PremiumPurchasePageType.MONEY);
        Assert.Equal(0, _t.Stones);
        Assert.True(_t.Counters.GetCounterValue(CounterType.MONEY) > money);
        Assert.True(line.IsGreyed);
        // The dialog is looked up anew here, so this shows that buying neither closed nor replaced
        // it.
        Assert.Same(shop, _t.Shop);
    }

    [Fact]
    public void A_permanent_product_bought_shows_owned_and_its_button_no_longer_reacts()
    {
        _t.OpenShop();
        var line = _t.Line(PremiumPurchaseType.NO_ADS);
        Assert.False(line.IsOwned);
        Assert.True(line.PurchaseButton!.Interactable);
        Assert.False(line.StonesButton!.Node.ActiveSelf);

        // Applied straight to the manager rather than by a tap, so the open line has to pick up
        // the change by itself.
        Game.Get<PremiumPurchaseManager>().ApplyPurchase(PremiumPurchaseType.NO_ADS);
        Game.Host.Step(2);
        Assert.True(line.IsOwned);
        Assert.False(line.PurchaseButton.Interactable);
        Assert.True(line.OwnedMark!.ActiveSelf);
        // A product that was not bought stays unowned, so the mark belongs to the single line.
        Assert.False(_t.Line(PremiumPurchaseType.STONES_SMALL).IsOwned);
    }

    [Fact]
    public void The_free_tickets_are_claimed_with_a_tap_and_then_count_down()
    {
        var shop = _t.OpenShop();
        var gift = shop.DelayedItems.OfType<FreePremiumShopItem>().Single();
        Assert.True(gift.CanClaim);
        Assert.Equal("Free", gift.TimerText!.Text);

        _t.TapInShop(gift.ClaimButton!.Node, PremiumPurchasePageType.FREE_ADS_TICKETS);
        Assert.Equal(1, _t.Tickets);
        Assert.False(gift.CanClaim);
        Assert.False(gift.ClaimButton.Interactable);
        // Just over a second lets the countdown text move below 24 hours; the pattern leaves the
        // seconds open, since the exact frame is not fixed.
        Game.Host.RunFor(1.2f);
        Assert.Matches(@"^23:59:\d\d$", gift.TimerText.Text);

        // The button no longer reacts, so the same tap leaves the count at one.
        _t.TapInShop(gift.ClaimButton.Node, PremiumPurchasePageType.FREE_ADS_TICKETS);
        Assert.Equal(1, _t.Tickets);
    }

    [Fact]
    public void The_chests_page_is_scrolled_to_in_one_second()
    {
        var shop = _t.OpenShop();
        Assert.Equal(0f, shop.ScrollContent!.AnchoredPosition.Y);
        shop.ScrollDialog(PremiumPurchasePageType.CHESTS);
        Game.Host.RunFor(0.5f);
        var half = shop.ScrollContent.AnchoredPosition.Y;
        Game.Host.RunFor(0.6f);
        // Halfway through, the list must have left the top without having arrived, which rules out
        // a jump. After 1.1 seconds in total it rests on the section, within half a unit.
        Assert.InRange(half, 1f, shop.GetSectionOffset(PremiumPurchasePageType.CHESTS) - 1f);
        Assert.Equal(shop.GetSectionOffset(PremiumPurchasePageType.CHESTS), shop.ScrollContent.AnchoredPosition.Y, 0.5f);
    }

    [Fact]
    public void Closing_the_shop_draws_the_map_again()
    {
        var shop = _t.OpenShop();
        var camera = Game.Engine.Rendering.MainCamera!;
        // The bit of the MainGraphic layer is missing from the camera's mask while the shop covers
        // the map; closing has to put it back, or the map would stay undrawn.
        Assert.Equal(0, camera.CullingMask & (1 << Engine.Rendering.RenderLayers.MainGraphic));
        Game.Tap(shop.CloseButton!.Node);
        Game.Host.Step(2);
        Assert.Null(_t.Shop);
        Assert.NotEqual(0, camera.CullingMask & (1 << Engine.Rendering.RenderLayers.MainGraphic));
    }
}

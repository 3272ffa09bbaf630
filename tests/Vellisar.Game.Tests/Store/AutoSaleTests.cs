/*
 * Checks the sale that the store makes by itself after a delay. In a minimised StoreScene the
 * souvenir first gets AutoSaleEnable and a label with the reduced price, and the money arrives
 * only once its own AutoSellTiming has passed. The tests step the scene's clock through these two
 * phases. Others break in between them by expanding the store or merging the souvenir, or keep the
 * first phase from starting through closed features or an expanded store.
 */
using Vellisar.Engine.Rendering;
using Vellisar.Engine.UI;
using Vellisar.Game.Core;
using Vellisar.Game.Store;

namespace Vellisar.Game.Tests.Store;

public sealed class AutoSaleTests
{
    /// <summary>
    /// The delay is in milliseconds: 1000 is 50 frames of 0.02 s, so two full delays fit into the
    /// 105 frames the tests allow.
    /// </summary>
    private static readonly DownStoreConfig EverySecond = new() { IsAutoSale = true, AutoSaleDelay = 1000 };

    [Fact]
    public void The_minimised_store_sells_its_first_souvenir_at_three_quarters_of_its_price_after_the_delay_and_the_label()
    {
        using var s = new StoreScene(config: EverySecond);
        var first = s.Add();
        var second = s.Add();
        var price = first.Price;
        var timing = first.AutoSellTiming / 1000f;

        // At most two delays (a wait that began on an empty slot starts over), then the label shows the reduced
        // price for its time.
        s.Host.RunUntil(() => first.AutoSaleEnable, maxFrames: 105);
        Assert.Equal(price * CountryPrizeItemUI.AutoSaleShare, first.AutoSalePrice);
        Assert.Equal(0, s.Money);

        // Until here the money is still zero; the sale completes only when AutoSellTiming,
        // converted from milliseconds to seconds, has run out.
        s.Host.RunFor(timing);
        Assert.True(first.IsRemoved);
        Assert.Equal(price * 0.75, s.Money);
        Assert.Same(second, s.Store.GetFirstItem());

        // Covers one more delay of 1 s with 0.1 s to spare, then the second souvenir's label time.
        s.Host.RunFor(1.1f + timing);
        Assert.True(second.IsRemoved);
        Assert.Equal(price * 0.75 * 2, s.Money);
    }

    [Fact]
    public void The_auto_sales_price_pill_carries_the_coin_beside_its_price()
    {
        using var s = new StoreScene(config: EverySecond);
        var item = s.Add();
        s.Add();
        s.Host.RunUntil(() => item.AutoSaleEnable, maxFrames: 105);
        s.Host.RunFor(0.5f);

        var pill = item.SellLabel.Node;
        Assert.True(item.SellLabel.Alpha > 0.9f, "the pill shows while the sale waits");
        Assert.Equal(TextUtils.FormatShort(item.AutoSalePrice), item.SellLabelText.Text);
        var coin = pill.Children.Select(c => c.GetComponent<Image>()).SingleOrDefault(i => i is not null && i.Node.Name == "Coin");
        Assert.NotNull(coin);
        Assert.True(coin.Node.ActiveInHierarchy && coin.Color.A > 0.9f, "the coin is drawn");
        var back = Box(pill.Children.Single(c => c.Name == "Back"));
        var coinBox = Box(coin.Node);
        var textBox = Box(item.SellLabelText.Node);
        Assert.True(coinBox.X >= back.X && coinBox.XMax <= back.XMax && coinBox.Y >= back.Y && coinBox.YMax <= back.YMax, $"the coin {coinBox} lies on the pill {back}");
        Assert.True(coinBox.XMax <= textBox.X, $"the coin {coinBox} stands left of the price {textBox}");
        Assert.True(textBox.XMax <= back.XMax + 0.5f, $"the price {textBox} ends on the pill {back}");
    }

    /// <summary>A child's rectangle in its parent's space.</summary>
    private static RectF Box(Vellisar.Engine.Scenes.Node node)
    {
        // Adding LocalPosition brings the pill's children onto one scale, so their edges can be
        // compared: a left edge of -10 at position 30 becomes 20.
        var r = node.GetComponent<RectTransform>()!.Rect;
        return r with { X = r.X + node.LocalPosition.X, Y = r.Y + node.LocalPosition.Y };
    }

    [Fact]
    public void An_interrupted_auto_sale_keeps_the_price_and_the_next_one_pays_three_quarters_once()
    {
        using var s = new StoreScene(config: EverySecond);
        var item = s.Add();
        var price = item.Price;
        s.Host.RunUntil(() => item.AutoSaleEnable, maxFrames: 105);

        // Expanding during the label phase cancels the sale. The wait below outlasts the label by
        // a second, so a late payment would show.
        s.ToggleStore();
        Assert.True(s.Store.IsShowing);
        Assert.False(s.Store.IsAutoSale);
        s.Host.RunFor(item.AutoSellTiming / 1000f + 1f);

        Assert.False(item.IsRemoved);
        Assert.False(item.AutoSaleEnable);
        Assert.Equal(price, item.Price);
        Assert.Equal(0, s.Money);

        s.ToggleStore();
        // Two delays plus 0.1 s, then the label time. A reduction left over from the cancelled
        // sale would pay 0.75 * 0.75 = 0.5625 of the price.
        s.Host.RunFor(2.1f + item.AutoSellTiming / 1000f);

        Assert.True(item.IsRemoved);
        Assert.Equal(price * 0.75, s.Money);
    }

    [Fact]
    public void Nothing_is_sold_by_itself_while_the_feature_is_closed_or_the_store_is_expanded()
    {
        using var closed = new StoreScene(config: EverySecond, openFeatures: false);
        var item = closed.Add();
        // Six seconds span six delays, so a sale that was merely late would still be caught.
        closed.Host.RunFor(6f);
        Assert.False(item.IsRemoved);
        Assert.False(closed.Store.IsAutoSale);

        using var expanded = new StoreScene(config: EverySecond);
        expanded.ToggleStore();
        var other = expanded.Add();
        expanded.Host.RunFor(6f);
        Assert.False(other.IsRemoved);
    }

    [Fact]
    public void A_merged_souvenir_stops_its_pending_auto_sale()
    {
        using var s = new StoreScene(config: EverySecond);
        var item = s.Add();
        s.Host.RunUntil(() => item.AutoSaleEnable, maxFrames: 105);

        item.ForceMerge();
        s.Host.RunFor(item.AutoSellTiming / 1000f);

        // The merge calls off the sale but keeps the souvenir, now one level higher.
        Assert.False(item.AutoSaleEnable);
        Assert.False(item.IsRemoved);
        Assert.Equal(2, item.MergedLevel);
    }
}

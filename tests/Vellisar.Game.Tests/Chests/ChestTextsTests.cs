/*
 * Checks the chests and shop term files of the assets' lang folder against each other and against
 * the code that builds their keys. Terms loads one file as a dictionary, and the tests look up
 * names derived from enums and from the list of shop pages. A new prize, chest type or listed page
 * therefore fails here until its text is added.
 */
using Newtonsoft.Json.Linq;
using Vellisar.Game.App;
using Vellisar.Game.Chests;
using Vellisar.Game.Services;
using Vellisar.Game.Services.Shop;

namespace Vellisar.Game.Tests.Chests;

/// <summary>The chests' and the shop's texts exist in both languages, for every prize and page they name.</summary>
public sealed class ChestTextsTests
{
    private static readonly string Lang = Path.Combine(new GameOptions { DataDirectory = Path.GetTempPath() }.ResolveAssetsDirectory(), "lang");

    private static Dictionary<string, string> Terms(string folder, string code) =>
        ((JObject)JObject.Parse(File.ReadAllText(Path.Combine(Lang, folder, code + ".json")))["terms"]!)
            .Properties().ToDictionary(p => p.Name, p => p.Value.ToString());

    [Theory]
    [InlineData("chests")]
    [InlineData("shop")]
    public void English_and_Russian_hold_the_same_terms_none_empty(string folder)
    {
        var en = Terms(folder, "en");
        var ru = Terms(folder, "ru");
        // Sorted, so the two files may list their terms in different orders. A term missing on
        // either side fails.
        Assert.Equal(en.Keys.Order(), ru.Keys.Order());
        Assert.All(en.Values.Concat(ru.Values), text => Assert.False(string.IsNullOrWhiteSpace(text)));
    }

    [Fact]
    public void Every_prize_every_chest_and_every_shop_page_has_its_name()
    {
        var chests = Terms("chests", "en");
        foreach (var prize in Enum.GetValues<ChestPrizeTypes>())
        {
            Assert.Contains(prize.ToString(), chests.Keys);
        }

        foreach (var chest in Enum.GetValues<ChestType>())
        {
            // The key is built from the metal name that the view gives, not from the enum name.
            Assert.Contains("Chest_title_" + ChestViewTemplate.Metal(chest), chests.Keys);
        }

        var shop = Terms("shop", "en");
        foreach (var page in PremShopPages.Order)
        {
            Assert.Contains(PremShopPages.TitleTerm(page), shop.Keys);
        }

        // Both languages need the placeholder, as a text without it would show no number.
        // Comparing the keys above does not look inside the texts.
        Assert.Contains("{0}", chests["Chest_left"]);
        Assert.Contains("{0}", Terms("chests", "ru")["Chest_left"]);
        Assert.NotEqual(PremiumPurchasePageType.NONE, PremShopPages.PageOf(PremiumPurchaseType.GOLD_CHEST));
    }
}

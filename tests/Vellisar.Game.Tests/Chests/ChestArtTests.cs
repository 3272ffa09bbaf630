/*
 * Compares the sprite names that chest, shop and bank code ask for with the file names in the art
 * folder, so a renamed or missing SVG fails here. The names come from the reward tables, from the
 * naming methods of the templates, and from a fixed list for those written out by hand. All tests
 * share one set of names, read from disk once.
 */
using Vellisar.Game.App;
using Vellisar.Game.Chests;
using Vellisar.Game.Content;
using Vellisar.Game.Services.Shop;

namespace Vellisar.Game.Tests.Chests;

/// <summary>Every picture the chests, the shop and the bank ask for by name exists as a file of the art.</summary>
public sealed class ChestArtTests
{
    /// <summary>
    /// Names are stored as the game asks for them, without folder, extension or ".9" marker:
    /// "panel.9.svg" becomes "panel".
    /// </summary>
    private static readonly HashSet<string> Sprites = Directory
        .GetFiles(Path.Combine(new GameOptions { DataDirectory = Path.GetTempPath() }.ResolveAssetsDirectory(), "art"), "*.svg", SearchOption.AllDirectories)
        .Select(file => Path.GetFileName(file)[..^".svg".Length].Replace(".9", string.Empty, StringComparison.Ordinal))
        .ToHashSet();

    [Fact]
    public void Every_prize_a_chest_can_hold_has_its_pictures_and_its_card_face()
    {
        var tools = ContentLoader.LoadChests();
        // RULER_CARD in a table stands for a random country's card, so it is skipped below and the
        // concrete country cards are checked instead.
        var drawable = new HashSet<ChestPrizeTypes>(ChestDialogTools.RulerCards) { ChestPrizeTypes.POMPEI_RULER_CARD };
        foreach (var chest in Enum.GetValues<ChestType>())
        {
            foreach (var line in tools.GetRewards(chest).rewards)
            {
                if (line.PrizeType != ChestPrizeTypes.RULER_CARD)
                {
                    drawable.Add(line.PrizeType);
                }
            }
        }

        foreach (var prize in drawable)
        {
            // The prize picture and card face are mandatory, so a null name fails too; the heap
            // picture is checked only for prizes that name one.
            Assert.Contains(ChestPrizesDictionary.PrizeSpriteName(prize)!, Sprites);
            Assert.Contains(ChestCardTemplate.FaceSpriteName(prize), Sprites);
            if (ChestPrizesDictionary.ChestPrizeSpriteName(prize) is { } heap)
            {
                Assert.Contains(heap, Sprites);
            }
        }
    }

    [Theory]
    [InlineData("card-back")]
    [InlineData("card-front-plain")]
    [InlineData("chest-rays")]
    [InlineData("chest-slot")]
    [InlineData("chest-counter")]
    [InlineData("shop-line")]
    [InlineData("shop-tab")]
    [InlineData("button-round-shop")]
    [InlineData("button-round-open")]
    [InlineData("shop-free-tickets")]
    [InlineData("bank-island")]
    [InlineData("bank-piggy")]
    [InlineData("bank-slot-glow")]
    [InlineData("icon-advert")]
    public void The_named_frames_and_pictures_exist(string sprite) => Assert.Contains(sprite, Sprites);

    [Fact]
    public void Every_chest_kind_has_its_closed_open_and_lid_pictures()
    {
        foreach (var chest in Enum.GetValues<ChestType>())
        {
            foreach (var part in (string[])["closed", "open", "lid"])
            {
                // The name is put together from the chest's metal and the part, so each kind needs
                // three files.
                Assert.Contains("chest-" + ChestViewTemplate.Metal(chest) + "-" + part, Sprites);
            }
        }

        Assert.All(PremShopPages.Order, page => Assert.Contains(PremShopPages.IconSprite(page), Sprites));
    }
}

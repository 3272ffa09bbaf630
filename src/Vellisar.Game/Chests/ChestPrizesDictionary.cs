using Vellisar.Engine.Rendering;
using Vellisar.Game.Presentation;

namespace Vellisar.Game.Chests;

/// <summary>
/// The pictures of prizes: <see cref="prizesDictionary"/> for every prize that can be won, and
/// <see cref="chestPrizesDictionary"/> with the larger heaps drawn on chest cards for stones, money and tickets.
/// Each lookup returns the first entry of the type, or none.
/// </summary>
public sealed class ChestPrizesDictionary
{
    public ChestPrizesDictionary(IReadOnlyList<ChestPrizeSetup> prizes, IReadOnlyList<ChestPrizeSetup> chestPrizes)
    {
        prizesDictionary = prizes;
        chestPrizesDictionary = chestPrizes;
    }

    public IReadOnlyList<ChestPrizeSetup> prizesDictionary { get; }

    public IReadOnlyList<ChestPrizeSetup> chestPrizesDictionary { get; }

    /// <summary>The pictures of the game's art ("prize-…", the rulers' "portrait-…" and "chest-prize-…"); empty on a host without art.</summary>
    public static ChestPrizesDictionary FromArt(GameArt art)
    {
        var prizes = new List<ChestPrizeSetup>();
        foreach (var type in Enum.GetValues<ChestPrizeTypes>())
        {
            if (PrizeSpriteName(type) is { } name && art.Get(name) is { } sprite)
            {
                prizes.Add(new ChestPrizeSetup(type, sprite));
            }
        }

        var chestPrizes = new List<ChestPrizeSetup>();
        foreach (var type in (ChestPrizeTypes[])[ChestPrizeTypes.STONES, ChestPrizeTypes.MONEY, ChestPrizeTypes.ADS_TICKETS])
        {
            if (art.Get(ChestPrizeSpriteName(type)!) is { } sprite)
            {
                chestPrizes.Add(new ChestPrizeSetup(type, sprite));
            }
        }

        return new ChestPrizesDictionary(prizes, chestPrizes);
    }

    /// <summary>The sprite name of a prize's general picture, or null for a prize that is never shown.</summary>
    public static string? PrizeSpriteName(ChestPrizeTypes type)
    {
        var country = ChestPrizeManager.RulerCardLocation(type);
        if (country != Locations.LocationType.NONE)
        {
            // The ruler's own portrait, framed in the country's colour.
            return "portrait-" + country.ToString().ToLowerInvariant();
        }

        return type switch
        {
            ChestPrizeTypes.STONES => "prize-stones",
            ChestPrizeTypes.MONEY => "prize-money",
            ChestPrizeTypes.ADS_TICKETS => "prize-tickets",
            ChestPrizeTypes.BRONZE_CASE => "prize-chest-bronze",
            ChestPrizeTypes.SILVER_CASE => "prize-chest-silver",
            ChestPrizeTypes.GOLD_CASE => "prize-chest-gold",
            _ => null,
        };
    }

    /// <summary>The sprite name of a card picture of stones, money or tickets; null for other prizes.</summary>
    public static string? ChestPrizeSpriteName(ChestPrizeTypes type) => type switch
    {
        ChestPrizeTypes.STONES => "chest-prize-stones",
        ChestPrizeTypes.MONEY => "chest-prize-money",
        ChestPrizeTypes.ADS_TICKETS => "chest-prize-tickets",
        _ => null,
    };

    public Sprite? GetPrizeSprite(ChestPrizeTypes type) => GetPrizesSetupByType(type)?.Sprite;

    public ChestPrizeSetup? GetPrizesSetupByType(ChestPrizeTypes type) => First(prizesDictionary, type);

    public ChestPrizeSetup? GetChestPrizesSetupByType(ChestPrizeTypes type) => First(chestPrizesDictionary, type);

    /// <summary>The picture a chest card shows: the card heap for stones, money and tickets, else the general one.</summary>
    public Sprite? GetCardSprite(ChestPrizeTypes type) =>
        (ChestPrizeSpriteName(type) is not null ? GetChestPrizesSetupByType(type)?.Sprite : null) ?? GetPrizeSprite(type);

    /// <summary>The general pictures whose prize type has that rarity.</summary>
    public List<ChestPrizeSetup> GetPrizesByRarity(RarityType rarity)
    {
        var result = new List<ChestPrizeSetup>();
        foreach (var setup in prizesDictionary)
        {
            if (ChestPrizeAttribute.RarityOf(setup.PrizeType) == rarity)
            {
                result.Add(setup);
            }
        }

        return result;
    }

    private static ChestPrizeSetup? First(IReadOnlyList<ChestPrizeSetup> list, ChestPrizeTypes type)
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i].PrizeType == type)
            {
                return list[i];
            }
        }

        return null;
    }
}

namespace Vellisar.Game.Services.Shop;

/// <summary>Which page of the premium shop shows each product, and the pages in the order they are laid out.</summary>
public static class PremShopPages
{
    public static readonly IReadOnlyList<PremiumPurchasePageType> Order =
    [
        PremiumPurchasePageType.STONES,
        PremiumPurchasePageType.MONEY,
        PremiumPurchasePageType.CHESTS,
        PremiumPurchasePageType.FREE_ADS_TICKETS,
        PremiumPurchasePageType.MASONS_TICKETS,
    ];

    /// <summary>
    /// The page of a product; NONE for a product the shop does not list (the single ticket, which grants nothing of
    /// its own). The permanent unlocks head the stones page.
    /// </summary>
    public static PremiumPurchasePageType PageOf(PremiumPurchaseType type) => type switch
    {
        PremiumPurchaseType.VIP or PremiumPurchaseType.NO_ADS or PremiumPurchaseType.NEW_MERGE_LINE or PremiumPurchaseType.PREMIUM_LOCATION
            or PremiumPurchaseType.STONES_SMALL or PremiumPurchaseType.STONES_MEDIUM or PremiumPurchaseType.STONES_BIG
            or PremiumPurchaseType.STONES_LARGE or PremiumPurchaseType.STONES_GIGA or PremiumPurchaseType.STONES_MEGA => PremiumPurchasePageType.STONES,
        PremiumPurchaseType.MONEY_SMALL or PremiumPurchaseType.MONEY_MEDIUM or PremiumPurchaseType.MONEY_BIG => PremiumPurchasePageType.MONEY,
        PremiumPurchaseType.BRONZE_CHEST or PremiumPurchaseType.SILVER_CHEST or PremiumPurchaseType.GOLD_CHEST => PremiumPurchasePageType.CHESTS,
        PremiumPurchaseType.TICKETS_SMALL or PremiumPurchaseType.TICKETS_MEDIUM or PremiumPurchaseType.TICKETS_BIG => PremiumPurchasePageType.FREE_ADS_TICKETS,
        PremiumPurchaseType.MASON_TICKETS_SMALL or PremiumPurchaseType.MASON_TICKETS_MEDIUM or PremiumPurchaseType.MASON_TICKETS_BIG => PremiumPurchasePageType.MASONS_TICKETS,
        _ => PremiumPurchasePageType.NONE,
    };

    /// <summary>The localisation term of a page's heading and tab.</summary>
    public static string TitleTerm(PremiumPurchasePageType page) => "PremShop_page_" + page.ToString().ToLowerInvariant();

    /// <summary>The sprite of a page's tab icon.</summary>
    public static string IconSprite(PremiumPurchasePageType page) => page switch
    {
        PremiumPurchasePageType.STONES => "icon-stones",
        PremiumPurchasePageType.MONEY => "icon-money",
        PremiumPurchasePageType.CHESTS => "icon-chest",
        PremiumPurchasePageType.FREE_ADS_TICKETS => "icon-tickets",
        _ => "icon-card",
    };
}

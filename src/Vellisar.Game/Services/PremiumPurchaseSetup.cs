using System.Globalization;
using Vellisar.Engine.Localization;

namespace Vellisar.Game.Services;

/// <summary>One configured premium product (authored in "premium_products.json").</summary>
public sealed class PremiumPurchaseSetup
{
    public required PremiumPurchaseType PremiumPurchaseType { get; init; }

    /// <summary>Name of the shop icon's sprite.</summary>
    public required string ItemSprite { get; init; }

    /// <summary>Localisation term of the title.</summary>
    public required string TitleKey { get; init; }

    /// <summary>Stones for <see cref="PriceType.PREMIUM_VALUE"/>; the shown price for the others.</summary>
    public required float Price { get; init; }

    /// <summary>The store's product id (empty for products paid with stones).</summary>
    public required string Sku { get; init; }

    /// <summary>False for permanent products.</summary>
    public required bool Consumable { get; init; }

    public required PriceType PriceType { get; init; }

    public string GetTitle(ILocalization localization) => localization.Translate(TitleKey);

    /// <summary>The price as a plain number, followed by "$" for store products.</summary>
    public string GetPriceString() =>
        Price.ToString("0.##", CultureInfo.InvariantCulture) + (PriceType == PriceType.REAL_MONEY ? "$" : string.Empty);
}

/*
 * Builds the PremiumPurchaseDictionary from the product records and stops at the first one that
 * breaks a rule. Parse reads a whole record, lets Check judge it alone, and only then compares it
 * with the records before it. Check takes the store's product ids from ServicesContent, so a
 * change to those lists also changes which products pass here.
 */
using Vellisar.Game.Services;

namespace Vellisar.Game.Content;

/// <summary>Reads and checks "premium_products.json": one setup per product, store ids from the store's list.</summary>
internal static class PremiumProductsContent
{
    public const string File = "premium_products.json";

    public static PremiumPurchaseDictionary Parse(ContentRecord root)
    {
        var setups = new List<PremiumPurchaseSetup>();
        // Both sets live across the whole loop, since a repeat shows only against earlier records.
        var types = new HashSet<PremiumPurchaseType>();
        var skus = new HashSet<string>(StringComparer.Ordinal);
        foreach (var item in root.Records("Products"))
        {
            var type = item.Enum<PremiumPurchaseType>("Type");
            item.Describe(type.ToString());
            var priceType = item.Enum<PriceType>("PriceType");
            var setup = new PremiumPurchaseSetup
            {
                PremiumPurchaseType = type,
                ItemSprite = item.String("Sprite"),
                TitleKey = item.String("TitleKey"),
                Price = item.Float("Price"),
                Sku = item.String("Sku"),
                Consumable = item.Bool("Consumable"),
                PriceType = priceType,
            };
            item.RejectUnknownFields();
            // Check comes before the repeat tests, so a product typed NONE is reported as such
            // even when an earlier record has the same type.
            Check(item, setup);
            if (!types.Add(type))
            {
                throw item.Fail("Type", $"repeats {type}; only its first setup would be used");
            }

            // Products paid with stones all have an empty Sku, so empty ones are left out;
            // otherwise the second such product would count as a repeat.
            if (setup.Sku.Length > 0 && !skus.Add(setup.Sku))
            {
                throw item.Fail("Sku", $"repeats '{setup.Sku}'; the store's confirmation could grant only the first");
            }

            setups.Add(setup);
        }

        return new PremiumPurchaseDictionary(setups);
    }

    private static void Check(ContentRecord item, PremiumPurchaseSetup setup)
    {
        if (setup.PremiumPurchaseType == PremiumPurchaseType.NONE)
        {
            throw item.Fail("Type", "must name a product, not NONE");
        }

        if (setup.TitleKey.Length == 0)
        {
            throw item.Fail("TitleKey", "must not be empty");
        }

        // The test is written as a negation so that NaN fails too; a plain "Price <= 0" would let
        // it through.
        if (!(setup.Price > 0f))
        {
            throw item.Fail("Price", $"must be above 0, found {setup.Price}");
        }

        switch (setup.PriceType)
        {
            case PriceType.REAL_MONEY:
                // The list that holds the id decides whether the product is consumable, and the
                // record's own flag must agree. For example, 'crystals_1' with Consumable false
                // fails, and so does 'vip_pass' with Consumable true.
                var consumable = Array.IndexOf(ServicesContent.ConsumableSkus, setup.Sku) >= 0;
                if (!consumable && Array.IndexOf(ServicesContent.PermanentSkus, setup.Sku) < 0)
                {
                    throw item.Fail("Sku", $"'{setup.Sku}' is not one of the store's product ids");
                }

                if (consumable != setup.Consumable)
                {
                    throw item.Fail("Consumable", $"must be {(consumable ? "true" : "false")} for the store product '{setup.Sku}'");
                }

                break;
            case PriceType.PREMIUM_VALUE:
                if (setup.Sku.Length != 0)
                {
                    throw item.Fail("Sku", "must be empty for a product paid with stones");
                }

                // Stones are counted whole, so a price of 250 passes and 2.5 fails. Real money
                // prices skip this rule and may have a fraction.
                if (setup.Price != MathF.Floor(setup.Price))
                {
                    throw item.Fail("Price", $"must be a whole number of stones, found {setup.Price}");
                }

                break;
            // A price type without a case above is refused here, so a new enum member needs its
            // own rules before content can use it.
            default:
                throw item.Fail("PriceType", "must be PREMIUM_VALUE or REAL_MONEY");
        }
    }
}

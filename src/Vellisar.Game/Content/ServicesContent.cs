/*
 * Builds ServicesSettings in one of two modes, chosen by whether shipped settings are passed in.
 * With none, each section and field must be present; with them, the merge works on two levels,
 * first by section in Parse and then by field inside each section's parser. The sections do not
 * depend on each other, and Cloud and Links are handed to PlatformContent. The two lists of
 * product ids are also what PremiumProductsContent checks its products against.
 */
using Vellisar.Game.Services;

namespace Vellisar.Game.Content;

/// <summary>
/// Reads "services.json": the shipped file must give every field; an override file in the data folder may give
/// any of them and keeps the shipped value for the rest. Messages about the keys never repeat their values.
/// </summary>
internal static class ServicesContent
{
    public const string File = ServicesSettings.FileName;

    // The store's product ids and which of them are used up when bought.
    public static readonly string[] ConsumableSkus = ["crystals_1", "crystals_2", "crystals_3", "crystals_4", "crystals_5", "crystals_6", "skip_ads_small", "skip_ads_big"];
    /// <summary>
    /// An id belongs in exactly one of the two lists. The checks take an id found in the first list
    /// as consumable, whatever the second one says.
    /// </summary>
    public static readonly string[] PermanentSkus = ["no_ads1", "extra_merge_bar", "vip_pass", "prem_location"];

    public static ServicesSettings Parse(ContentRecord root, ServicesSettings? shipped)
    {
        // A section that is absent is taken over whole from the shipped settings. One that is
        // present goes to its parser together with the shipped section, so an override holding
        // only Adverts.Fill changes that value and keeps the rest. Without shipped settings the
        // "?." passes null on, and the parser then asks for each field.
        var adverts = root.Has("Adverts") || shipped is null ? ParseAdverts(root.Object("Adverts"), shipped?.Adverts) : shipped.Adverts;
        var billing = root.Has("Billing") || shipped is null ? ParseBilling(root.Object("Billing"), shipped?.Billing) : shipped.Billing;
        // Keys are fetched through KeysObject rather than root.Object, so that a failure carries a
        // message without the value.
        var keys = root.Has("Keys") || shipped is null ? ParseKeys(KeysObject(root), shipped?.Keys) : shipped.Keys;
        var cloud = root.Has("Cloud") || shipped is null ? PlatformContent.ParseCloud(root.Object("Cloud"), shipped?.Cloud) : shipped.Cloud;
        var links = root.Has("Links") || shipped is null ? PlatformContent.ParseLinks(root.Object("Links"), shipped?.Links) : shipped.Links;
        root.RejectUnknownFields();
        return new ServicesSettings { Adverts = adverts, Billing = billing, Keys = keys, Cloud = cloud, Links = links };
    }

    private static AdvertSettings ParseAdverts(ContentRecord r, AdvertSettings? d)
    {
        // Read picks the value first and the check runs on the result, so a value taken from the
        // shipped settings passes through the same limits.
        var result = new AdvertSettings
        {
            Fill = Read(r, "Fill", d, x => x.Fill, r.Bool),
            LoadSeconds = Seconds(r, "LoadSeconds", Read(r, "LoadSeconds", d, x => x.LoadSeconds, r.Float)),
            RewardedSeconds = Seconds(r, "RewardedSeconds", Read(r, "RewardedSeconds", d, x => x.RewardedSeconds, r.Float)),
            InterstitialSeconds = Seconds(r, "InterstitialSeconds", Read(r, "InterstitialSeconds", d, x => x.InterstitialSeconds, r.Float)),
            PlatformName = NonEmpty(r, "PlatformName", Read(r, "PlatformName", d, x => x.PlatformName, r.String)),
        };
        r.RejectUnknownFields();
        return result;
    }

    private static BillingSettings ParseBilling(ContentRecord r, BillingSettings? d)
    {
        // Products are replaced as a whole list, not merged by id: an override that lists one
        // product leaves the test store with just that one.
        var result = new BillingSettings
        {
            Available = Read(r, "Available", d, x => x.Available, r.Bool),
            Outcome = Read(r, "Outcome", d, x => x.Outcome, r.Enum<TestPurchaseOutcome>),
            CatalogueSeconds = Seconds(r, "CatalogueSeconds", Read(r, "CatalogueSeconds", d, x => x.CatalogueSeconds, r.Float)),
            Products = r.Has("Products") || d is null ? ParseProducts(r) : d.Products,
        };
        r.RejectUnknownFields();
        return result;
    }

    private static List<TestStoreProduct> ParseProducts(ContentRecord r)
    {
        var products = new List<TestStoreProduct>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var item in r.Records("Products"))
        {
            var sku = item.String("Sku");
            var consumable = item.Bool("Consumable");
            var price = NonEmpty(item, "PriceText", item.String("PriceText"));
            item.RejectUnknownFields();
            // Unknown ids must be refused before the next test. That test only looks in the
            // consumable list, so an unknown id with Consumable false would pass as a permanent
            // product.
            if (Array.IndexOf(ConsumableSkus, sku) < 0 && Array.IndexOf(PermanentSkus, sku) < 0)
            {
                throw item.Fail("Sku", $"'{sku}' is not one of the store's product ids ({string.Join(", ", ConsumableSkus)}, {string.Join(", ", PermanentSkus)})");
            }

            if (consumable != (Array.IndexOf(ConsumableSkus, sku) >= 0))
            {
                throw item.Fail("Consumable", consumable ? $"must be false: '{sku}' is a permanent product" : $"must be true: '{sku}' is used up when bought");
            }

            if (!seen.Add(sku))
            {
                throw item.Fail("Sku", $"repeats '{sku}'");
            }

            products.Add(new TestStoreProduct(sku, price, consumable));
        }

        return products;
    }

    private static PublisherKeys ParseKeys(ContentRecord r, PublisherKeys? d)
    {
        // The numbers are exact lengths, not upper limits; AppId, for example, needs exactly 4
        // digits.
        var result = new PublisherKeys
        {
            AdvertAppKey = Secret(r, "AdvertAppKey", d?.AdvertAppKey, 9, digitsOnly: false),
            AppId = Secret(r, "AppId", d?.AppId, 4, digitsOnly: true),
            AppSecret = Secret(r, "AppSecret", d?.AppSecret, 32, digitsOnly: false),
            AttributionDevKey = Secret(r, "AttributionDevKey", d?.AttributionDevKey, 22, digitsOnly: false),
            AttributionAppId = Secret(r, "AttributionAppId", d?.AttributionAppId, 10, digitsOnly: true),
        };
        r.RejectUnknownFields();
        return result;
    }

    // The generic message of a wrong type would quote the value.
    private static ContentRecord KeysObject(ContentRecord root)
    {
        try
        {
            return root.Object("Keys");
        }
        catch (ContentException)
        {
            // The caught exception is dropped and not attached as the cause, because its message
            // could carry the value along.
            throw root.Fail("Keys", "must be an object");
        }
    }

    /// <summary>
    /// Picks between the file and the shipped section. The reader is passed as a delegate so that
    /// it runs only when the field is present or there is nothing to fall back on; running it on an
    /// absent field would defeat the fallback.
    /// </summary>
    private static T Read<TSection, T>(ContentRecord r, string field, TSection? shipped, Func<TSection, T> fallback, Func<string, T> read)
        where TSection : class =>
        shipped is null || r.Has(field) ? read(field) : fallback(shipped);

    /// <summary>
    /// Both ends are allowed, so 0 means no wait. NaN matches neither bound and fails as well.
    /// </summary>
    private static float Seconds(ContentRecord r, string field, float value) =>
        value is >= 0f and <= 600f ? value : throw r.Fail(field, $"must be between 0 and 600 seconds, found {value}");

    /// <summary>
    /// Trimming is only for the test: text made of spaces fails, while accepted text is returned
    /// with its spaces as written.
    /// </summary>
    private static string NonEmpty(ContentRecord r, string field, string value) =>
        value.Trim().Length > 0 ? value : throw r.Fail(field, "must not be empty");

    // A secret's value never appears in a message, whatever is wrong with it.
    private static string Secret(ContentRecord r, string field, string? shipped, int length, bool digitsOnly)
    {
        // A key the override leaves out is returned as it is, before the length and character
        // checks below.
        if (shipped is not null && !r.Has(field))
        {
            return shipped;
        }

        // A missing key gives null and gets its own message, while an empty one goes on and fails
        // the length check.
        var value = r.OptionalString(field) ?? throw r.Fail(field, "is missing");
        if (value.Length != length)
        {
            throw r.Fail(field, $"must be {length} characters long");
        }

        foreach (var c in value)
        {
            // Only ASCII characters count, so digits or letters of other scripts fail even when
            // the length is right. The messages name the rule and not the character found.
            if (digitsOnly ? !char.IsAsciiDigit(c) : !char.IsAsciiLetterOrDigit(c))
            {
                throw r.Fail(field, digitsOnly ? "must hold digits only" : "must hold letters and digits only");
            }
        }

        return value;
    }
}

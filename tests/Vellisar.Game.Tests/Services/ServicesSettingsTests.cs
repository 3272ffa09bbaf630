/*
 * Checks how ServicesContentLoader reads the service settings and the premium products, and how it
 * refuses bad ones. Most tests parse a small JSON text, with the shipped settings as the base for
 * whatever the text leaves out. A refusal is a ContentException whose Field is compared exactly,
 * while its message is only searched for the file and record names. The folder test goes through
 * LoadSettings instead, where a bad override is logged and the shipped values stay in force.
 */
using Vellisar.Engine.Core;
using Vellisar.Game.Content;
using Vellisar.Game.Services;

namespace Vellisar.Game.Tests.Services;

public sealed class ServicesSettingsTests
{
    /// <summary>
    /// Loaded again at every use, so no test sees another's object. The two nulls mean no data
    /// folder to search for an override and no log.
    /// </summary>
    private static ServicesSettings Shipped => ServicesContentLoader.LoadSettings(ContentLoader.DefaultDirectory, null, null);

    [Fact]
    public void The_shipped_settings_and_products_load()
    {
        var settings = Shipped;
        Assert.True(settings.Adverts.Fill);
        Assert.Equal(5f, settings.Adverts.RewardedSeconds);
        Assert.Equal(12, settings.Billing.Products.Count);
        Assert.Equal(9, settings.Keys.AdvertAppKey.Length);
        // Turning the keys into text must not reveal the secret, so printing the settings object
        // cannot leak it.
        Assert.DoesNotContain(settings.Keys.AppSecret, settings.Keys.ToString(), StringComparison.Ordinal);

        var products = ServicesContentLoader.LoadProducts(ContentLoader.DefaultDirectory);
        for (var type = PremiumPurchaseType.STONES_SMALL; type <= PremiumPurchaseType.PREMIUM_LOCATION; type++)
        {
            Assert.NotNull(products.GetPremiumPurchaseSetup(type));
        }

        Assert.Equal(PremiumPurchaseType.VIP, products.GetPremiumPurchaseSetup("vip_pass")!.PremiumPurchaseType);
        // The product's own price text puts the sign after the number, unlike the store
        // catalogue's $9.99. A price in stones is the bare number.
        Assert.Equal("9.99$", products.GetPremiumPurchaseSetup(PremiumPurchaseType.VIP)!.GetPriceString());
        Assert.Equal("2000", products.GetPremiumPurchaseSetup(PremiumPurchaseType.TICKETS_BIG)!.GetPriceString());
    }

    [Fact]
    public void An_override_changes_only_the_fields_it_gives()
    {
        // Fill and Outcome come from the text. Values beside them in the same sections, such as
        // RewardedSeconds and Available, must come from the base rather than fall back to a
        // default.
        var settings = ServicesContentLoader.ParseSettings("""{ "Version": 1, "Adverts": { "Fill": false }, "Billing": { "Outcome": "PENDING" } }""", Shipped);

        Assert.False(settings.Adverts.Fill);
        Assert.Equal(5f, settings.Adverts.RewardedSeconds);
        Assert.Equal(TestPurchaseOutcome.PENDING, settings.Billing.Outcome);
        Assert.True(settings.Billing.Available);
        Assert.Equal(12, settings.Billing.Products.Count);
        Assert.Equal(Shipped.Keys.AppSecret, settings.Keys.AppSecret);
    }

    /// <summary>
    /// The rows cover a wrong JSON type, a negative duration, an unknown outcome name, an unknown
    /// product id, a permanent product marked consumable and a misspelt field. The misspelt field
    /// is refused rather than ignored, so a typing error cannot silently leave the shipped value in
    /// place. List entries are named by a zero-based index, as in Products[0].
    /// </summary>
    [Theory]
    [InlineData("""{ "Version": 1, "Adverts": { "Fill": "yes" } }""", "Adverts", "Fill")]
    [InlineData("""{ "Version": 1, "Adverts": { "RewardedSeconds": -1 } }""", "Adverts", "RewardedSeconds")]
    [InlineData("""{ "Version": 1, "Billing": { "Outcome": "MAYBE" } }""", "Billing", "Outcome")]
    [InlineData("""{ "Version": 1, "Billing": { "Products": [ { "Sku": "gems", "PriceText": "$1", "Consumable": true } ] } }""", "Products[0]", "Sku")]
    [InlineData("""{ "Version": 1, "Billing": { "Products": [ { "Sku": "vip_pass", "PriceText": "$1", "Consumable": true } ] } }""", "Products[0]", "Consumable")]
    [InlineData("""{ "Version": 1, "Adverts": { "Fil": true } }""", "Adverts", "Fil")]
    public void A_bad_value_is_refused_naming_the_file_and_the_field(string json, string record, string field)
    {
        var e = Assert.Throws<ContentException>(() => ServicesContentLoader.ParseSettings(json, Shipped));
        Assert.Contains("services.json", e.Message, StringComparison.Ordinal);
        Assert.Contains(record, e.Message, StringComparison.Ordinal);
        Assert.Equal(field, e.Field);
    }

    /// <summary>
    /// The bad value must stay out of the message even when its type is the problem, as with the
    /// unquoted number. When the whole Keys section has the wrong shape, the reported field is Keys
    /// itself.
    /// </summary>
    [Theory]
    [InlineData("""{ "Version": 1, "Keys": { "AppSecret": "short-secret-value" } }""", "AppSecret", "short-secret-value")]
    [InlineData("""{ "Version": 1, "Keys": { "AppId": "12a4" } }""", "AppId", "12a4")]
    [InlineData("""{ "Version": 1, "Keys": { "AdvertAppKey": 123456789 } }""", "AdvertAppKey", "123456789")]
    [InlineData("""{ "Version": 1, "Keys": [ "hidden-key-value" ] }""", "Keys", "hidden-key-value")]
    public void A_bad_key_is_refused_without_repeating_its_value(string json, string field, string secret)
    {
        var e = Assert.Throws<ContentException>(() => ServicesContentLoader.ParseSettings(json, Shipped));
        Assert.Equal(field, e.Field);
        Assert.DoesNotContain(secret, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_bad_override_in_the_data_folder_is_refused_in_one_line_and_the_shipped_settings_are_used()
    {
        var folder = Path.Combine(Path.GetTempPath(), "vellisar-settings-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // The number 0 stands where a boolean is required; it is refused, not read as false.
            File.WriteAllText(Path.Combine(folder, ServicesSettings.FileName), """{ "Version": 1, "Adverts": { "Fill": 0 } }""");
            var lines = new List<string>();
            var log = new Log();
            log.AddSink((_, line) => lines.Add(line));

            var settings = ServicesContentLoader.LoadSettings(ContentLoader.DefaultDirectory, folder, log);

            // True is the shipped value, so the override was dropped, and dropping it raised no
            // exception.
            Assert.True(settings.Adverts.Fill);
            var line = Assert.Single(lines);
            Assert.Contains("Fill", line, StringComparison.Ordinal);
        }
        finally
        {
            // In a finally block, so the folder is removed even when an assertion above fails.
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Each row spoils one field and is otherwise well formed. The two price rows show that a price
    /// in stones must be above zero and whole: 0 and 10.5 are both refused. NONE is a valid enum
    /// name but not a product that can be sold.
    /// </summary>
    [Theory]
    [InlineData("""{ "Type": "VIP", "PriceType": "REAL_MONEY", "Price": 1, "Sku": "gems", "Consumable": false, "TitleKey": "t", "Sprite": "s" }""", "Sku")]
    [InlineData("""{ "Type": "VIP", "PriceType": "REAL_MONEY", "Price": 1, "Sku": "vip_pass", "Consumable": true, "TitleKey": "t", "Sprite": "s" }""", "Consumable")]
    [InlineData("""{ "Type": "TICKETS_BIG", "PriceType": "PREMIUM_VALUE", "Price": 0, "Sku": "", "Consumable": true, "TitleKey": "t", "Sprite": "s" }""", "Price")]
    [InlineData("""{ "Type": "TICKETS_BIG", "PriceType": "PREMIUM_VALUE", "Price": 10.5, "Sku": "", "Consumable": true, "TitleKey": "t", "Sprite": "s" }""", "Price")]
    [InlineData("""{ "Type": "NONE", "PriceType": "PREMIUM_VALUE", "Price": 10, "Sku": "", "Consumable": true, "TitleKey": "t", "Sprite": "s" }""", "Type")]
    public void A_bad_product_is_refused_naming_its_field(string product, string field)
    {
        // The row is a single product, wrapped here in a valid version and list, so that the
        // product is the only thing that can be refused.
        var e = Assert.Throws<ContentException>(() => ServicesContentLoader.ParseProducts("""{ "Version": 1, "Products": [ """ + product + " ] }"));
        Assert.Equal(field, e.Field);
        Assert.Contains("premium_products.json", e.Message, StringComparison.Ordinal);
    }
}

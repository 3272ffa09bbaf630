using Vellisar.Engine.Core;
using Vellisar.Game.Services;

namespace Vellisar.Game.Content;

/// <summary>
/// Loads the settings of the local services and the premium products. A bad shipped file stops the game with one
/// message naming file and field, like every content file; a bad override in the data folder is refused with one
/// line and the shipped settings are used.
/// </summary>
public static class ServicesContentLoader
{
    public static ServicesSettings LoadSettings(string contentDirectory, string? dataDirectory, Log? log)
    {
        var shipped = ContentLoader.InvariantParse(() => ServicesContent.Parse(ContentLoader.ReadRoot(contentDirectory, ServicesContent.File), null));
        if (dataDirectory is null || !File.Exists(Path.Combine(dataDirectory, ServicesContent.File)))
        {
            return shipped;
        }

        var path = Path.Combine(dataDirectory, ServicesContent.File);
        try
        {
            var result = ContentLoader.InvariantParse(() => ServicesContent.Parse(ContentLoader.ReadRoot(dataDirectory, ServicesContent.File), shipped));
            log?.Info("Local services use the settings of " + path + ".");
            return result;
        }
        catch (ContentException e)
        {
            log?.Warning("The services settings " + path + " were refused (" + e.Message + "); the shipped settings are used.");
            return shipped;
        }
    }

    /// <summary>Parses a services settings text (tests).</summary>
    public static ServicesSettings ParseSettings(string json, ServicesSettings? shipped = null) =>
        ContentLoader.InvariantParse(() => ServicesContent.Parse(ContentLoader.ParseRoot(json, ServicesContent.File), shipped));

    public static PremiumPurchaseDictionary LoadProducts(string contentDirectory) =>
        ContentLoader.InvariantParse(() => PremiumProductsContent.Parse(ContentLoader.ReadRoot(contentDirectory, PremiumProductsContent.File)));

    public static PremiumPurchaseDictionary ParseProducts(string json) =>
        ContentLoader.InvariantParse(() => PremiumProductsContent.Parse(ContentLoader.ParseRoot(json, PremiumProductsContent.File)));
}

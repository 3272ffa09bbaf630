namespace Vellisar.Game.Services;

/// <summary>
/// Addresses the game links to: the consent window's pages, the maker's four social pages, the support mail and the
/// country lookup of the support mail. Settings of the build ("Links" in services.json), not of the player.
/// </summary>
public sealed class ServiceAddresses
{
    public const int SocialPageCount = 4;

    public string TermsOfUse { get; init; } = "https://vellisar.example.org/terms";

    public string PrivacyPolicy { get; init; } = "https://vellisar.example.org/privacy";

    /// <summary>A plain mail address (no "mailto:").</summary>
    public string SupportMail { get; init; } = "support@vellisar.example.org";

    /// <summary>The subject of the support mail.</summary>
    public string GameName { get; init; } = "Vellisar";

    /// <summary>The maker's pages on four social networks, in the order of the settings' buttons.</summary>
    public IReadOnlyList<string> SocialPages { get; init; } =
    [
        "https://vellisar.example.org/community",
        "https://vellisar.example.org/news",
        "https://vellisar.example.org/videos",
        "https://vellisar.example.org/pictures",
    ];

    /// <summary>A web service that answers a GET with JSON holding a "country" field; empty asks nobody.</summary>
    public string CountryLookup { get; init; } = "https://country.vellisar.example.org/json";
}

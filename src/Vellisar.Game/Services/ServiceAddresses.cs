namespace Vellisar.Game.Services;

/// <summary>Addresses the game links to; settings of the build, not of the player.</summary>
public sealed class ServiceAddresses
{
    public string TermsOfUse { get; init; } = "https://vellisar.example.org/terms";

    public string PrivacyPolicy { get; init; } = "https://vellisar.example.org/privacy";

    public string SupportMail { get; init; } = "support@vellisar.example.org";

    public string GameName { get; init; } = "Vellisar";
}

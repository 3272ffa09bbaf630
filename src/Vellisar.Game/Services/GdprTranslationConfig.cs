/*
 * Holds the keys that GdprView.FillTexts looks up through the localization, one for each text of
 * the window. Each key has a default and can be replaced only while the object is being created.
 */
namespace Vellisar.Game.Services;

/// <summary>Localisation terms of the consent window.</summary>
public sealed class GdprTranslationConfig
{
    public const string ResourcePath = "GdprConfigs/GdprTranslationConfig";

    public string TitleTranslationKey { get; init; } = "Gdpr_Title";

    public string DescriptionTranslationKey { get; init; } = "Gdpr_Description";

    public string TermsOfUseTranslationKey { get; init; } = "Gdpr_TermsOfUse";

    public string AndArticleTranslationKey { get; init; } = "Gdpr_And";

    public string PrivacyPoliceTranslationKey { get; init; } = "Gdpr_PrivacyPolicy";

    public string AcceptButtonTranslationKey { get; init; } = "Gdpr_Accept";

    public string DeclineButtonTranslationKey { get; init; } = "Gdpr_Decline";
}

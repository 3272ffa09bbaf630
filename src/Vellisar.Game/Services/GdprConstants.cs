namespace Vellisar.Game.Services;

public static class GdprConstants
{
    /// <summary>The consent version; a new version asks every player again.</summary>
    public static readonly string GDPR_VERSION = string.Format(System.Globalization.CultureInfo.InvariantCulture, "GDPR:{0}.{1}.{2}", 0, 0, 1);

    public const string SettingsPrefix = "GdprService.";
}

namespace Vellisar.Game.App;

/// <summary>Stored-settings keys of the application frame.</summary>
public static class ApplicationConstants
{
    public const string PERFORMANCE_MODE = "ApplicationConstants.PERFORMANCE_MODE";
}

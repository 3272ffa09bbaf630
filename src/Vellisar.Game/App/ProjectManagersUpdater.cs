namespace Vellisar.Game.App;

/// <summary>
/// The project-wide refresh: raised after the player state was replaced (a cloud load), so every service that keeps
/// records of the state takes them again from the new one.
/// </summary>
public static class ProjectManagersUpdater
{
    public static event Action? UpdateManagers;

    public static void UpdateProjectManagers() => UpdateManagers?.Invoke();

    /// <summary>Forgets every subscriber (tests and a new run start clean).</summary>
    internal static void Reset() => UpdateManagers = null;
}

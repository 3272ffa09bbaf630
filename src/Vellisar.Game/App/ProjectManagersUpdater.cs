using Vellisar.Game.Core;

namespace Vellisar.Game.App;

/// <summary>
/// The project-wide refresh: raised after the player state was replaced (a cloud load), so every service that keeps
/// records of the state takes them again from the new one. Subscribers belong to the running host
/// (<see cref="HostContext"/>).
/// </summary>
public static class ProjectManagersUpdater
{
    public static event Action? UpdateManagers
    {
        add => HostContext.Current.Get<Subscribers>().Handlers += value;
        remove => HostContext.Current.Get<Subscribers>().Handlers -= value;
    }

    public static void UpdateProjectManagers() => HostContext.Current.Get<Subscribers>().Handlers?.Invoke();

    /// <summary>Forgets every subscriber (tests and a new run start clean).</summary>
    internal static void Reset() => HostContext.Current.Get<Subscribers>().Handlers = null;

    private sealed class Subscribers
    {
        public Action? Handlers { get; set; }
    }
}

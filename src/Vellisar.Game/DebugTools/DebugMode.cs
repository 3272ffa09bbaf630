using Vellisar.Game.Core;

namespace Vellisar.Game.DebugTools;

/// <summary>
/// Whether this run was started with the debug tools (<c>--debug</c>). Without them no debug object is built and no
/// debug switch takes effect. What it holds belongs to the running host (<see cref="HostContext"/>).
/// </summary>
public static class DebugMode
{
    public static bool Enabled => HostContext.Current.Get<State>().Enabled;

    /// <summary>Switched on once, by the game's start, when the host asked for the debug tools.</summary>
    internal static void Enable() => HostContext.Current.Get<State>().Enabled = true;

    private sealed class State
    {
        public bool Enabled { get; set; }
    }
}

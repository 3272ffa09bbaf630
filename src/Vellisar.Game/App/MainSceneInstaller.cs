using Vellisar.Game.Core;

namespace Vellisar.Game.App;

/// <summary>
/// Fills the main scene's child container. Subsystems that own main-scene single instances add their bindings
/// through <see cref="Bindings"/> when the project's services are installed.
/// </summary>
public static class MainSceneInstaller
{
    /// <summary>Bindings every main scene container gets (registered once per run by the subsystems; the running
    /// host's, see <see cref="HostContext"/>).</summary>
    public static IList<Action<SceneServiceProvider>> Bindings => ExtraBindings;

    private static List<Action<SceneServiceProvider>> ExtraBindings => HostContext.Current.Get<List<Action<SceneServiceProvider>>>();

    public static void Install(SceneServiceProvider container)
    {
        foreach (var bind in ExtraBindings)
        {
            bind(container);
        }
    }
}

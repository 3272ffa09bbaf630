namespace Vellisar.Game.App;

/// <summary>
/// Fills the main scene's child container. Subsystems that own main-scene single instances add their bindings
/// through <see cref="Bindings"/> when the project's services are installed.
/// </summary>
public static class MainSceneInstaller
{
    private static readonly List<Action<SceneServiceProvider>> ExtraBindings = new();

    /// <summary>Bindings every main scene container gets (registered once per run by the subsystems).</summary>
    public static IList<Action<SceneServiceProvider>> Bindings => ExtraBindings;

    public static void Install(SceneServiceProvider container)
    {
        foreach (var bind in ExtraBindings)
        {
            bind(container);
        }
    }
}

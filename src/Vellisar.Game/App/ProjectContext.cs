using Vellisar.Engine.Scenes;

namespace Vellisar.Game.App;

/// <summary>The project-wide container's object: a persistent node whose components are services that survive
/// scene loads.</summary>
public sealed class ProjectContext(Node root)
{
    public Node Root { get; } = root;

    /// <summary>Adds a service component to the persistent object (created through the container's services).</summary>
    public T Add<T>()
        where T : Component => Root.AddComponent<T>();
}

using Vellisar.Engine.Scenes;

namespace Vellisar.Game.Core;

/// <summary>Creation and destruction of template copies through the engine, so components get their services.</summary>
public sealed class FactoryUtils : Component, IFactoryManager
{
    /// <summary>A copy at the root of the active scene.</summary>
    public Node CreateObject(Template template) => Engine.Instantiate(template);

    /// <summary>A copy placed under <paramref name="parent"/>.</summary>
    public Node CreateObject(Template template, Node parent) => Engine.Instantiate(template, parent);

    public void DestroyObject(Node obj) => Engine.Destroy(obj);

    /// <summary>Destroys the object after <paramref name="delaySeconds"/> of scaled time.</summary>
    public void DestroyObject(Node obj, float delaySeconds) => Engine.Destroy(obj, delaySeconds);
}

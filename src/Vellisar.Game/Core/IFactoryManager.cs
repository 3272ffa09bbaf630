using Vellisar.Engine.Scenes;

namespace Vellisar.Game.Core;

/// <summary>Creates and destroys plain copies of templates.</summary>
public interface IFactoryManager
{
    Node CreateObject(Template template);

    Node CreateObject(Template template, Node parent);

    /// <summary>Destroys the object at the end of the frame.</summary>
    void DestroyObject(Node obj);
}

namespace Vellisar.Engine.Scenes;

/// <summary>
/// A recipe for a node tree. <see cref="Build"/> fills a fresh root; every instantiation makes a new copy. Fields of
/// the template are its configuration.
/// </summary>
public abstract class Template
{
    public virtual string Name => GetType().Name;

    /// <summary>Creates the content of one copy under <paramref name="root"/>. The root is not live yet, so
    /// components are awoken only after the whole tree exists.</summary>
    protected internal abstract void Build(Node root);
}

using Vellisar.Engine.Scenes;

namespace Vellisar.Game.Core;

/// <summary>A pool of copies of one template, created under a parent node.</summary>
public sealed class SceneObjectPool : Pool<Node>
{
    private readonly Template _template;
    private readonly Node _parentTransform;

    public SceneObjectPool(Template template, Node parent)
        : this(template, 16, int.MaxValue, parent)
    {
    }

    public SceneObjectPool(Template template, int initialCapacity, int max, Node parent)
        : base(initialCapacity, max)
    {
        _template = template ?? throw new ArgumentNullException(nameof(template));
        _parentTransform = parent ?? throw new ArgumentNullException(nameof(parent));
    }

    /// <summary>A fresh copy under the parent, keeping the template's position as its world position.</summary>
    protected override Node NewObject() =>
        _parentTransform.Engine.Instantiate(_template, _parentTransform, worldPositionStays: true);
}

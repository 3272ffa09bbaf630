/*
 * Groups root nodes so that they go live, and are destroyed, together. SceneManager fills a new
 * scene while it is inactive, turns it on with SetActive, and calls DestroyAll before the next
 * scene takes over. Adding a root sets its scene through the whole subtree before listing it.
 */
namespace Vellisar.Engine.Scenes;

/// <summary>A scene: an index, a name and its root nodes. Nodes are live only while their scene is active.</summary>
public sealed class Scene
{
    private readonly List<Node> _roots = new();
    private readonly GameEngine _engine;

    internal Scene(GameEngine engine, int index, string name)
    {
        _engine = engine;
        Index = index;
        Name = name;
    }

    public int Index { get; }

    public string Name { get; }

    public bool IsActive { get; private set; }

    public IReadOnlyList<Node> Roots => _roots;

    public Node CreateRoot(string name)
    {
        var node = new Node(_engine, name);
        node.SetSceneRecursive(this);
        _roots.Add(node);
        node.RefreshActive();
        return node;
    }

    /// <summary>Places a detached node at the root of this scene.</summary>
    public void AddRoot(Node node)
    {
        if (node.Parent is not null || node.Scene is not null)
        {
            node.Detach();
        }

        AddRootInternal(node);
        node.RefreshActive();
    }

    internal void AddRootInternal(Node node)
    {
        node.SetSceneRecursive(this);
        _roots.Add(node);
    }

    internal void RemoveRootInternal(Node node) => _roots.Remove(node);

    internal int IndexOfRoot(Node node) => _roots.IndexOf(node);

    internal void MoveRoot(Node node, int index)
    {
        // The node leaves the list first, so the clamp uses the shortened count: with three roots,
        // index 5 becomes 2, the last place.
        _roots.Remove(node);
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), node);
    }

    internal void SetActive(bool active)
    {
        if (IsActive == active)
        {
            return;
        }

        IsActive = active;
        // Count is read again on each pass, so the list may change while nodes refresh; a foreach
        // would throw.
        for (var i = 0; i < _roots.Count; i++)
        {
            _roots[i].RefreshActive();
        }
    }

    internal void DestroyAll()
    {
        for (var i = _roots.Count - 1; i >= 0; i--)
        {
            // Destroying one root may remove others: if three roots shrink to one, index 1 is
            // skipped and index 0 still handled.
            if (i < _roots.Count)
            {
                _engine.Lifecycle.DestroyNodeNow(_roots[i]);
            }
        }

        _roots.Clear();
        IsActive = false;
    }

    public override string ToString() => $"{Name} ({Index})";
}

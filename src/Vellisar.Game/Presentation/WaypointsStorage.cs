using Vellisar.Engine.Scenes;

namespace Vellisar.Game.Presentation;

/// <summary>
/// The points of a location its ruler walks between: the storage's own node first, then its descendants in tree
/// order. A walk needs at least two of them.
/// </summary>
public sealed class WaypointsStorage : Component
{
    private readonly List<Waypoint> _points = new();
    private bool _collected;

    public IReadOnlyList<Waypoint> GetStorage()
    {
        if (!_collected)
        {
            Collect();
        }

        return _points;
    }

    // Collected at start, when the template has its whole tree.
    protected override void Start() => Collect();

    private void Collect()
    {
        _collected = true;
        _points.Clear();
        Add(Node);
    }

    private void Add(Node node)
    {
        _points.Add(new Waypoint(node, _points.Count));
        for (var i = 0; i < node.ChildCount; i++)
        {
            Add(node.GetChild(i));
        }
    }
}

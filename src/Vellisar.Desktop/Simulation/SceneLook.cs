using Vellisar.Engine;
using Vellisar.Engine.Scenes;

namespace Vellisar.Desktop.Simulation;

/// <summary>
/// One look at the live scenes: a single walk of the tree keeps every active, enabled component in tree order (the
/// active scene first, as the engine's own finding goes), filed by type, so the bot's many questions of one move
/// ("is there a dialog, where is the store, which pointers show") cost one walk instead of one each. A look is only
/// true until the scene changes: the bot takes a new one for every move. Its lists are kept from look to look, so
/// looking allocates nothing once they have grown.
/// </summary>
public sealed class SceneLook
{
    private readonly GameEngine _engine;
    private readonly List<Component> _all = new(4096);
    private readonly Dictionary<Type, List<int>> _byType = new();
    private readonly Dictionary<Type, Type[]> _matching = new();
    private readonly List<int> _merge = new();
    private int _typesSeen = -1;
    private Type? _lastType;
    private List<int>? _lastList;

    public SceneLook(GameEngine engine)
    {
        _engine = engine;
    }

    /// <summary>Components kept by the last look.</summary>
    public int Count => _all.Count;

    /// <summary>Walks the live scenes again.</summary>
    public void Take()
    {
        _all.Clear();
        foreach (var list in _byType.Values)
        {
            list.Clear();
        }

        if (_engine.Scenes.ActiveScene is { IsActive: true } active)
        {
            Walk(active);
        }

        Walk(_engine.Scenes.Persistent);
    }

    /// <summary>Fills <paramref name="into"/> (cleared first) with what the look holds of type T, in tree order.</summary>
    public void Find<T>(List<T> into)
        where T : class
    {
        into.Clear();
        var types = Matching(typeof(T));
        if (types.Length == 1)
        {
            foreach (var index in _byType[types[0]])
            {
                into.Add((T)(object)_all[index]);
            }

            return;
        }

        _merge.Clear();
        foreach (var type in types)
        {
            _merge.AddRange(_byType[type]);
        }

        _merge.Sort();
        foreach (var index in _merge)
        {
            into.Add((T)(object)_all[index]);
        }
    }

    /// <summary>The first component of type T in tree order, or null.</summary>
    public T? First<T>()
        where T : class
    {
        var best = int.MaxValue;
        foreach (var type in Matching(typeof(T)))
        {
            var list = _byType[type];
            if (list.Count > 0 && list[0] < best)
            {
                best = list[0];
            }
        }

        return best == int.MaxValue ? null : (T)(object)_all[best];
    }

    private void Walk(Scene scene)
    {
        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            Walk(roots[i]);
        }
    }

    private void Walk(Node node)
    {
        if (!node.ActiveInHierarchy)
        {
            return;
        }

        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Enabled || c.IsDestroyed)
            {
                continue;
            }

            // Nodes of a kind carry the same components, so the list of the type met last is asked first.
            var type = c.GetType();
            List<int>? list;
            if (type == _lastType)
            {
                list = _lastList!;
            }
            else
            {
                if (!_byType.TryGetValue(type, out list))
                {
                    list = new List<int>();
                    _byType.Add(type, list);
                }

                _lastType = type;
                _lastList = list;
            }

            list.Add(_all.Count);
            _all.Add(c);
        }

        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Walk(children[i]);
        }
    }

    // The exact types met so far that are a T; worked out again when a look meets a type it had not met.
    private Type[] Matching(Type wanted)
    {
        if (_typesSeen != _byType.Count)
        {
            _matching.Clear();
            _typesSeen = _byType.Count;
        }

        if (!_matching.TryGetValue(wanted, out var types))
        {
            var found = new List<Type>();
            foreach (var type in _byType.Keys)
            {
                if (wanted.IsAssignableFrom(type))
                {
                    found.Add(type);
                }
            }

            types = found.ToArray();
            _matching.Add(wanted, types);
        }

        return types;
    }
}

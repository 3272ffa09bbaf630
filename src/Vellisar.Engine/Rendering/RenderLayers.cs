namespace Vellisar.Engine.Rendering;

/// <summary>
/// Names of the 32 render layers a node can be on, and the order of sorting layers. A camera's culling mask has one
/// bit per render layer; renderers sort by sorting layer first, then by their order inside it.
/// </summary>
public sealed class RenderLayers
{
    public const int Default = 0;
    public const int UI = 5;
    public const int MainGraphic = 8;
    public const int ParticleGraphic = 9;

    private readonly string?[] _names = new string?[32];
    private readonly List<string> _sortingLayers = new() { "Background", "Default", "Interface", "UI", "Dialogs", "Tutorial" };

    public RenderLayers()
    {
        _names[Default] = "Default";
        _names[1] = "TransparentFX";
        _names[2] = "Ignore Raycast";
        _names[UI] = "UI";
        _names[MainGraphic] = "MainGraphic";
        _names[ParticleGraphic] = "PraticleGraphic";
    }

    public IReadOnlyList<string> SortingLayers => _sortingLayers;

    /// <summary>Bumped when the sorting layer order changes, so cached layer indices are looked up again.</summary>
    internal int Version { get; private set; }

    public string? LayerName(int index) => index is >= 0 and < 32 ? _names[index] : null;

    /// <summary>Index of a named render layer, or -1.</summary>
    public int NameToLayer(string name)
    {
        for (var i = 0; i < 32; i++)
        {
            if (string.Equals(_names[i], name, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }

    public void SetLayerName(int index, string name) => _names[index] = name;

    /// <summary>Mask with the bits of the named layers set.</summary>
    public int GetMask(params string[] names)
    {
        var mask = 0;
        foreach (var n in names)
        {
            var i = NameToLayer(n);
            if (i >= 0)
            {
                mask |= 1 << i;
            }
        }

        return mask;
    }

    /// <summary>Replaces the sorting layer order (back to front).</summary>
    public void SetSortingLayers(params string[] names)
    {
        _sortingLayers.Clear();
        _sortingLayers.AddRange(names);
        Version++;
    }

    /// <summary>Position of a sorting layer (case-insensitive); unknown names sort with "Default".</summary>
    public int SortingLayerIndex(string? name)
    {
        if (name is not null)
        {
            for (var i = 0; i < _sortingLayers.Count; i++)
            {
                if (string.Equals(_sortingLayers[i], name, StringComparison.OrdinalIgnoreCase))
                {
                    return i;
                }
            }
        }

        var d = _sortingLayers.IndexOf("Default");
        return d < 0 ? 0 : d;
    }
}

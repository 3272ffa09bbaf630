using System.Numerics;
using Vellisar.Engine.Scenes;

namespace Vellisar.Engine.Rendering;

/// <summary>Base of everything drawn in world space under a camera: colour, material, sorting layer and order.</summary>
public abstract class Renderer : Component
{
    private string _sortingLayer = "Default";
    private int _sortingLayerIndex = -1;
    private int _sortingLayerVersion;

    public Color Color { get; set; } = Color.White;

    /// <summary>Opacity, the alpha of <see cref="Color"/>.</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color with { A = value };
    }

    public Material? Material { get; set; }

    public string SortingLayer
    {
        get => _sortingLayer;
        set
        {
            _sortingLayer = value;
            _sortingLayerIndex = -1;
        }
    }

    public int SortingOrder { get; set; }

    internal int SortingLayerIndex
    {
        get
        {
            var layers = Engine.Rendering.Layers;
            if (_sortingLayerIndex < 0 || _sortingLayerVersion != layers.Version)
            {
                _sortingLayerIndex = layers.SortingLayerIndex(_sortingLayer);
                _sortingLayerVersion = layers.Version;
            }

            return _sortingLayerIndex;
        }
    }

    internal void InvalidateSortingLayer() => _sortingLayerIndex = -1;

    /// <summary>Bounds in the node's local space (world units).</summary>
    public abstract RectF LocalBounds { get; }

    /// <summary>Adds this renderer's commands. <paramref name="toTarget"/> maps the node's local space to target pixels.</summary>
    protected internal abstract void Emit(DrawList list, in Matrix3x2 toTarget);
}

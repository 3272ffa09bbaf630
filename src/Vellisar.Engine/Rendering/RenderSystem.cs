using System.Numerics;
using Vellisar.Engine.Scenes;
using Vellisar.Engine.UI;

namespace Vellisar.Engine.Rendering;

/// <summary>
/// Builds the frame's draw list from the scene tree. World renderers and world canvases sort by sorting layer, order
/// in layer, then tree order, and are drawn once per camera (lowest depth first) unless the camera culls their render
/// layer; screen canvases follow in increasing sorting order, each drawing its subtree in tree order.
/// </summary>
public sealed class RenderSystem
{
    // Sorting through a cached delegate: a struct comparer is boxed and wrapped in a new delegate on every sort.
    private static readonly Comparison<RenderItem> ItemOrder = new RenderItemComparer().Compare;

    private readonly GameEngine _engine;
    private readonly List<Camera> _cameras = new();
    private readonly DrawList _list = new();
    private RenderItem[] _items = new RenderItem[512];
    private int _itemCount;
    private int _treeOrder;

    // False while the engine shows nothing: the walk then keeps the UI layout and the hit targets and emits nothing.
    private bool _emit = true;

    internal RenderSystem(GameEngine engine)
    {
        _engine = engine;
    }

    public RenderLayers Layers { get; } = new();

    /// <summary>The draw list of the last frame.</summary>
    public DrawList DrawList => _list;

    /// <summary>The enabled camera with the lowest depth.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? best = null;
            for (var i = 0; i < _cameras.Count; i++)
            {
                if (best is null || _cameras[i].Depth < best.Depth)
                {
                    best = _cameras[i];
                }
            }

            return best;
        }
    }

    public IReadOnlyList<Camera> Cameras => _cameras;

    internal void AddCamera(Camera camera)
    {
        if (!_cameras.Contains(camera))
        {
            _cameras.Add(camera);
        }
    }

    internal void RemoveCamera(Camera camera) => _cameras.Remove(camera);

    /// <summary>
    /// The frame's draw list. Without presentation it holds no commands, only the UI hit targets, from the same walk
    /// that lays the UI out, so input and everything that reads the layout behave as in a shown frame.
    /// </summary>
    internal DrawList BuildDrawList()
    {
        _list.Clear();
        _itemCount = 0;
        _treeOrder = 0;
        _emit = _engine.Presentation;

        var main = MainCamera;
        _list.Background = main?.BackgroundColor ?? Color.Black;

        var active = _engine.Scenes.ActiveScene;
        if (active is { IsActive: true })
        {
            CollectRoots(active);
        }

        CollectRoots(_engine.Scenes.Persistent);

        _items.AsSpan(0, _itemCount).Sort(ItemOrder);

        // Cameras draw in depth order.
        SortCamerasByDepth();
        for (var ci = 0; ci < _cameras.Count; ci++)
        {
            var camera = _cameras[ci];
            var worldToTarget = camera.WorldToTarget;
            for (var i = 0; i < _itemCount; i++)
            {
                ref var item = ref _items[i];
                if (item.Overlay || camera.Culls(item.Layer))
                {
                    continue;
                }

                if (item.Renderer is not null)
                {
                    var m = item.Renderer.Node.LocalToWorld * worldToTarget;
                    item.Renderer.Emit(_list, m);
                }
                else if (item.Canvas is not null)
                {
                    EmitCanvas(item.Canvas, worldToTarget, worldSpace: true);
                }
            }
        }

        for (var i = 0; i < _itemCount; i++)
        {
            ref var item = ref _items[i];
            if (item.Overlay)
            {
                EmitCanvas(item.Canvas!, Matrix3x2.Identity, worldSpace: false);
            }
        }

        Array.Clear(_items, 0, _itemCount);
        return _list;
    }

    private void SortCamerasByDepth()
    {
        // Insertion sort: the list is tiny and usually already in order.
        for (var i = 1; i < _cameras.Count; i++)
        {
            var c = _cameras[i];
            var j = i - 1;
            while (j >= 0 && _cameras[j].Depth > c.Depth)
            {
                _cameras[j + 1] = _cameras[j];
                j--;
            }

            _cameras[j + 1] = c;
        }
    }

    private void CollectRoots(Scene scene)
    {
        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            Collect(roots[i]);
        }
    }

    private void Collect(Node node)
    {
        // Without presentation only canvases take a place in the list, so a subtree that holds none is passed over;
        // the tree order stays increasing, which is all the sort asks of it.
        if (!node.ActiveInHierarchy || (!_emit && !node.HoldsCanvas))
        {
            return;
        }

        var order = _treeOrder++;
        var components = node.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Enabled || c.IsDestroyed)
            {
                continue;
            }

            if (c is Renderer r)
            {
                if (!_emit)
                {
                    // Renderers only draw; without presentation they take no place in the order.
                    continue;
                }

                AddItem(new RenderItem
                {
                    Renderer = r,
                    LayerIndex = r.SortingLayerIndex,
                    Order = r.SortingOrder,
                    Tree = order,
                    Layer = node.Layer,
                });
            }
            else if (c is Canvas canvas && (node.Parent is null || node.Parent.GetComponentInParent<Canvas>() is null))
            {
                canvas.UpdateScale();
                var overlay = canvas.RenderMode == CanvasRenderMode.ScreenSpaceOverlay;
                if (canvas.SortingLayerIndex < 0 || canvas.SortingLayerVersion != Layers.Version)
                {
                    canvas.SortingLayerIndex = Layers.SortingLayerIndex(canvas.SortingLayer);
                    canvas.SortingLayerVersion = Layers.Version;
                }

                AddItem(new RenderItem
                {
                    Canvas = canvas,
                    Overlay = overlay,
                    LayerIndex = overlay ? 0 : canvas.SortingLayerIndex,
                    Order = canvas.SortingOrder,
                    Tree = order,
                    Layer = node.Layer,
                });
            }
        }

        var children = node.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            Collect(children[i]);
        }
    }

    private void AddItem(in RenderItem item)
    {
        if (_itemCount == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }

        _items[_itemCount++] = item;
    }

    private void EmitCanvas(Canvas canvas, in Matrix3x2 worldToTarget, bool worldSpace)
    {
        Matrix3x2 nodeWorldToTarget;
        if (worldSpace)
        {
            nodeWorldToTarget = worldToTarget;
        }
        else
        {
            Matrix3x2.Invert(canvas.Node.LocalToWorld, out var inverseCanvas);
            nodeWorldToTarget = inverseCanvas * canvas.CanvasToTarget;
        }

        var state = new CanvasState
        {
            Alpha = 1f,
            Interactable = true,
            BlocksRaycasts = true,
            Clip = new RectF(0, 0, _engine.Screen.Width, _engine.Screen.Height),
            Clipped = false,
        };
        EmitUiNode(canvas.Node, nodeWorldToTarget, state);
    }

    private void EmitUiNode(Node node, in Matrix3x2 worldToTarget, CanvasState state)
    {
        if (!node.ActiveInHierarchy)
        {
            return;
        }

        var components = node.ComponentList;
        RectMask? mask = null;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case RectTransform rt:
                    rt.Apply();
                    break;
                case CanvasGroup group when group.Enabled:
                    state.Alpha *= group.Alpha;
                    state.Interactable &= group.Interactable;
                    state.BlocksRaycasts &= group.BlocksRaycasts;
                    break;
                case RectMask m when m.Enabled:
                    mask = m;
                    break;
            }
        }

        var toTarget = node.LocalToWorld * worldToTarget;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Graphic g || !g.Enabled || g.IsDestroyed)
            {
                continue;
            }

            if (_emit)
            {
                g.Emit(_list, toTarget, state.Alpha);
            }

            if (g.RaycastTarget && state.BlocksRaycasts)
            {
                _list.AddHit(new HitTarget
                {
                    Graphic = g,
                    Transform = toTarget,
                    Rect = g.RectTransform.Rect,
                    Clip = state.Clip,
                    Clipped = state.Clipped,
                    Interactable = state.Interactable,
                });
            }
        }

        if (mask is not null && node.GetComponent<RectTransform>() is { } maskRect)
        {
            var clip = maskRect.Rect.Transform(toTarget);
            state.Clip = state.Clipped ? state.Clip.Intersect(clip) : clip;
            state.Clipped = true;
            if (_emit)
            {
                ref var begin = ref _list.Add(DrawKind.ClipBegin);
                begin.Clip = state.Clip;
                begin.Source0 = mask;
            }
        }

        var children = node.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            EmitUiNode(children[i], worldToTarget, state);
        }

        if (mask is not null && _emit)
        {
            ref var end = ref _list.Add(DrawKind.ClipEnd);
            end.Source0 = mask;
        }
    }

    private struct CanvasState
    {
        public float Alpha;
        public bool Interactable;
        public bool BlocksRaycasts;
        public RectF Clip;
        public bool Clipped;
    }

    private struct RenderItem
    {
        public Renderer? Renderer;
        public Canvas? Canvas;
        public bool Overlay;
        public int LayerIndex;
        public int Order;
        public int Tree;
        public int Layer;
    }

    private readonly struct RenderItemComparer : IComparer<RenderItem>
    {
        public int Compare(RenderItem a, RenderItem b)
        {
            if (a.Overlay != b.Overlay)
            {
                return a.Overlay ? 1 : -1;
            }

            var c = a.LayerIndex.CompareTo(b.LayerIndex);
            if (c != 0)
            {
                return c;
            }

            c = a.Order.CompareTo(b.Order);
            return c != 0 ? c : a.Tree.CompareTo(b.Tree);
        }
    }
}

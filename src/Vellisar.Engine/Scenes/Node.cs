using System.Numerics;
using Vellisar.Engine.UI;

namespace Vellisar.Engine.Scenes;

/// <summary>
/// A scene object: a name, a tag, a render layer, an active flag, a place in the tree, a 2D transform with a depth,
/// and its components. Positions are in the parent's space with y up; rotation is about z in degrees.
/// </summary>
public sealed class Node
{
    private readonly List<Node> _children = new();
    private readonly List<Component> _components = new();
    private Node? _parent;
    private Scene? _scene;
    private bool _activeSelf = true;
    private bool _activeInHierarchy;
    private Vector3 _localPosition;
    private Vector3 _localScale = Vector3.One;
    private float _localRotation;
    private Matrix3x2 _localToWorld = Matrix3x2.Identity;
    private float _worldZ;
    private bool _worldDirty = true;
    private bool _destroyed;

    // Canvas components on this node and in its subtree, kept as nodes and components come and go, so a walk that
    // only looks for canvases can pass over the many subtrees that hold none.
    private int _canvasCount;

    internal Node(GameEngine engine, string name)
    {
        Engine = engine;
        Name = name;
    }

    public GameEngine Engine { get; }

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    /// <summary>Render layer index (0..31), tested against a camera's culling mask.</summary>
    public int Layer { get; set; }

    public Node? Parent => _parent;

    public Scene? Scene => _scene;

    public IReadOnlyList<Node> Children => _children;

    public int ChildCount => _children.Count;

    public IReadOnlyList<Component> Components => _components;

    internal List<Node> ChildList => _children;

    internal List<Component> ComponentList => _components;

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy => _activeInHierarchy;

    public bool IsDestroyed => _destroyed;

    /// <summary>True when this node or a node below it holds a canvas (enabled or not).</summary>
    internal bool HoldsCanvas => _canvasCount > 0;

    public Node GetChild(int index) => _children[index];

    public Node CreateChild(string name)
    {
        var child = new Node(Engine, name);
        child.AttachTo(this, _children.Count);
        return child;
    }

    public void SetActive(bool active)
    {
        if (_activeSelf == active)
        {
            return;
        }

        _activeSelf = active;
        RefreshActive();
    }

    // ---------------------------------------------------------------- hierarchy

    public int SiblingIndex
    {
        get => _parent is not null ? _parent._children.IndexOf(this) : _scene?.IndexOfRoot(this) ?? 0;
        set
        {
            if (_parent is not null)
            {
                var list = _parent._children;
                list.Remove(this);
                list.Insert(Math.Clamp(value, 0, list.Count), this);
            }
            else
            {
                _scene?.MoveRoot(this, value);
            }
        }
    }

    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    public void SetAsFirstSibling() => SiblingIndex = 0;

    /// <summary>
    /// Moves the node under a new parent (or to the root of its scene when null). With
    /// <paramref name="worldPositionStays"/> the node keeps its world position, rotation and scale.
    /// </summary>
    public void SetParent(Node? parent, bool worldPositionStays = true)
    {
        if (parent == _parent)
        {
            return;
        }

        if (parent is not null)
        {
            if (parent.Engine != Engine)
            {
                throw new InvalidOperationException("A node cannot move to another engine.");
            }

            for (var p = parent; p is not null; p = p._parent)
            {
                if (p == this)
                {
                    throw new InvalidOperationException("A node cannot become a child of its own descendant.");
                }
            }
        }

        Vector3 worldPosition = default;
        float worldRotation = 0f;
        Vector2 worldScale = default;
        if (worldPositionStays)
        {
            worldPosition = Position;
            worldRotation = Rotation;
            worldScale = LossyScale;
        }

        var scene = _scene;
        Detach();
        if (parent is not null)
        {
            AttachTo(parent, parent._children.Count);
        }
        else
        {
            scene?.AddRootInternal(this);
            RefreshActive();
        }

        if (worldPositionStays)
        {
            Position = worldPosition;
            Rotation = worldRotation;
            var parentScale = _parent?.LossyScale ?? Vector2.One;
            _localScale = new Vector3(
                parentScale.X == 0 ? 0 : worldScale.X / parentScale.X,
                parentScale.Y == 0 ? 0 : worldScale.Y / parentScale.Y,
                _localScale.Z);
            MarkDirty();
        }
        else
        {
            MarkDirty();
        }
    }

    /// <summary>Takes the node out of its parent and scene; it becomes inactive until placed again.</summary>
    public void Detach()
    {
        if (_parent is not null)
        {
            _parent._children.Remove(this);
            _parent.AddCanvasCount(-_canvasCount);
            _parent = null;
        }
        else
        {
            _scene?.RemoveRootInternal(this);
        }

        SetSceneRecursive(null);
        RefreshActive();
        MarkDirty();
    }

    internal void AttachTo(Node parent, int index)
    {
        _parent = parent;
        parent._children.Insert(Math.Clamp(index, 0, parent._children.Count), this);
        parent.AddCanvasCount(_canvasCount);
        SetSceneRecursive(parent._scene);
        MarkDirty();
        RefreshActive();
    }

    internal void SetSceneRecursive(Scene? scene)
    {
        _scene = scene;
        for (var i = 0; i < _children.Count; i++)
        {
            _children[i].SetSceneRecursive(scene);
        }
    }

    internal void RefreshActive()
    {
        var shouldBeActive = _activeSelf && !_destroyed &&
            (_parent is not null ? _parent._activeInHierarchy : _scene is not null && _scene.IsActive);
        if (shouldBeActive == _activeInHierarchy)
        {
            return;
        }

        _activeInHierarchy = shouldBeActive;
        if (shouldBeActive)
        {
            // Awake and enable this node's components before the children's, as a parent is set up first.
            for (var i = 0; i < _components.Count; i++)
            {
                Engine.Lifecycle.NodeActivated(_components[i]);
            }
        }
        else
        {
            for (var i = 0; i < _components.Count; i++)
            {
                Engine.Lifecycle.NodeDeactivated(_components[i]);
            }
        }

        for (var i = 0; i < _children.Count; i++)
        {
            _children[i].RefreshActive();
        }
    }

    internal void MarkDestroyed()
    {
        _destroyed = true;
    }

    internal void RemoveComponentInternal(Component component)
    {
        if (_components.Remove(component) && component is Canvas)
        {
            AddCanvasCount(-1);
        }
    }

    private void AddCanvasCount(int delta)
    {
        if (delta == 0)
        {
            return;
        }

        for (var node = this; node is not null; node = node._parent)
        {
            node._canvasCount += delta;
        }
    }

    // ---------------------------------------------------------------- transform

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkDirty();
        }
    }

    /// <summary>Rotation about z in degrees, relative to the parent.</summary>
    public float LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = value;
            MarkDirty();
        }
    }

    /// <summary>World position; z is a plain sum of local depths.</summary>
    public Vector3 Position
    {
        get
        {
            UpdateWorld();
            return new Vector3(_localToWorld.Translation, _worldZ);
        }
        set
        {
            if (_parent is null)
            {
                LocalPosition = value;
                return;
            }

            _parent.UpdateWorld();
            if (!Matrix3x2.Invert(_parent._localToWorld, out var inverse))
            {
                inverse = Matrix3x2.Identity;
            }

            var local = Vector2.Transform(new Vector2(value.X, value.Y), inverse);
            LocalPosition = new Vector3(local, value.Z - _parent._worldZ);
        }
    }

    /// <summary>World rotation about z in degrees.</summary>
    public float Rotation
    {
        get => _parent is null ? _localRotation : _parent.Rotation + _localRotation;
        set => LocalRotation = _parent is null ? value : value - _parent.Rotation;
    }

    /// <summary>Product of the scales up the tree (exact when no parent is rotated against a non-uniform scale).</summary>
    public Vector2 LossyScale
    {
        get
        {
            var s = new Vector2(_localScale.X, _localScale.Y);
            for (var p = _parent; p is not null; p = p._parent)
            {
                s *= new Vector2(p._localScale.X, p._localScale.Y);
            }

            return s;
        }
    }

    /// <summary>Local-to-world matrix (2D affine).</summary>
    public Matrix3x2 LocalToWorld
    {
        get
        {
            UpdateWorld();
            return _localToWorld;
        }
    }

    public Vector2 TransformPoint(Vector2 local) => Vector2.Transform(local, LocalToWorld);

    public Vector2 InverseTransformPoint(Vector2 world)
    {
        return Matrix3x2.Invert(LocalToWorld, out var inverse) ? Vector2.Transform(world, inverse) : world;
    }

    public Matrix3x2 LocalMatrix =>
        Matrix3x2.CreateScale(_localScale.X, _localScale.Y) *
        Matrix3x2.CreateRotation(_localRotation * (MathF.PI / 180f)) *
        Matrix3x2.CreateTranslation(_localPosition.X, _localPosition.Y);

    private void UpdateWorld()
    {
        if (!_worldDirty)
        {
            return;
        }

        if (_parent is null)
        {
            _localToWorld = LocalMatrix;
            _worldZ = _localPosition.Z;
        }
        else
        {
            _parent.UpdateWorld();
            _localToWorld = LocalMatrix * _parent._localToWorld;
            _worldZ = _localPosition.Z + _parent._worldZ;
        }

        _worldDirty = false;
    }

    private void MarkDirty()
    {
        // A dirty node's descendants are dirty too: a node is only cleaned after all its ancestors are.
        if (_worldDirty)
        {
            return;
        }

        _worldDirty = true;
        for (var i = 0; i < _children.Count; i++)
        {
            _children[i].MarkDirty();
        }
    }

    // ---------------------------------------------------------------- components

    /// <summary>Creates a component through the engine's service provider, so its constructor receives services.</summary>
    public T AddComponent<T>(params object[] arguments)
        where T : Component
    {
        var component = Engine.CreateComponent<T>(arguments);
        AddComponent(component);
        return component;
    }

    public Component AddComponent(Type type, params object[] arguments)
    {
        var component = Engine.CreateComponent(type, arguments);
        AddComponent(component);
        return component;
    }

    /// <summary>Attaches a component made elsewhere. It is awoken and enabled now if the node is active.</summary>
    public T AddComponent<T>(T component)
        where T : Component
    {
        if (component.Node is not null)
        {
            throw new InvalidOperationException("The component already belongs to a node.");
        }

        if (_destroyed)
        {
            throw new InvalidOperationException("Cannot add a component to a destroyed node.");
        }

        component.Node = this;
        _components.Add(component);
        if (component is Canvas)
        {
            AddCanvasCount(1);
        }

        Engine.Lifecycle.ComponentAdded(component);
        return component;
    }

    /// <summary>Removes a component at the end of the frame (its OnDisable and OnDestroy run then).</summary>
    public void RemoveComponent(Component component)
    {
        if (component.Node != this)
        {
            throw new InvalidOperationException("The component does not belong to this node.");
        }

        Engine.Lifecycle.Destroy(component, 0f);
    }

    public T? GetComponent<T>()
        where T : class
    {
        for (var i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T match && !_components[i].IsDestroyed)
            {
                return match;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T GetRequiredComponent<T>()
        where T : class =>
        GetComponent<T>() ?? throw new InvalidOperationException($"{Name} has no {typeof(T).Name}.");

    public T GetOrAddComponent<T>()
        where T : Component => GetComponent<T>() ?? AddComponent<T>();

    /// <summary>First matching component on this node or below it, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !_activeInHierarchy && _scene is not null)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        for (var i = 0; i < _children.Count; i++)
        {
            var found = _children[i].GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var result = new List<T>();
        GetComponentsInChildren(result, includeInactive);
        return result;
    }

    public void GetComponentsInChildren<T>(List<T> result, bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !_activeInHierarchy && _scene is not null)
        {
            return;
        }

        for (var i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T match && !_components[i].IsDestroyed)
            {
                result.Add(match);
            }
        }

        for (var i = 0; i < _children.Count; i++)
        {
            _children[i].GetComponentsInChildren(result, includeInactive);
        }
    }

    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var n = this; n is not null; n = n._parent)
        {
            var c = n.GetComponent<T>();
            if (c is not null)
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>Finds a descendant by a slash-separated path of names ("Panel/Button").</summary>
    public Node? Find(string path)
    {
        // The path is read part by part in place: finding allocates nothing (clips bind their tracks with it).
        var node = this;
        var rest = path.AsSpan();
        while (true)
        {
            var slash = rest.IndexOf('/');
            var part = slash < 0 ? rest : rest[..slash];
            Node? next = null;
            for (var i = 0; i < node._children.Count; i++)
            {
                if (part.SequenceEqual(node._children[i].Name))
                {
                    next = node._children[i];
                    break;
                }
            }

            if (next is null)
            {
                return null;
            }

            node = next;
            if (slash < 0)
            {
                return node;
            }

            rest = rest[(slash + 1)..];
        }
    }

    public bool IsChildOf(Node ancestor)
    {
        for (var p = _parent; p is not null; p = p._parent)
        {
            if (p == ancestor)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Destroys the node and its subtree at the end of the frame, or after a delay of scaled time.</summary>
    public void Destroy(float delaySeconds = 0f) => Engine.Lifecycle.Destroy(this, delaySeconds);

    public override string ToString() => Name;
}

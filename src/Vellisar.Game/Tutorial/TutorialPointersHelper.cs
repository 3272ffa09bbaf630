using System.Numerics;
using Vellisar.Engine;
using Vellisar.Engine.Scenes;
using Vellisar.Game.Core;

namespace Vellisar.Game.Tutorial;

/// <summary>Creates and removes the tutorial's pointers, one of each type at a time.</summary>
public sealed class TutorialPointersHelper
{
    private readonly Dictionary<PointerType, Pointer> _pointers = new();
    private readonly GameEngine _engine;
    private readonly IFactoryManager? _factory;
    private readonly Template _worldTemplate;
    private readonly Template _screenTemplate;
    private readonly TutorialMarkLayers _layers;

    /// <param name="pointerArea">Where pointers of targets inside dialogs go (the pointer layer above the dialogs); asked at each creation.</param>
    /// <param name="underDialogsArea">Where pointers of map and interface targets go (below the dialogs); without it, the pointer area.</param>
    public TutorialPointersHelper(GameEngine engine, IFactoryManager? factory, Template worldTemplate, Template screenTemplate, Func<Node?> pointerArea, Func<Node?>? underDialogsArea = null)
    {
        _engine = engine;
        _factory = factory;
        _worldTemplate = worldTemplate;
        _screenTemplate = screenTemplate;
        _layers = new TutorialMarkLayers(pointerArea, underDialogsArea);
    }

    public Pointer? Get(PointerType type) => _pointers.TryGetValue(type, out var p) && !p.Node.IsDestroyed ? p : null;

    /// <summary>A map pointer at a map point, or on <paramref name="parent"/> when given.</summary>
    public PointerSpriteRenderer SetupSpriteRendererPointer(PointerType type, Vector3 position, bool withDefaultAnimation, float scale, string sortingLayer, int sortingOrder, Node? parent = null) =>
        SetupSpriteRendererPointer(type, parent is null ? TutorialAnchor.AtWorld(position) : TutorialAnchor.On(parent), withDefaultAnimation, scale, sortingLayer, sortingOrder);

    /// <summary>A map pointer following an anchor.</summary>
    public PointerSpriteRenderer SetupSpriteRendererPointer(PointerType type, TutorialAnchor anchor, bool withDefaultAnimation, float scale, string sortingLayer, int sortingOrder)
    {
        RemovePointer(type);
        var pointer = Create<PointerSpriteRenderer>(_worldTemplate, anchor);
        pointer.SetupPointer(type, withDefaultAnimation, scale, sortingLayer, sortingOrder, false);
        pointer.Follow(anchor);
        _pointers[type] = pointer;
        return pointer;
    }

    /// <summary>
    /// An interface pointer. With a parent it follows the parent, <paramref name="position"/> being its offset in
    /// canvas units when <paramref name="localPosition"/> is set; without one it stands on a map point.
    /// </summary>
    public PointerImage SetupImagePointer(PointerType type, Vector3 position, bool withDefaultAnimation, Node? parent, bool localPosition, float baseScale, bool flip)
    {
        var anchor = parent is null ? TutorialAnchor.AtWorld(position) : TutorialAnchor.On(parent);
        var offset = parent is not null && localPosition ? new Vector2(position.X, position.Y) : Vector2.Zero;
        return SetupImagePointer(type, anchor, offset, withDefaultAnimation, baseScale, flip);
    }

    /// <summary>An interface pointer following an anchor at an offset in canvas units.</summary>
    public PointerImage SetupImagePointer(PointerType type, TutorialAnchor anchor, Vector2 offset, bool withDefaultAnimation, float baseScale, bool flip)
    {
        RemovePointer(type);
        var pointer = Create<PointerImage>(_screenTemplate, anchor);
        pointer.SetupPointer(type, withDefaultAnimation, baseScale, string.Empty, 15, flip);
        pointer.LocalOffset = offset;
        pointer.Follow(anchor);
        _pointers[type] = pointer;
        return pointer;
    }

    /// <summary>Destroys the pointer of that type if there is one; a missing one is fine.</summary>
    public void RemovePointer(PointerType type)
    {
        if (!_pointers.Remove(type, out var pointer) || pointer.Node.IsDestroyed)
        {
            return;
        }

        if (_factory is not null)
        {
            _factory.DestroyObject(pointer.Node);
        }
        else
        {
            _engine.Destroy(pointer.Node);
        }
    }

    private T Create<T>(Template template, TutorialAnchor anchor)
        where T : Pointer
    {
        var area = _layers.AreaFor(anchor) ?? throw new InvalidOperationException("The scene has no pointer layer.");
        var node = _factory is not null ? _factory.CreateObject(template, area) : _engine.Instantiate(template, area);
        var pointer = node.GetComponent<T>() ?? throw new InvalidOperationException($"The pointer template makes no {typeof(T).Name}.");
        pointer.Layers = _layers;
        return pointer;
    }
}

using System.Numerics;
using Vellisar.Engine.Scenes;
using Vellisar.Engine.UI;

namespace Vellisar.Game.Tutorial;

/// <summary>
/// A created tutorial pointer. It lives on a pointer layer, above the blackouts of its layer (see
/// <see cref="TutorialMarkLayers"/>: under the dialogs for a map or interface target, above them for a dialog's), and follows
/// its anchor (a map point or a scene object) every frame; the kinds differ in the units of their offsets.
/// </summary>
public abstract class Pointer : Component
{
    protected PointerType _pointerType;
    protected TutorialAnchor _anchor;
    protected bool _hasAnchor;
    private float _searchWait;
    private bool _pictureHidden;

    public bool withYoyo { get; set; }

    public string sortingLayer { get; set; } = "default";

    public int sortingOrder { get; set; } = 15;

    /// <summary>The opacity of the whole picture (fades act on it).</summary>
    public CanvasGroup? Group { get; set; }

    public RectTransform RectTransform => Node.GetOrAddComponent<RectTransform>();

    /// <summary>Keeps the pointer in the layer of its target (under the dialogs for a map or interface target).</summary>
    public TutorialMarkLayers? Layers { get; set; }

    public TutorialAnchor Anchor => _anchor;

    /// <summary>Where the pointer is drawn this frame, in target pixels, once placed.</summary>
    public Vector2? ScreenPosition { get; private set; }

    /// <summary>Whether the picture shows: not while the followed object is closed or hidden.</summary>
    public bool IsPictureShown => !_pictureHidden;

    public void SetupPointer(PointerType type, bool withDefaultAnimation, float scale, string? sortingLayerName, int order, bool flip)
    {
        _pointerType = type;
        withYoyo = withDefaultAnimation;
        Node.LocalScale = new Vector3(scale, flip ? -scale : scale, scale);
        sortingLayer = sortingLayerName ?? string.Empty;
        sortingOrder = order;
    }

    public PointerType GetPointerType() => _pointerType;

    /// <summary>Puts the pointer on a fixed point of the map.</summary>
    public void ReinitPosition(Vector3 position) => Follow(TutorialAnchor.AtWorld(position));

    public void Follow(TutorialAnchor anchor)
    {
        _anchor = anchor;
        _hasAnchor = true;
        Layers?.Keep(Node, _anchor);
        Place();
    }

    public virtual void ShowPointer()
    {
    }

    /// <summary>Removes the pointer's object.</summary>
    public virtual void HidePointer() => Engine.Destroy(Node);

    /// <summary>In this family "fade in" makes the pointer transparent.</summary>
    public virtual void FadeInPointer(float duration, float delay, Action? onComplete = null)
    {
    }

    /// <summary>In this family "fade out" makes the pointer opaque.</summary>
    public virtual void FadeOutPointer(float duration, float delay, Action? onComplete = null)
    {
    }

    public virtual void KillTweens()
    {
    }

    protected override void Start() => ShowPointer();

    protected override void LateUpdate() => Place();

    /// <summary>The pointer's own offset from its anchor, in target pixels (y down).</summary>
    protected abstract Vector2 ScreenOffset();

    protected void Place()
    {
        // A target still being built is looked for a few times a second, not every frame: the search walks the scene.
        if (_anchor.IsSearching && (_searchWait -= Time.UnscaledDeltaTime) <= 0f)
        {
            _searchWait = TutorialAnchor.SearchInterval;
            _anchor = _anchor.Resolve();
            if (!_anchor.IsSearching)
            {
                Layers?.Keep(Node, _anchor);
            }
        }

        if (!_hasAnchor || Node.Parent is null)
        {
            return;
        }

        ShowPicture(_anchor.IsTargetShown);
        if (!_anchor.TryGetScreenPoint(Engine, out var screen))
        {
            return;
        }

        screen += ScreenOffset();
        ScreenPosition = screen;
        if (UiCoordinates.ScreenToAnchoredPosition(RectTransform, screen, out var anchored))
        {
            RectTransform.AnchoredPosition = anchored;
        }
    }

    private void ShowPicture(bool shown)
    {
        if (_pictureHidden != shown)
        {
            return;
        }

        _pictureHidden = !shown;
        foreach (var child in Node.Children)
        {
            child.SetActive(shown);
        }
    }
}

using Vellisar.Engine.Assets;
using Vellisar.Engine.Rendering;
using Vellisar.Engine.Scenes;
using Vellisar.Engine.UI;

namespace Vellisar.Game.UI;

/// <summary>
/// Marks an image or a world sprite whose real sprite comes from a loaded atlas: the placeholder's name is looked up
/// there once the atlas has arrived.
/// </summary>
public sealed class BundleGraphicalItem : Component
{
    private SpriteRenderer? _renderer;
    private Image? _image;
    private BundleLoader? _loader;

    public GraphicalAssetReferenceType referenceType { get; set; } = GraphicalAssetReferenceType.MAIN_LOCATION;

    /// <summary>Name of the sprite to take when there is no placeholder sprite to read it from.</summary>
    public string? SpriteName { get; set; }

    public bool IsSwapped { get; private set; }

    protected override void Awake()
    {
        _renderer = Node.GetComponent<SpriteRenderer>();
        _image = _renderer is null ? Node.GetComponent<Image>() : null;
        if (_renderer is null && _image is null)
        {
            DestroySelf();
            return;
        }

        _loader = BundleLoader.instance;
        var atlas = _loader?.GetInjectedAtlas(referenceType);
        if (atlas is not null)
        {
            Swap(atlas);
        }
        else if (_loader is not null)
        {
            _loader.OnAtlasInjected += OnAtlasInjected;
        }
    }

    protected override void OnDestroy()
    {
        if (_loader is not null)
        {
            _loader.OnAtlasInjected -= OnAtlasInjected;
        }
    }

    private void OnAtlasInjected(GraphicalAssetReferenceType type, SpriteAtlas atlas)
    {
        if (type != referenceType)
        {
            return;
        }

        _loader!.OnAtlasInjected -= OnAtlasInjected;
        Swap(atlas);
    }

    private void Swap(SpriteAtlas atlas)
    {
        var name = _renderer?.Sprite?.Name ?? _image?.Sprite?.Name ?? SpriteName;
        var sprite = name is null ? null : atlas.GetSprite(name);
        if (_renderer is not null)
        {
            _renderer.Sprite = sprite;
        }
        else if (_image is not null)
        {
            _image.Sprite = sprite;
        }

        IsSwapped = true;
    }
}

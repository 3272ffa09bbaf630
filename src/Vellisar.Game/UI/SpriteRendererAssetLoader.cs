using Vellisar.Engine.Assets;
using Vellisar.Engine.Rendering;
using Vellisar.Engine.Scenes;

namespace Vellisar.Game.UI;

/// <summary>Loads one sprite by asset key for the world sprite on its object, and releases it when destroyed.</summary>
public sealed class SpriteRendererAssetLoader : Component
{
    private AssetHandle<Sprite>? _handle;
    private SpriteRenderer? _target;

    public string _reference { get; set; } = string.Empty;

    protected override void Awake()
    {
        _target = Node.GetComponent<SpriteRenderer>()
            ?? throw new InvalidOperationException($"{Node.Name} has no sprite renderer for its sprite loader.");

        // The store shares one handle per key, so a load started elsewhere is reused here.
        _handle = Engine.Assets.Load<Sprite>(_reference);
        _handle.Completed += h =>
        {
            if (h.Succeeded && h.Result is not null && _target is not null && !IsDestroyed)
            {
                _target.Sprite = h.Result;
            }
        };
    }

    protected override void OnDestroy()
    {
        _handle?.Release();
        _handle = null;
    }
}

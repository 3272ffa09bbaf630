using System.Numerics;
using Vellisar.Engine.Scenes;
using Vellisar.Engine.UI;

namespace Vellisar.Game.Store;

/// <summary>One slot of the store: a soft square the souvenir sits on.</summary>
public sealed class DownStoreItemContainerTemplate : Template
{
    private readonly SouvenirArt _art;

    public DownStoreItemContainerTemplate(SouvenirArt art)
    {
        _art = art;
    }

    public override string Name => "DownStoreItemContainer";

    protected override void Build(Node root)
    {
        var rect = root.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(DownStore.SlotSize, DownStore.SlotSize);
        var background = root.AddComponent<Image>();
        var free = _art.Get("store-slot");
        var locked = _art.Get("store-slot-locked");
        if (free is not null)
        {
            background.Sprite = free;
        }
        else
        {
            background.Color = SouvenirArt.Cream with { A = 0.55f };
            background.CornerRadius = 28f;
        }

        // The slot itself takes no taps: a tap on an empty slot falls through to nothing.
        background.RaycastTarget = false;
        var slot = root.AddComponent<DownStoreItemContainer>();
        slot.Background = background;
        slot.FreeSprite = free;
        slot.LockedSprite = locked;
    }
}

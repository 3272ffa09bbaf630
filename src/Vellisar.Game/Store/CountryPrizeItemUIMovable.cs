using System.Numerics;
using Vellisar.Engine.Input;
using Vellisar.Engine.Rendering;
using Vellisar.Engine.Scenes;
using Vellisar.Engine.Tweening;
using Vellisar.Engine.UI;
using Vellisar.Game.Presentation;

namespace Vellisar.Game.Store;

/// <summary>
/// The drag handle of a souvenir: while active it keeps the souvenir under the finger, and at the drop it names the
/// slot the souvenir overlaps most closely.
/// </summary>
public sealed class CountryPrizeItemUIMovable : Component, IDragHandler
{
    private readonly List<DownStoreItemContainer> _downStorePositions = new(8);

    public CountryPrizeItemUI? ParentCountryPrizeItemUI { get; private set; }

    /// <summary>Dragging.</summary>
    public bool Active { get; private set; }

    public void EnableMovable(CountryPrizeItemUI item)
    {
        ParentCountryPrizeItemUI = item;
        Active = true;
    }

    public void DisableMovable()
    {
        Active = false;
        _downStorePositions.Clear();
    }

    void IDragHandler.OnDrag(PointerEventData eventData) => MoveTo(eventData.Position);

    /// <summary>
    /// The end of a drag: onto an equal souvenir it merges, onto another slot it moves (not while the tutorial teaches
    /// merging), otherwise it glides home.
    /// </summary>
    public void EndDrag()
    {
        if (ParentCountryPrizeItemUI is not { } item || !Active)
        {
            return;
        }

        item.NotHighlightedView();
        var target = GetNearbyDownStorePosition();
        if (target is not null && target.IsReserved && target.GetItem() is { } other)
        {
            item.TryMerge(other);
        }
        else if (target is not null && item.Store is { } store && !store.Services.Tutorial.IsTeachingMerge)
        {
            MoveOrStay(item, store, target);
        }
        else
        {
            SouvenirPlacement.GlideHome(item);
        }

        DisableMovable();
    }

    // The model moves it to a free slot of the expanded store (the store's view glides it in). Dropped on a taken slot
    // of the expanded store it stays where it was dropped and snaps back at the next press; else it glides home.
    private static void MoveOrStay(CountryPrizeItemUI item, DownStore store, DownStoreItemContainer target)
    {
        item.Rect.KillTweens();
        if (item.Souvenir is { } souvenir && store.Model.Move(souvenir, target.Slot))
        {
            store.Services.Sounds.Play(SoundType.DROP_SOUVENIR_SOUND);
            return;
        }

        if (!store.IsDownStoreOpen || target == item.parentContainer)
        {
            SouvenirPlacement.GlideHome(item);
        }
    }

    /// <summary>Places the carried souvenir under a screen point.</summary>
    public void MoveTo(Vector2 screen)
    {
        var item = ParentCountryPrizeItemUI;
        if (item is null || !Active || !item.movablePrizeIsActive)
        {
            return;
        }

        if (UiCoordinates.ScreenToAnchoredPosition(item.Rect, screen, out var anchored))
        {
            item.Rect.AnchoredPosition = anchored;
        }
    }

    /// <summary>The slot the souvenir overlaps whose centre is nearest to the souvenir's (the first wins ties).</summary>
    public DownStoreItemContainer? GetNearbyDownStorePosition()
    {
        var item = ParentCountryPrizeItemUI;
        var store = item?.Store;
        if (item is null || store is null || !UiCoordinates.TryGetLocalToTarget(item.Node, out var itemToScreen))
        {
            return null;
        }

        var itemRect = ScreenRect(item.Rect.Rect, itemToScreen);
        var centre = itemRect.Center;
        _downStorePositions.Clear();
        var slots = store.Slots;
        for (var i = 0; i < slots.Count; i++)
        {
            var slot = slots[i];
            if (slot.Node.ActiveInHierarchy && UiCoordinates.TryGetLocalToTarget(slot.Node, out var slotToScreen)
                && Overlaps(itemRect, ScreenRect(slot.Rect.Rect, slotToScreen)))
            {
                _downStorePositions.Add(slot);
            }
        }

        DownStoreItemContainer? best = null;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < _downStorePositions.Count; i++)
        {
            var slot = _downStorePositions[i];
            UiCoordinates.TryGetLocalToTarget(slot.Node, out var slotToScreen);
            var distance = Vector2.Distance(centre, ScreenRect(slot.Rect.Rect, slotToScreen).Center);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = slot;
            }
        }

        _downStorePositions.Clear();
        return best;
    }

    private static RectF ScreenRect(RectF local, Matrix3x2 toScreen)
    {
        var a = Vector2.Transform(local.Min, toScreen);
        var b = Vector2.Transform(local.Max, toScreen);
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);
        return new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    private static bool Overlaps(RectF a, RectF b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
}

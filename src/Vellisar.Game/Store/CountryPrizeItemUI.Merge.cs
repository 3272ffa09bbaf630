using System.Numerics;
using Vellisar.Engine.Tweening;
using Vellisar.Engine.UI;

namespace Vellisar.Game.Store;

/// <summary>Merging: the flight into an equal souvenir, and the new level once the model has merged.</summary>
public sealed partial class CountryPrizeItemUI
{
    /// <summary>The end of a drag (the drag handle decides: a merge, a move or the way home).</summary>
    public void DisableMovablePrize()
    {
        movablePrizeIsActive = false;
        Movable.EndDrag();
    }

    /// <summary>Drops this (carried) souvenir onto another: it flies into it and they merge, if the model allows.</summary>
    public void TryMerge(CountryPrizeItemUI CollisedPrizeItemUI)
    {
        var store = _store!;
        if (!store.CanMerge())
        {
            SouvenirPlacement.GlideHome(this);
            return;
        }

        var target = CollisedPrizeItemUI;
        if (!CanMergeWith(target))
        {
            MergeEffects.EnableEffects(MergedLevel);
            Rect.KillTweens();
            Rect.AnchoredPosition = Vector2.Zero;
            return;
        }

        var screen = UiCoordinates.LocalToScreen(target.Node, Vector2.Zero);
        _mergeFromX = UiCoordinates.LocalToScreen(parentContainer?.Node ?? Node, Vector2.Zero).X;
        Rect.KillTweens();
        Body.KillTweens();
        store.BeginMerge(this);
        _inMerge = true;
        if (UiCoordinates.ScreenToAnchoredPosition(Rect, screen, out var anchored))
        {
            Rect.AnchorPosTo(anchored, 0.05f);
        }

        Body.ScaleTo(0f, 0.05f).OnComplete(() => CompleteMerge(target));
    }

    /// <summary>The merge rule of the model: same kind, same level below the top, another slot.</summary>
    public bool CanMergeWith(CountryPrizeItemUI other) =>
        Souvenir is { } source && other.Souvenir is { } target && StoreModel.CanMerge(source, target);

    private void CompleteMerge(CountryPrizeItemUI target)
    {
        var store = _store!;
        store.EndMerge(this);
        _inMerge = false;
        if (IsRemoved)
        {
            return;
        }

        if (!CanMergeWith(target))
        {
            // The other souvenir was sold while this one flew to it.
            Body.LocalScale = Vector3.One;
            MergeEffects.EnableEffects(MergedLevel);
            SouvenirPlacement.GlideHome(this);
            return;
        }

        // Out of the slot first: in the minimised store the slot it leaves goes away. The model's merge event then
        // takes this view away and shows the target's new level.
        SouvenirPlacement.ReparentKeepingScreenPosition(this, store.GetDownStoreTransit().Node);
        Model.TryMerge(Souvenir!, target.Souvenir!);
    }

    /// <summary>Merges this souvenir with a copy of its own price (the tutorial's shortcut).</summary>
    public void ForceMerge()
    {
        if (Souvenir is { } souvenir)
        {
            Model.ForceMerge(souvenir);
        }
    }

    /// <summary>This souvenir takes another price: one level up, priced by the model.</summary>
    public void MergeAction(double otherPrice)
    {
        if (Souvenir is { } souvenir)
        {
            Model.MergeAction(souvenir, otherPrice);
        }
    }

    /// <summary>The model merged into this souvenir: its new level, price and a pop.</summary>
    internal void ShowMerged()
    {
        ShowPrice();
        SouvenirLook.ShowMerged(this, Services);
    }

    /// <summary>How long a souvenir merged into one on its right takes to fade away.</summary>
    public const float MergedAwayFadeSeconds = 0.5f;

    /// <summary>The model merged this souvenir into another: the view goes; when the other lies to the right of the
    /// slot this one came from, it dims its background to 0.2 at once and fades out over half a second first.</summary>
    internal void ShowMergedAway(CountryPrizeItemUI? target = null)
    {
        if (target is not { Node.IsDestroyed: false } || UiCoordinates.LocalToScreen(target.parentContainer?.Node ?? target.Node, Vector2.Zero).X <= _mergeFromX)
        {
            Remove();
            return;
        }

        IconBackground.KillTweens();
        IconBackground.Alpha = 0.2f;
        ObjectCanvasGroup.KillTweens();
        ObjectCanvasGroup.BlocksRaycasts = false;
        ObjectCanvasGroup.FadeTo(0f, MergedAwayFadeSeconds).OnComplete(Remove);
        FadingAway = true;
    }

    /// <summary>Merged into a souvenir on its right and fading before it goes.</summary>
    public bool FadingAway { get; private set; }
}

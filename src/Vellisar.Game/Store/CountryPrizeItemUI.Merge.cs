using System.Numerics;
using Vellisar.Engine.Tweening;
using Vellisar.Engine.UI;
using Vellisar.Game.Core;
using Vellisar.Game.Countries;
using Vellisar.Game.Presentation;

namespace Vellisar.Game.Store;

/// <summary>The end of a drag (a merge, a move or the way home) and the resonance while another souvenir is carried.</summary>
public sealed partial class CountryPrizeItemUI
{
    /// <summary>The end of a drag: merge onto an equal souvenir, move to a free slot, or glide back.</summary>
    public void DisableMovablePrize()
    {
        movablePrizeIsActive = false;
        var movable = Movable;
        if (!movable.Active)
        {
            return;
        }

        NotHighlightedView();
        var target = movable.GetNearbyDownStorePosition();
        if (target is not null && target.IsReserved && target.GetItem() is { } other)
        {
            TryMerge(other);
        }
        else if (target is not null && !Services.Tutorial.IsTeachingMerge)
        {
            // While the tutorial teaches merging, a drop on an empty slot does not move the souvenir.
            TryChangePosition(target);
        }
        else
        {
            GlideHome();
        }

        movable.DisableMovable();
    }

    private void TryChangePosition(DownStoreItemContainer target)
    {
        Rect.KillTweens();
        if (Souvenir is { } souvenir && Model.Move(souvenir, target.Slot))
        {
            // The store's view follows the move and glides this into the new slot.
            Services.Sounds.Play(SoundType.DROP_SOUVENIR_SOUND);
            return;
        }

        // Dropped on a taken slot of the expanded store: it stays where it was dropped and snaps back at the next press.
        if (_store!.IsDownStoreOpen && target != parentContainer)
        {
            return;
        }

        GlideHome();
    }

    /// <summary>Drops this (carried) souvenir onto another: it flies into it and they merge, if the model allows.</summary>
    public void TryMerge(CountryPrizeItemUI CollisedPrizeItemUI)
    {
        var store = _store!;
        if (!store.CanMerge())
        {
            GlideHome();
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
            GlideHome();
            return;
        }

        // Out of the slot first: in the minimised store the slot it leaves goes away.
        ReparentKeepingScreenPosition(store.GetDownStoreTransit().Node);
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
        MergeEffects.EnableEffects(MergedLevel);
        ShowPrice();
        EffectController.PlayMergeView();
        SouvenirLook.ShowLevel(this, Services);
        Body.KillTweens();
        Body.LocalPosition = Vector3.Zero;
        Body.LocalScale = new Vector3(1.2f, 1.2f, 1f);
        Body.ScaleTo(1f, 0.3f).SetEase(Ease.OutBack);
        Services.Sounds.Play(SoundType.MERGE_SOUVENIR_SOUND_BASIC);
    }

    /// <summary>The model merged this souvenir into another: the view goes.</summary>
    internal void ShowMergedAway() => Remove();

    // ---------------------------------------------------------------- resonance

    private void OnSomeItemPressed(Bundle bundle)
    {
        if (IsRemoved)
        {
            StopListening();
            return;
        }

        var carried = bundle.Get<CountryPrizeItemUI>(BundleKeys.COUNTRY_PRIZE_UI);
        if (carried is null || carried == this || Movable.Active || carried.Souvenir is not { } held || Souvenir is not { } own)
        {
            return;
        }

        if (StoreModel.Resonates(held, own, Services.MergeManager.GetAllowedMergeLevel()))
        {
            EffectController.PlayResonanceView(QualityType.COMMON);
            Resonating = true;
        }
    }

    private void OnSomeItemReleased()
    {
        if (IsRemoved)
        {
            return;
        }

        EffectController.StopResonanceView();
        Resonating = false;
    }
}

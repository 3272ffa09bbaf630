using System.Numerics;
using Vellisar.Engine.Tweening;
using Vellisar.Engine.UI;

namespace Vellisar.Game.Store;

/// <summary>
/// The merge of one souvenir view: its flight into an equal souvenir, the model's merge at its end, and how the view
/// shows the outcome (the new level, or the fade of the souvenir merged away). The rule is the model's.
/// </summary>
internal sealed class SouvenirMergeFlight(CountryPrizeItemUI view)
{
    /// <summary>The souvenir is flying into another.</summary>
    public bool InFlight { get; private set; }

    /// <summary>Merged into a souvenir on its right and fading before it goes.</summary>
    public bool FadingAway { get; private set; }

    // Where the souvenir's slot was on the screen when it took off.
    private float _fromX;

    private StoreModel Model => view.Store!.Services.Model;

    public void TryMerge(CountryPrizeItemUI target)
    {
        var store = view.Store!;
        if (!store.CanMerge())
        {
            SouvenirPlacement.GlideHome(view);
            return;
        }

        if (!view.CanMergeWith(target))
        {
            view.MergeEffects.EnableEffects(view.MergedLevel);
            view.Rect.KillTweens();
            view.Rect.AnchoredPosition = Vector2.Zero;
            return;
        }

        var screen = UiCoordinates.LocalToScreen(target.Node, Vector2.Zero);
        _fromX = UiCoordinates.LocalToScreen(view.parentContainer?.Node ?? view.Node, Vector2.Zero).X;
        view.Rect.KillTweens();
        view.Body.KillTweens();
        store.BeginMerge(view);
        InFlight = true;
        if (UiCoordinates.ScreenToAnchoredPosition(view.Rect, screen, out var anchored))
        {
            view.Rect.AnchorPosTo(anchored, 0.05f);
        }

        view.Body.ScaleTo(0f, 0.05f).OnComplete(() => Complete(target));
    }

    public void Force()
    {
        if (view.Souvenir is { } souvenir)
        {
            Model.ForceMerge(souvenir);
        }
    }

    public void TakePrice(double otherPrice)
    {
        if (view.Souvenir is { } souvenir)
        {
            Model.MergeAction(souvenir, otherPrice);
        }
    }

    public void ShowMerged()
    {
        view.ShowPrice();
        SouvenirLook.ShowMerged(view, view.Store!.Services);
    }

    public void ShowMergedAway(CountryPrizeItemUI? target)
    {
        if (target is not { Node.IsDestroyed: false } || UiCoordinates.LocalToScreen(target.parentContainer?.Node ?? target.Node, Vector2.Zero).X <= _fromX)
        {
            view.RemoveView();
            return;
        }

        view.IconBackground.KillTweens();
        view.IconBackground.Alpha = 0.2f;
        view.ObjectCanvasGroup.KillTweens();
        view.ObjectCanvasGroup.BlocksRaycasts = false;
        view.ObjectCanvasGroup.FadeTo(0f, CountryPrizeItemUI.MergedAwayFadeSeconds).OnComplete(view.RemoveView);
        FadingAway = true;
    }

    private void Complete(CountryPrizeItemUI target)
    {
        var store = view.Store!;
        store.EndMerge(view);
        InFlight = false;
        if (view.IsRemoved)
        {
            return;
        }

        if (!view.CanMergeWith(target))
        {
            // The other souvenir was sold while this one flew to it.
            view.Body.LocalScale = Vector3.One;
            view.MergeEffects.EnableEffects(view.MergedLevel);
            SouvenirPlacement.GlideHome(view);
            return;
        }

        // Out of the slot first: in the minimised store the slot it leaves goes away. The model's merge event then
        // takes this view away and shows the target's new level.
        SouvenirPlacement.ReparentKeepingScreenPosition(view, store.GetDownStoreTransit().Node);
        Model.TryMerge(view.Souvenir!, target.Souvenir!);
    }
}

using System.Numerics;
using Vellisar.Engine.Tweening;
using Vellisar.Engine.UI;
using Vellisar.Game.Balance;
using Vellisar.Game.Core;
using Vellisar.Game.Locations;
using Vellisar.Game.Countries;
using Vellisar.Game.Presentation;
using Vellisar.Game.Progression;

namespace Vellisar.Game.Store;

/// <summary>Merging into this souvenir and the resonance while another is carried.</summary>
public sealed partial class CountryPrizeItemUI
{
    // ---------------------------------------------------------------- merging

    /// <summary>Drops this (carried) souvenir onto another: equal kind and level below 5 in another slot merges.</summary>
    public void TryMerge(CountryPrizeItemUI CollisedPrizeItemUI)
    {
        var store = _store!;
        if (!store.CanMerge())
        {
            GlideHome();
            return;
        }

        var target = CollisedPrizeItemUI;
        if (CanMergeWith(target))
        {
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
            return;
        }

        MergeEffects.EnableEffects(MergedLevel);
        Rect.KillTweens();
        Rect.AnchoredPosition = Vector2.Zero;
    }

    /// <summary>Same kind, same level, the level still below the top, and another slot.</summary>
    public bool CanMergeWith(CountryPrizeItemUI other) =>
        other != this
        && !other.IsRemoved
        && other.GetLocationType() == GetLocationType()
        && other.MergedLevel == MergedLevel
        && MergedLevel <= MaxMergeLevel - 1
        && other.parentContainer != parentContainer;

    private void CompleteMerge(CountryPrizeItemUI target)
    {
        var store = _store!;
        store.EndMerge(this);
        _inMerge = false;
        if (IsRemoved)
        {
            return;
        }

        if (target.IsRemoved)
        {
            // The other souvenir was sold while this one flew to it.
            Body.LocalScale = Vector3.One;
            MergeEffects.EnableEffects(MergedLevel);
            GlideHome();
            return;
        }

        // One slot is freed per merge: the source's slot now, and removing the source frees nothing more.
        ReparentKeepingScreenPosition(store.GetDownStoreTransit().Node);
        ReleaseSlot();
        target.MergeAction(target.Price);
        Remove();
    }

    /// <summary>Merges this souvenir with a copy of itself (the tutorial's shortcut).</summary>
    public void ForceMerge() => MergeAction(Price);

    /// <summary>This souvenir takes another of its kind and level: one level up, worth more.</summary>
    public void MergeAction(double otherPrice)
    {
        // Level 5 is the top: a sixth level could never be sold.
        if (MergedLevel >= MaxMergeLevel)
        {
            return;
        }

        StopAutoSale();
        MergedLevel += 1;
        MergeEffects.EnableEffects(MergedLevel);
        var services = Services;
        var kind = GetLocationType();
        Price = (Price + otherPrice) * services.BalanceConfig.GetMergeMultiplier(MergedLevel)
            * services.BalanceConfig.GetBalanceHandler().GetAdditionForMergePrize(kind);
        ShowPrice();
        EffectController.PlayMergeView();
        ShowLevelLook();
        Body.KillTweens();
        Body.LocalPosition = Vector3.Zero;
        Body.LocalScale = new Vector3(1.2f, 1.2f, 1f);
        Body.ScaleTo(1f, 0.3f).SetEase(Ease.OutBack);
        Messenger.Broadcast(MessengerKeys.MERGED_SOUVENIR, new Bundle().Set(BundleKeys.DAILY_TASK_TYPE, DailyTaskType.MERGE_SOUVENIR));
        services.Sounds.Play(SoundType.MERGE_SOUVENIR_SOUND_BASIC);
        _store?.NotifyItemsChanged();
    }

    // ---------------------------------------------------------------- events

    private void OnSomeItemPressed(Bundle bundle)
    {
        if (IsRemoved)
        {
            StopListening();
            return;
        }

        var carried = bundle.Get<CountryPrizeItemUI>(BundleKeys.COUNTRY_PRIZE_UI);
        if (carried is null || carried == this || Movable.Active)
        {
            return;
        }

        if (MergedLevel < Services.MergeManager.GetAllowedMergeLevel()
            && carried.GetLocationType() == GetLocationType()
            && carried.MergedLevel == MergedLevel)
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

    private void OnCountryUpgradePurchased()
    {
        if (IsRemoved || _locationConfig is null)
        {
            return;
        }

        Price = ValueAtLevel(Services, _locationConfig, MergedLevel);
        ShowPrice();
        _store?.NotifyItemsChanged();
    }

    /// <summary>
    /// What a souvenir of the location is worth at a merge level now: the level-1 value with the VIP factor, grown by
    /// every merge it went through. An upgrade refreshes prices to this, so it keeps what merging and VIP earned.
    /// </summary>
    public static double ValueAtLevel(StoreServices services, LocationConfig config, int level)
    {
        var balance = services.BalanceConfig;
        var price = balance.GetSouvenirIncomeAmount(config, 0) * (services.IsVip() ? 2.0 : 1.0);
        var mergeSkill = balance.GetBalanceHandler().GetAdditionForMergePrize(config.LocationType);
        for (var l = 2; l <= level; l++)
        {
            price = BalanceUtils.MergedPrice(price, price, l, mergeSkill);
        }

        return price;
    }
}

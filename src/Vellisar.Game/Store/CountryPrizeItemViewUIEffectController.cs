using System.Numerics;
using Vellisar.Engine.Scenes;
using Vellisar.Engine.Tweening;
using Vellisar.Engine.UI;
using Vellisar.Game.Core;
using Vellisar.Game.Countries;

namespace Vellisar.Game.Store;

/// <summary>
/// The resonance pulse (this souvenir could take the carried one) and the burst of a merge. Both are shapes the item
/// owns, switched on and off rather than created, so they cost nothing per frame.
/// </summary>
public sealed class CountryPrizeItemViewUIEffectController : Component
{
    private readonly BroadcastBundleHandler _onSomeItemPressed;
    private readonly BroadcastHandler _onSomeItemReleased;
    private CountryPrizeItemUI? _item;
    private bool _listening;

    public CountryPrizeItemViewUIEffectController()
    {
        _onSomeItemPressed = OnSomeItemPressed;
        _onSomeItemReleased = OnSomeItemReleased;
    }

    public ResonanceColorDictionary? Colors { get; set; }

    /// <summary>The souvenir shows that it would take the one being carried.</summary>
    public bool Resonating { get; private set; }

    public ShapeGraphic? ResonanceRing { get; set; }

    public ShapeGraphic? MergeBurst { get; set; }

    public bool IsResonating => ResonanceRing is { Node.ActiveSelf: true };

    public void PlayResonanceView(QualityType qualityType)
    {
        if (ResonanceRing is null)
        {
            return;
        }

        var look = Colors?.GetMergePrize(qualityType);
        if (look is not null)
        {
            ResonanceRing.Color = look.ResonanceParticle;
        }

        var node = ResonanceRing.Node;
        node.KillTweens();
        node.SetActive(true);
        node.LocalScale = Vector3.One;
        node.ScaleTo(1.12f, 0.45f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    public void StopResonanceView()
    {
        if (ResonanceRing is null)
        {
            return;
        }

        ResonanceRing.Node.KillTweens();
        ResonanceRing.Node.SetActive(false);
    }

    public void PlayMergeView()
    {
        if (MergeBurst is null)
        {
            return;
        }

        var look = Colors?.GetMergePrize(QualityType.COMMON);
        if (look is not null)
        {
            MergeBurst.Color = look.MergeParticle;
        }

        var node = MergeBurst.Node;
        node.KillTweens();
        MergeBurst.KillTweens();
        node.SetActive(true);
        node.LocalScale = new Vector3(0.6f, 0.6f, 1f);
        MergeBurst.Alpha = 0.9f;
        node.ScaleTo(1.5f, 0.4f).SetEase(Ease.OutSine);
        MergeBurst.FadeTo(0f, 0.4f).SetEase(Ease.OutSine).OnComplete(() => node.SetActive(false));
    }

    /// <summary>While the souvenir is in the store it hears other souvenirs being picked up and put down.</summary>
    public void Listen(CountryPrizeItemUI item)
    {
        _item = item;
        if (!_listening)
        {
            _listening = true;
            Messenger.AddListener(MessengerKeys.SOME_ITEM_PRESSED, _onSomeItemPressed);
            Messenger.AddListener(MessengerKeys.SOME_ITEM_RELEASED, _onSomeItemReleased);
        }
    }

    public void StopListening()
    {
        StopResonanceView();
        Resonating = false;
        if (_listening)
        {
            _listening = false;
            Messenger.RemoveListener(MessengerKeys.SOME_ITEM_PRESSED, _onSomeItemPressed);
            Messenger.RemoveListener(MessengerKeys.SOME_ITEM_RELEASED, _onSomeItemReleased);
        }
    }

    protected override void OnDestroy() => StopListening();

    // Another souvenir was picked up: this one resonates when the model says it could take it.
    private void OnSomeItemPressed(Bundle bundle)
    {
        if (_item is not { } own || own.IsRemoved)
        {
            StopListening();
            return;
        }

        var carried = bundle.Get<CountryPrizeItemUI>(BundleKeys.COUNTRY_PRIZE_UI);
        if (carried is null || carried == own || own.Movable.Active || carried.Souvenir is not { } held
            || own.Souvenir is not { } souvenir || own.Store is not { } store)
        {
            return;
        }

        if (StoreModel.Resonates(held, souvenir, store.Services.MergeManager.GetAllowedMergeLevel()))
        {
            PlayResonanceView(QualityType.COMMON);
            Resonating = true;
        }
    }

    private void OnSomeItemReleased()
    {
        StopResonanceView();
        Resonating = false;
    }
}

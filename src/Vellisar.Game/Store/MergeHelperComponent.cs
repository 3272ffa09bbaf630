using Vellisar.Engine.Scenes;
using Vellisar.Game.Core;

namespace Vellisar.Game.Store;

/// <summary>Every five seconds without a merge, shakes the first mergeable pair of souvenirs in the store.</summary>
public sealed class MergeHelperComponent : Component
{
    public const float HintInterval = 5f;

    private readonly List<DownStoreItemContainer> _enabled = new(32);
    private readonly BroadcastHandler _onMerged;
    private DownStore? _store;
    private bool _subscribed;

    public MergeHelperComponent()
    {
        _onMerged = ResetTimer;
    }

    /// <summary>Seconds until the next hint.</summary>
    public float RefreshTime { get; private set; } = HintInterval;

    /// <summary>The pair shaken by the last hint (for the tutorial and tests).</summary>
    public (CountryPrizeItemUI First, CountryPrizeItemUI Second)? LastHint { get; private set; }

    public void SetStore(DownStore store)
    {
        _store = store;
        if (!_subscribed)
        {
            _subscribed = true;
            store.GetSwipeButton()!.OnSwipedUp += ResetTimer;
            store.GetSwipeButton()!.OnSwipedDown += ResetTimer;
        }
    }

    protected override void OnEnable() => Messenger.AddListener(MessengerKeys.MERGED_SOUVENIR, _onMerged);

    protected override void OnDisable() => Messenger.RemoveListener(MessengerKeys.MERGED_SOUVENIR, _onMerged);

    private void ResetTimer() => RefreshTime = HintInterval;

    protected override void FixedUpdate()
    {
        if (RefreshTime > 0f)
        {
            RefreshTime -= 0.02f;
            return;
        }

        Hint();
    }

    private void Hint()
    {
        RefreshTime = HintInterval;
        if (_store is null)
        {
            return;
        }

        _store.GetEnabledItems(_enabled);
        for (var i = 0; i < _enabled.Count; i++)
        {
            for (var j = 0; j < _enabled.Count; j++)
            {
                var a = _enabled[i].GetItem();
                var b = _enabled[j].GetItem();
                if (a is null || b is null)
                {
                    _enabled.Clear();
                    return;
                }

                if (a != b && a.GetLocationType() == b.GetLocationType() && a.MergedLevel == b.MergedLevel
                    && a.MergedLevel <= CountryPrizeItemUI.MaxMergeLevel - 1)
                {
                    a.Sign();
                    b.Sign();
                    LastHint = (a, b);
                    _enabled.Clear();
                    return;
                }
            }
        }

        _enabled.Clear();
    }
}

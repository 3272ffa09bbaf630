/*
 * Counts down to a merge hint and shakes two matching souvenirs when the time is up. FixedUpdate
 * runs the countdown and calls Hint, which asks the store's model for a pair and the store for
 * their views. A merge message or a swipe of the store in either direction starts the wait again.
 * SetStore has to be called before hints can appear.
 */
using Vellisar.Engine.Scenes;
using Vellisar.Game.Core;

namespace Vellisar.Game.Store;

/// <summary>Every five seconds without a merge, shakes the first pair of souvenirs the store model would merge.</summary>
public sealed class MergeHelperComponent : Component
{
    public const float HintInterval = 5f;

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
        // Subscribes on the first call only, so repeated calls do not stack handlers. The store
        // must already have its swipe button.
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
            // Each fixed step counts as 0.02 seconds, so 5 seconds take about 250 steps.
            RefreshTime -= 0.02f;
            return;
        }

        Hint();
    }

    private void Hint()
    {
        // Reset before the search, so a failed attempt also waits a full interval instead of
        // searching again on every step.
        RefreshTime = HintInterval;
        // Both views must exist before either is shaken; otherwise LastHint keeps the earlier
        // pair.
        if (_store?.Model.FirstMergeablePair() is not { } pair
            || _store.ViewOf(pair.First) is not { } a || _store.ViewOf(pair.Second) is not { } b)
        {
            return;
        }

        a.Sign();
        b.Sign();
        LastHint = (a, b);
    }
}

/*
 * Sells the first souvenir of the minimised store on a timer. EnableAutoSale starts a loop with a
 * fresh token and DisableAutoSale cancels it. OnSlotAdded and OnSlotRemoved compare the first slot
 * with _cachedContainer and restart a running loop when it differs, so a new first slot gets a
 * full delay.
 */
using Vellisar.Game.Progression;

namespace Vellisar.Game.Store;

/// <summary>The auto-sale loop: the first souvenir of the minimised store is sold at the model's auto-sale price.</summary>
public sealed partial class DownStore
{
    // ---------------------------------------------------------------- auto-sale

    public void EnableAutoSale()
    {
        if (!_storeConfig.IsAutoSale || IsAutoSale || !IsActiveAndEnabled)
        {
            return;
        }

        _cts?.Cancel();
        // Set before the call, because AutoSaleLoop runs synchronously up to its first await and
        // reads this flag.
        IsAutoSale = true;
        _cts = new CancellationTokenSource();
        AutoSaleTask = AutoSaleLoop(_cts.Token);
    }

    public void DisableAutoSale()
    {
        if (!_storeConfig.IsAutoSale || !IsAutoSale)
        {
            return;
        }

        IsAutoSale = false;
        // The loop keeps its own token, so it ends even if a new start sets IsAutoSale again
        // before it resumes.
        if (_cts is { IsCancellationRequested: false })
        {
            _cts.Cancel();
        }
    }

    private async Task AutoSaleLoop(CancellationToken token)
    {
        // Clearing the flag lets a later EnableAutoSale pass its guard once the extension is
        // available.
        if (!Services.GameExtensionManager.IsAvailable(GameExtensionType.AUTO_SALE))
        {
            IsAutoSale = false;
            _cts?.Cancel();
            return;
        }

        try
        {
            while (IsAutoSale && !token.IsCancellationRequested)
            {
                // Sampled before the wait: with a 3000 ms delay, a souvenir placed at 1 s is
                // skipped at 3 s and sold at 6 s at the earliest.
                var firstHeldItem = GetFirstItem() is not null;
                await Frames.Delay(_storeConfig.AutoSaleDelay / 1000f, token).ConfigureAwait(true);
                if (!firstHeldItem || IsShowing || _slotViews.Count == 0)
                {
                    continue;
                }

                var first = _slotViews[0];
                var item = first.GetItem();
                if (!first.IsReserved || item is null || item.Movable.Active || _merging.Contains(item))
                {
                    continue;
                }

                await first.TrySellItem(true).ConfigureAwait(true);
                // An attempt that leaves the souvenir in place is not counted, and the next round
                // tries again.
                if (item.IsRemoved)
                {
                    AutoSalesCount++;
                }
            }
        }
        catch (OperationCanceledException)
        {
            // Stopped: the loop ends without selling.
        }
    }

    private void OnSlotRemoved()
    {
        if (!_storeConfig.IsAutoSale)
        {
            return;
        }

        var first = _slotViews.Count > 0 ? _slotViews[0] : null;
        if (first is null || !first.IsReserved)
        {
            DisableAutoSale();
        }
        else if (first != _cachedContainer)
        {
            DisableAutoSale();
            EnableAutoSaleIfMinimised();
        }

        _cachedContainer = first;
    }

    private void OnSlotAdded()
    {
        if (!_storeConfig.IsAutoSale || _slotViews.Count == 0)
        {
            return;
        }

        var first = _slotViews[0];
        // An empty first slot does not prevent the start; the loop just keeps waiting.
        if (!IsAutoSale)
        {
            EnableAutoSaleIfMinimised();
        }
        else if (first != _cachedContainer)
        {
            DisableAutoSale();
            EnableAutoSaleIfMinimised();
        }

        _cachedContainer = first;
    }

    // The list notifications also run while the store is expanded (a merge deletes no slot there, but the tutorial's
    // deletes do): the loop belongs to the minimised store only.
    private void EnableAutoSaleIfMinimised()
    {
        // IsShowing changes only when the panel's tween completes, so MinimizeStore calls
        // EnableAutoSale directly instead of coming through here.
        if (!IsShowing && Started)
        {
            EnableAutoSale();
        }
    }

    private bool Started => StartCount > 0;
}

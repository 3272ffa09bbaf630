using Vellisar.Game.Balance;
using Vellisar.Game.Persistence;

namespace Vellisar.Game.Chests;

/// <summary>
/// The chests the player was granted and has not finished opening, kept in the player state. One chest is shown at
/// a time: a chest won inside a chest waits here until the one on screen closes. A chest is drawn whole when it
/// opens, and each card is marked granted together with its prize, so closing the game mid-chest neither loses the
/// cards still to come nor grants one twice: the chest opens again at its first card not yet granted.
/// </summary>
public sealed class ChestQueue
{
    private readonly UserData _userData;
    private readonly ChestDialogTools _tools;
    private readonly ChestManager _chestManager;
    private readonly BalanceConfig _balance;
    private ChestDataModel _chestData;

    public ChestQueue(UserData userData, ChestDialogTools tools, ChestManager chestManager, BalanceConfig balance)
    {
        _userData = userData;
        _tools = tools;
        _chestManager = chestManager;
        _balance = balance;
        _chestData = userData.DataModel.ChestData;
        Repair();
    }

    /// <summary>Raised after a chest joined the queue.</summary>
    public event Action? Queued;

    public int Count => _chestData.OpeningChests.Count;

    /// <summary>The chest to show now, or null when none waits.</summary>
    public ChestOpeningData? Current => Count > 0 ? _chestData.OpeningChests[0] : null;

    /// <summary>Takes the records again from the current player state (after a cloud load).</summary>
    public void Refresh()
    {
        _chestData = _userData.DataModel.ChestData;
        Repair();
    }

    /// <summary>Adds a granted chest at the end and writes the save at once: a chest must never be lost.</summary>
    public void Enqueue(ChestType chestType)
    {
        _chestData.AddOpeningChest(new ChestOpeningData { ChestType = (int)chestType });
        _userData.Flush();
        Queued?.Invoke();
    }

    public static ChestType TypeOf(ChestOpeningData chest) => (ChestType)chest.ChestType;

    /// <summary>
    /// Opens the current chest: draws all its cards the first time (the very first chest ever ends with ten cards of
    /// the starting country) and counts it as opened. A chest reopened after a restart keeps its cards. Returns it.
    /// </summary>
    public ChestOpeningData OpenCurrent()
    {
        var chest = Current ?? throw new InvalidOperationException("No chest is waiting to be opened.");
        if (chest.Prizes.Count > 0)
        {
            return chest;
        }

        var chestType = TypeOf(chest);
        var count = ChestDialogTools.GetCardCount(chestType);
        var forced = _chestManager.GetDroppedChestCount() <= 0 ? ChestPrizeTypes.POMPEI_RULER_CARD : ChestPrizeTypes.NONE;
        var extraStones = _balance.GetBalanceHandler().GetExtraStones();
        var prizes = new List<ChestPrizeData>(count);
        for (var i = 0; i < count; i++)
        {
            var card = _tools.GenerateChestPrizeType(chestType, i, extraStones, i == count - 1 ? forced : ChestPrizeTypes.NONE);
            prizes.Add(new ChestPrizeData { PrizeType = (int)card.prizeType, Amount = card.amount });
        }

        _chestData.SetOpeningPrizes(chest, prizes);
        _chestManager.AppendDroppedChestCount();
        _userData.Flush();
        return chest;
    }

    public static ChestPrizeInfoHandler PrizeAt(ChestOpeningData chest, int index)
    {
        var prize = chest.Prizes[index];
        return new ChestPrizeInfoHandler((ChestPrizeTypes)prize.PrizeType, prize.Amount);
    }

    /// <summary>Records that the cards before <paramref name="delivered"/> are granted. Call it in the same step as the
    /// grant of the last of them.</summary>
    public void MarkDelivered(ChestOpeningData chest, int delivered)
    {
        if (delivered > chest.Delivered)
        {
            _chestData.SetOpeningDelivered(chest, Math.Min(delivered, chest.Prizes.Count));
        }
    }

    /// <summary>Removes the current chest once every card of it was granted; returns whether it did.</summary>
    public bool FinishCurrent()
    {
        var chest = Current;
        if (chest is null || chest.Prizes.Count == 0 || chest.Delivered < chest.Prizes.Count)
        {
            return false;
        }

        _chestData.RemoveOpeningChestAt(0);
        return true;
    }

    // The save's own check has already refused what is no chest or no prize; a chest whose every card was granted
    // waited only for its take button and is done.
    private void Repair()
    {
        var chests = _chestData.OpeningChests;
        for (var i = chests.Count - 1; i >= 0; i--)
        {
            var chest = chests[i];
            if (chest.Prizes.Count > 0 && chest.Delivered >= chest.Prizes.Count)
            {
                _chestData.RemoveOpeningChestAt(i);
            }
        }
    }
}

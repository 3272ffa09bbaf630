using Vellisar.Engine.Core;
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
    private readonly Log _log;
    private ChestDataModel _chestData;

    public ChestQueue(UserData userData, ChestDialogTools tools, ChestManager chestManager, BalanceConfig balance, Log log)
    {
        _userData = userData;
        _tools = tools;
        _chestManager = chestManager;
        _balance = balance;
        _log = log;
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

    // A save edited by hand or written by a broken build: a chest of no known kind is dropped, a card of no known
    // prize or with an amount that is no number is dropped, and the granted count is brought into range. Each repair
    // is one log line.
    private void Repair()
    {
        var chests = _chestData.OpeningChests;
        for (var i = chests.Count - 1; i >= 0; i--)
        {
            var chest = chests[i];
            if (chest is null || !Enum.IsDefined((ChestType)chest.ChestType))
            {
                _log.Warning($"Save: a waiting chest of unknown kind {chest?.ChestType} was dropped.");
                _chestData.RemoveOpeningChestAt(i);
                continue;
            }

            chest.Prizes ??= new List<ChestPrizeData>();
            var cards = chest.Prizes;
            for (var c = cards.Count - 1; c >= 0; c--)
            {
                var card = cards[c];
                if (card is null || !Enum.IsDefined((ChestPrizeTypes)card.PrizeType) || !double.IsFinite(card.Amount) || card.Amount < 0)
                {
                    _log.Warning($"Save: card {c} of a waiting chest ({card?.PrizeType}, {card?.Amount}) is not a prize and was dropped.");
                    cards.RemoveAt(c);
                    if (c < chest.Delivered)
                    {
                        chest.Delivered--;
                    }

                    _userData.UpdateDataBase();
                }
            }

            var delivered = Math.Clamp(chest.Delivered, 0, cards.Count);
            if (delivered != chest.Delivered)
            {
                _log.Warning($"Save: a waiting chest said {chest.Delivered} of its {cards.Count} cards were granted; now {delivered}.");
                _chestData.SetOpeningDelivered(chest, delivered);
            }

            if (cards.Count > 0 && chest.Delivered >= cards.Count)
            {
                // Every card was granted; only the take button was left.
                _chestData.RemoveOpeningChestAt(i);
            }
        }
    }
}

using Vellisar.Game.Chests;
using Vellisar.Game.Core;
using Vellisar.Game.Countries;
using Vellisar.Game.Locations;
using Vellisar.Game.Persistence;
using Vellisar.Game.Services;

namespace Vellisar.Game.Tests.Chests;

/// <summary>The booted game with helpers to play a chest through its dialog by taps.</summary>
internal sealed class ChestGame : IDisposable
{
    public ChestGame(string? folder = null)
    {
        Game = new GameHarness(folder);
        Game.BootToMainScene();
    }

    public GameHarness Game { get; }

    public ChestQueue Queue => Game.Get<ChestQueue>();

    public ChestDialog? Dialog => LinkHandler.ApplicationDialogContainer?.GetOpenDialog<ChestDialog>();

    public ICounterManager Counters => Game.Get<ICounterManager>();

    public long RulerCards(LocationType country) => Game.Get<ICharacterCollectionsManager>().GetRulerCards(country);

    public static string NewFolder() => Path.Combine(Path.GetTempPath(), "vellisar-chests-" + Guid.NewGuid().ToString("N"));

    /// <summary>Grants a chest and waits until its first card not yet granted lies on the table.</summary>
    public ChestDialog OpenChest(ChestType type)
    {
        Queue.Enqueue(type);
        return WaitForCard();
    }

    public ChestDialog WaitForCard()
    {
        Game.Host.RunUntil(() => Dialog?.View?.CurrentCard is not null, 600);
        var dialog = Dialog ?? throw new InvalidOperationException("No chest dialog opened.");
        Game.Host.RunFor(0.4f);
        return dialog;
    }

    /// <summary>Turns the card on the table with a tap and dismisses it with another; waits for the next card or the end.</summary>
    public ChestPrizeInfoHandler TakeCard()
    {
        var dialog = Dialog!;
        var card = dialog.View!.CurrentCard!;
        Game.Tap(card.BackSide!);
        Game.Host.RunFor(0.6f);
        var prize = new ChestPrizeInfoHandler(card.prizeType, card.Amount);
        Game.Tap(card.FrontGroup!);
        Assert.True(card.IsDismissed, "the tap did not dismiss the card");
        Game.Host.RunUntil(() => (dialog.View!.CurrentCard is { } next && next != card) || dialog.IsTakeShown, 600);
        Game.Host.RunFor(0.5f);
        return prize;
    }

    /// <summary>The folder as a killed process would leave it: what is on disk now, nothing flushed.</summary>
    public string KillCopy()
    {
        var copy = NewFolder();
        Directory.CreateDirectory(copy);
        foreach (var file in Directory.GetFiles(Game.DataDirectory))
        {
            File.Copy(file, Path.Combine(copy, Path.GetFileName(file)));
        }

        return copy;
    }

    /// <summary>Lets the save throttle write what is pending.</summary>
    public void LetTheSaveWrite() => Game.Host.RunFor(UserData.SaveInterval + 0.5f);

    public void Dispose() => Game.Dispose();
}

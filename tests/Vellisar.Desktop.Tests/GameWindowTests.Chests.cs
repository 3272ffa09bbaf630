/*
 * Plays chests in the real window and checks them against both the picture and the save file. One
 * test clicks from the map through the shop and a three-card chest to the ruler's dialog; the
 * other kills the game after two of six cards, restarts it on the same data and compares the two
 * saves. LiveGame does the clicking, repeating each click until the layout file shows the expected
 * state. Saves are prepared before the game starts and read only after its process has ended. The
 * helpers at the end write, read and total those saves.
 */
using SkiaSharp;
using Vellisar.Engine.Core;
using Vellisar.Engine.Timing;
using Vellisar.Game.Chests;
using Vellisar.Game.Core;
using Vellisar.Game.Persistence;

namespace Vellisar.Desktop.Tests;

/// <summary>
/// The premium shop, its free chest and the piggy bank in the real window. The screenshots are kept under the tests'
/// output folder ("artifacts/chests").
/// </summary>
public sealed partial class GameWindowTests
{
    private static readonly string ChestShots = Path.Combine(AppContext.BaseDirectory, "artifacts", "chests");

    [SkippableFact]
    public void AfterTheMergeStepAPlayerOpensTheShopTakesTheFreeChestFlipsItsCardsAndWinsRulerCards()
    {
        SkipWithoutX();
        using var temp = new TempFolder();
        // The folder must match the name given to Start, which looks for the save in
        // "chests/data", and it must be filled before the game starts.
        MergeStepDonePlayer.Write(Path.Combine(temp.Path, "chests", "data"));
        using var game = LiveGame.Start(temp.Path, "chests");
        game.Accept(game.WaitForConsent());

        // The bank on its island is full: its cloud shows the amount. The shop button waits on the left.
        var layout = game.WaitForMapAndStore(l => LiveGame.TryTarget(l, "PremShopButton", out _), "the shop button");
        // SceneScreenshot retakes the picture until the map shows in full colour; a plain
        // Screenshot could catch the fade that covers it at first.
        var bank = KeepChest(game.SceneScreenshot("bank"), "bank.png");

        layout = game.ClickUntil(
            l => LiveGame.TryTarget(l, "PremShopButton", out var b) ? b : null,
            l => LiveGame.TryTarget(l, "ActionButton", out _),
            "the premium shop");
        // The tutorial scrolls the shop to its chests and frames the free chest.
        Thread.Sleep(2500);
        var shop = KeepChest(game.Screenshot("shop"), "shop.png");

        layout = game.ClickUntil(
            l => LiveGame.TryTarget(l, "ActionButton", out var b) ? b : null,
            l => LiveGame.TryTarget(l, "Back", out _),
            "the chest's first card");
        var cards = 0;
        string? midReveal = null;
        while (cards < 3)
        {
            // "Back" is a card lying face down and "Front" the same card turned, so one card takes
            // two clicks: Back to Front, then Front gone.
            layout = game.ClickUntil(
                l => LiveGame.TryTarget(l, "Back", out var back) ? back : null,
                l => LiveGame.TryTarget(l, "Front", out _),
                "the card turned");
            Thread.Sleep(700);
            // The second card is face up here with one card already dismissed, which gives a
            // picture of partly filled slots to compare with the final one.
            if (cards == 1)
            {
                midReveal = KeepChest(game.Screenshot("chest-mid-reveal"), "chest-mid-reveal.png");
            }

            layout = game.ClickUntil(
                l => LiveGame.TryTarget(l, "Front", out var front) ? front : null,
                l => !LiveGame.TryTarget(l, "Front", out _),
                "the card dismissed");
            cards++;
            // The count has already risen: after cards 1 and 2 another Back must come, after card
            // 3 the take button.
            game.WaitForLayout(l => LiveGame.TryTarget(l, cards < 3 ? "Back" : "TakeButton", out _), cards < 3 ? "the next card" : "the take button");
        }

        Thread.Sleep(600);
        var taken = KeepChest(game.Screenshot("chest-taken"), "chest-taken.png");
        // Both buttons must be gone: with only the chest closed, the shop's ActionButton would
        // still be there and the map not yet free to click.
        layout = game.ClickUntil(
            l => LiveGame.TryTarget(l, "TakeButton", out var b) ? b : null,
            l => !LiveGame.TryTarget(l, "TakeButton", out _) && !LiveGame.TryTarget(l, "ActionButton", out _),
            "the chest and the shop closed");

        // The ruler's window of the first location counts the ten cards of its ruler the first chest held.
        Thread.Sleep(1500);
        // The ruler's button is preferred, but only when a click at its centre reaches it;
        // otherwise the landmark is clicked even if its centre is covered. With neither found,
        // null skips the click and the layout is read again. Text gives an empty string for a
        // missing entry, so the wait also ensures there is something to parse below.
        layout = game.ClickUntil(
            l => LiveGame.TryCollider(l, "POMPEI", "CharacterInfoButton", out var ruler) ? ruler
                : LiveGame.TryCollider(l, "POMPEI", "Graphic", out var landmark, reachable: false) ? landmark : null,
            l => LiveGame.Text(l, "RulerCards").Length > 0,
            "the country dialog");
        Assert.True(int.Parse(LiveGame.Text(layout, "RulerCards"), System.Globalization.CultureInfo.InvariantCulture) >= 10, "the ruler-card count rose by the first chest's ten");
        game.Exit();

        using var bankImage = SKBitmap.Decode(bank);
        using var shopImage = SKBitmap.Decode(shop);
        // Set on the loop's second pass, so it cannot be null once three cards are taken.
        using var revealImage = SKBitmap.Decode(midReveal!);
        using var takenImage = SKBitmap.Decode(taken);
        Assert.True(Pixels.DistinctColours(shopImage) > 1500, "the shop is drawn art");
        Assert.True(Pixels.DistinctColours(revealImage) > 1500, "the chest is drawn art");
        // The rectangle is left, top, right, bottom: a strip 900 wide and 200 high, so changes
        // elsewhere in the picture do not count.
        Assert.True(Pixels.Difference(revealImage, takenImage, new SKRectI(90, 1300, 990, 1500), step: 2) > 0.02, "the slots filled as the cards were taken");
        Assert.True(Pixels.DistinctColours(bankImage) > 2000, "the map with the bank is drawn");
    }

    [SkippableFact]
    public void KilledBetweenTwoCardsTheChestOpensAgainAtTheNextCardAndEveryPrizeIsGrantedOnce()
    {
        SkipWithoutX();
        using var temp = new TempFolder();
        var data = Path.Combine(temp.Path, "kill", "data");
        ReturningPlayer.Write(data, rulerCards: 0);
        // Adds to the save that ReturningPlayer has just written, so the order of these two calls
        // matters.
        WaitingChest(data, ChestType.SILVER);

        List<ChestPrizeData> cards;
        GameDataModel atKill;
        // Leaving this block is the kill: Dispose ends the process tree, and Exit is deliberately
        // not called, since that would let the game close in an orderly way.
        using (var game = LiveGame.Start(temp.Path, "kill"))
        {
            game.Accept(game.WaitForConsent());
            TakeCards(game, 2);
            // The save throttle writes within five seconds; then the process is killed, as a crash or a power cut would.
            Thread.Sleep(6500);
        }

        atKill = ReadSave(data);
        // A chest won among the first two cards waits behind the open one.
        Assert.NotEmpty(atKill.ChestData.OpeningChests);
        var chest = atKill.ChestData.OpeningChests[0];
        // The first entry is the chest being opened; the others are waiting.
        var waitingBefore = atKill.ChestData.OpeningChests.Count - 1;
        Assert.Equal(2, chest.Delivered);
        cards = chest.Prizes;
        Assert.Equal(6, cards.Count);

        // The run writes its layout and log under "again" but plays on the data of "kill", so the
        // save read afterwards is the same file.
        using (var game = LiveGame.Start(temp.Path, "again", dataFrom: "kill"))
        {
            // Consent was given before the kill; the chest opens once the map is ready.
            var layout = game.WaitForLayout(l => LiveGame.TryTarget(l, "Back", out _), "the chest opened again");
            // Six cards less two delivered leaves four; one of them is already on show, so the
            // counter reads 3.
            Assert.Equal("3", LiveGame.Text(layout, "CardsLeft"));
            TakeCards(game, 4);
            game.WaitForLayout(l => LiveGame.TryTarget(l, "TakeButton", out _), "the take button");
            Thread.Sleep(600);
            game.ClickUntil(
                l => LiveGame.TryTarget(l, "TakeButton", out var b) ? b : null,
                l => !LiveGame.TryTarget(l, "TakeButton", out _),
                "the chest closed");
            game.Exit();
        }

        var after = ReadSave(data);
        // The prizes were stored with the chest, so what the last four cards must add is known
        // exactly. A delivered card paid again, or a remaining one lost, would break the sums
        // below.
        var rest = cards.Skip(2).ToList();
        Assert.Equal(Stones(atKill) + Sum(rest, ChestPrizeTypes.STONES), Stones(after), 6);
        Assert.Equal(Tickets(atKill) + Sum(rest, ChestPrizeTypes.ADS_TICKETS), Tickets(after), 6);
        Assert.Equal(RulerCards(atKill) + rest.Where(c => ChestPrizeManager.IsCollectionCard((ChestPrizeTypes)c.PrizeType)).Sum(c => (long)c.Amount), RulerCards(after));
        var chestsWon = rest.Count(c => ChestPrizeManager.CaseChest((ChestPrizeTypes)c.PrizeType) is not null);
        // The finished chest must have left the list, while each chest card among the rest adds
        // one: with one waiting and one won, two remain.
        Assert.Equal(waitingBefore + chestsWon, after.ChestData.OpeningChests.Count);
        // Money is only required to have risen, and only if a money card was left; otherwise
        // nothing is checked.
        if (rest.Any(c => c.PrizeType == (int)ChestPrizeTypes.MONEY))
        {
            Assert.True(after.CountersData.Value(CounterType.MONEY) > atKill.CountersData.Value(CounterType.MONEY), "the money cards paid");
        }
    }

    /// <summary>
    /// Expects a card face down or on its way, and returns once the next card or the take button
    /// shows, so calls can follow one another. It never presses the take button.
    /// </summary>
    private static void TakeCards(LiveGame game, int count)
    {
        for (var taken = 0; taken < count; taken++)
        {
            game.ClickUntil(
                l => LiveGame.TryTarget(l, "Back", out var back) ? back : null,
                l => LiveGame.TryTarget(l, "Front", out _),
                "the card turned");
            Thread.Sleep(700);
            game.ClickUntil(
                l => LiveGame.TryTarget(l, "Front", out var front) ? front : null,
                l => !LiveGame.TryTarget(l, "Front", out _),
                "the card dismissed");
            game.WaitForLayout(l => LiveGame.TryTarget(l, "Back", out _) || LiveGame.TryTarget(l, "TakeButton", out _), "the next card");
        }
    }

    private static void WaitingChest(string data, ChestType type)
    {
        var user = new UserData(new DBTools(data), new GameTime(), new Log(), new MemoryStoredSettings());
        // Not the first chest ever: its cards are all drawn by the table.
        user.DataModel.ChestData.AppendDroppedCount();
        // Only the type is given, so the test learns the prizes by reading them back from the
        // save.
        user.DataModel.ChestData.AddOpeningChest(new ChestOpeningData { ChestType = (int)type });
        Assert.True(user.ForceSave());
    }

    private static GameDataModel ReadSave(string data) =>
        SaveJson.Deserialize(SaveFileFormat.Decode(File.ReadAllBytes(Path.Combine(data, DBTools.DataBaseName))));

    private static double Stones(GameDataModel model) => model.CountersData.Value(CounterType.STONES);

    private static double Tickets(GameDataModel model) => model.CountersData.Value(CounterType.FREE_ADS_TICKETS);

    /// <summary>
    /// Adds up the cards of every country in the list, so the test need not know which ruler a card
    /// belongs to.
    /// </summary>
    private static long RulerCards(GameDataModel model)
    {
        long sum = 0;
        foreach (var country in ChestDialogTools.RulerCards)
        {
            sum += model.LocationsData.RulerCardsAmount(ChestPrizeManager.RulerCardLocation(country));
        }

        return sum;
    }

    /// <summary>
    /// Gives 0 when no card has the type, and the caller's comparison then demands an unchanged
    /// balance.
    /// </summary>
    private static double Sum(IEnumerable<ChestPrizeData> cards, ChestPrizeTypes type) =>
        cards.Where(c => c.PrizeType == (int)type).Sum(c => c.Amount);

    /// <summary>
    /// Returns the original path, not the copy's, so callers decode the picture while their
    /// temporary folder is still in scope.
    /// </summary>
    private static string KeepChest(string screenshot, string name)
    {
        Directory.CreateDirectory(ChestShots);
        File.Copy(screenshot, Path.Combine(ChestShots, name), overwrite: true);
        return screenshot;
    }
}

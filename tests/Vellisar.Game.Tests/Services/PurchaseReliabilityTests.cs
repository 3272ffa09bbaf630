/*
 * Checks that the receipts file and the saved player state agree again when a game starts after a
 * badly timed stop. Each test puts the shared folder into the state such a stop would leave, by
 * writing, editing or deleting files while no game is running, and then starts a ServicesGame on
 * it. The test waits for the store catalogue and usually runs a few more frames before it reads
 * balances, flags and receipts. The folder outlives the games started on it, so a second
 * ServicesGame acts as a restart.
 */
using Vellisar.Game.Services;

namespace Vellisar.Game.Tests.Services;

/// <summary>Purchases survive a game that stops at the worst moment: granted exactly once, receipts never lost.</summary>
public sealed class PurchaseReliabilityTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test and theory row, so the random name keeps their
    /// files apart. A ServicesGame that is handed a folder leaves it in place, which is why Dispose
    /// here has to delete it.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "vellisar-receipts-" + Guid.NewGuid().ToString("N"));

    public PurchaseReliabilityTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string ReceiptsPath => Path.Combine(_folder, PurchaseReceiptsFile.FileName);

    [Fact]
    public void A_purchase_confirmed_just_before_the_game_stopped_is_granted_once_at_the_next_start()
    {
        // What a stop right after the confirmation leaves behind: the receipt, written before the game heard of it.
        var receipt = new PurchaseReceipt { ProductId = "crystals_1", TransactionId = "test-crash", PurchasedUtc = new DateTime(2026, 12, 1, 9, 0, 0, DateTimeKind.Utc) };
        File.WriteAllText(ReceiptsPath, PurchaseReceiptsFile.Serialize([receipt]));

        using (var game = new ServicesGame(_folder))
        {
            game.WaitForCatalogue();
            game.Game.Host.Step(3);
            Assert.Equal(100, game.Stones);
            Assert.True(Assert.Single(PurchaseReceiptsFile.Parse(File.ReadAllText(ReceiptsPath))).Consumed);
        }

        // The receipt is now consumed and the stones are saved. A balance of 200 would mean a
        // second grant, and 0 would mean the first was not saved.
        using (var again = new ServicesGame(_folder))
        {
            again.WaitForCatalogue();
            again.Game.Host.Step(3);
            Assert.Equal(100, again.Stones);
        }
    }

    [Fact]
    public void A_grant_saved_but_never_acknowledged_is_not_granted_twice()
    {
        using (var game = new ServicesGame(_folder))
        {
            game.WaitForCatalogue();
            game.Bank.TrySendBuyingRequest(PremiumPurchaseType.STONES_SMALL);
            game.Answer(buy: true);
            Assert.Equal(100, game.Stones);
        }

        // As if the game stopped between saving the grant and telling the store.
        var receipts = PurchaseReceiptsFile.Parse(File.ReadAllText(ReceiptsPath));
        // Only the receipt is turned back; the saved state still holds the 100 stones. The next
        // start must therefore mark it consumed again without adding another 100.
        receipts[0].Consumed = false;
        File.WriteAllText(ReceiptsPath, PurchaseReceiptsFile.Serialize(receipts));

        using var again = new ServicesGame(_folder);
        again.WaitForCatalogue();
        again.Game.Host.Step(3);

        Assert.Equal(100, again.Stones);
        Assert.True(Assert.Single(PurchaseReceiptsFile.Parse(File.ReadAllText(ReceiptsPath))).Consumed);
    }

    [Fact]
    public void A_permanent_product_comes_back_from_its_receipt_when_the_player_state_lost_it()
    {
        using (var game = new ServicesGame(_folder))
        {
            game.WaitForCatalogue();
            game.Bank.TrySendBuyingRequest(PremiumPurchaseType.VIP);
            game.Answer(buy: true);
        }

        // A new game in the same folder (the save gone), the receipts kept.
        foreach (var save in Directory.GetFiles(_folder, "UserProgress.mtp*"))
        {
            // The pattern's trailing wildcard also matches names with something after the
            // extension, so no such copy of the save can bring the flag back.
            File.Delete(save);
        }

        using var again = new ServicesGame(_folder);
        again.WaitForCatalogue();
        again.Game.Host.Step(3);

        Assert.True(again.Purchases.IsPurchased(PremiumPurchaseType.VIP));
        // Zero shows that bringing the product back from its receipt is not reported as a new
        // sale.
        Assert.Equal(0, again.Count("shop_item_buy"));
    }

    /// <summary>
    /// The rows fail at different depths: text that is not JSON, a receipt with only its product
    /// id, and a well-formed file with version 7.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("""{ "Version": 1, "Receipts": [ { "ProductId": "vip_pass" } ] }""")]
    [InlineData("""{ "Version": 7, "Receipts": [] }""")]
    public void A_damaged_receipts_file_is_kept_aside_and_the_game_starts(string damaged)
    {
        File.WriteAllText(ReceiptsPath, damaged);

        using var game = new ServicesGame(_folder);
        game.WaitForCatalogue();

        Assert.True(game.Game.InMainScene);
        // The file must be moved, not copied: its old name has to be free, while the text survives
        // unchanged under the suffixed name.
        Assert.False(File.Exists(ReceiptsPath));
        var kept = Assert.Single(Directory.GetFiles(_folder, PurchaseReceiptsFile.FileName + PurchaseReceiptsFile.UnreadableSuffix + "*"));
        Assert.Equal(damaged, File.ReadAllText(kept));

        // The store goes on: a new purchase writes a fresh file.
        game.Bank.TrySendBuyingRequest(PremiumPurchaseType.STONES_SMALL);
        game.Answer(buy: true);
        Assert.Equal(100, game.Stones);
        Assert.Single(PurchaseReceiptsFile.Parse(File.ReadAllText(ReceiptsPath)));
    }
}

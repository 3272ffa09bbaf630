/*
 * Builds a GameHarness over a data folder and gives tests short ways to reach the services, the
 * metrics sent and the views on screen. The constructor prepares the folder and any settings
 * override first, then creates the game and, unless told not to, boots it to the main scene. The
 * waiting helpers run the host's frames until a condition holds, because adverts, the catalogue
 * and the store window all arrive some frames after they are asked for.
 */
using Microsoft.Extensions.DependencyInjection;
using Vellisar.Game.Core;
using Vellisar.Game.Progression;
using Vellisar.Game.Services;

namespace Vellisar.Game.Tests.Services;

/// <summary>
/// The whole game on the headless host with the local services, in a data folder that may hold a services
/// settings override (and outlive one run, for restarts).
/// </summary>
internal sealed class ServicesGame : IDisposable
{
    /// <summary>
    /// True only when the constructor made up the folder name. A folder passed in stays on disk, so
    /// a second instance can start from what the first one saved.
    /// </summary>
    private readonly bool _ownsFolder;

    public ServicesGame(string? folder = null, string? servicesJson = null, Action<IServiceCollection>? configure = null, bool boot = true, DateTimeOffset? start = null)
    {
        _ownsFolder = folder is null;
        Folder = folder ?? Path.Combine(Path.GetTempPath(), "vellisar-services-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        if (servicesJson is not null)
        {
            // The override has to be on disk before the harness is built, so that the game finds
            // it when it loads its settings.
            File.WriteAllText(Path.Combine(Folder, ServicesSettings.FileName), servicesJson);
        }

        Game = new GameHarness(Folder, configure, start);
        if (boot)
        {
            Game.BootToMainScene();
        }
    }

    public GameHarness Game { get; }

    public string Folder { get; }

    public AdvertisingManager Adverts => Game.Get<AdvertisingManager>();

    public LocalAdNetwork Network => Game.Get<LocalAdNetwork>();

    public PublisherBankController Bank => Game.Get<PublisherBankController>();

    public PremiumPurchaseManager Purchases => Game.Get<PremiumPurchaseManager>();

    public LocalTestStore Store => Game.Get<LocalTestStore>();

    public PlayerMessages Messages => Game.Get<PlayerMessages>();

    public double Tickets => Game.Get<ICounterManager>().GetCounterValue(CounterType.FREE_ADS_TICKETS);

    public double Stones => Game.Get<ICounterManager>().GetCounterValue(CounterType.STONES);

    public string ReceiptsPath => Path.Combine(Folder, PurchaseReceiptsFile.FileName);

    public IEnumerable<string> SentNames => MetricsHub.Instance.Sent.Select(e => e.Name);

    /// <summary>
    /// The hub is reached through a static instance, so this counts what that hub holds, not events
    /// tied to this object.
    /// </summary>
    public int Count(string name) => MetricsHub.Instance.Sent.Count(e => e.Name == name);

    public void OpenFeature(GameExtensionType type) => Game.Get<IGameExtensionManager>().SetStateForGameExtension(type, GameExtensionState.OPEN);

    public void WaitForVideo() => Game.Host.RunUntil(() => Adverts.HasVideo(), 600);

    public AdvertBreakView? BreakView => Game.Engine.FindObjectOfType<AdvertBreakView>();

    /// <summary>
    /// Null while no window is open, which is also how tests check that it has closed.
    /// </summary>
    public TestStoreWindowView? StoreWindow => Game.Engine.FindObjectOfType<TestStoreWindowView>();

    /// <summary>Plays the break on screen to its end (unscaled time) and taps its close button.</summary>
    public void WatchAndClose()
    {
        // The view may not exist yet. The null-conditional chain then yields null, which is not
        // equal to true, so the wait covers both the opening and the end of the break.
        Game.Host.RunUntil(() => BreakView?.Break?.IsFinished == true, 1200);
        Game.Host.Step();
        Game.Tap(BreakView!.CloseButton!.Node);
        Game.Host.Step();
    }

    public void WaitForCatalogue() => Game.Host.RunUntil(() => Bank.BankProducts.Count > 0, 600);

    /// <summary>Taps Buy (or Cancel) in the open confirmation window and lets the answer arrive.</summary>
    public void Answer(bool buy)
    {
        // The window opens some frames after the request, so it must be awaited before it is
        // dereferenced below.
        Game.Host.RunUntil(() => StoreWindow is not null, 120);
        Game.Host.Step();
        var window = StoreWindow!;
        Game.Tap((buy ? window.BuyButton : window.CancelButton)!.Node);
        Game.Host.Step(3);
    }

    public void Dispose()
    {
        // The game goes first, because files it still held open could make deleting the folder
        // fail.
        Game.Dispose();
        if (_ownsFolder)
        {
            // A locked or already missing folder raises an IOException, which is swallowed so that
            // cleaning up does not fail a test that passed.
            try
            {
                Directory.Delete(Folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}

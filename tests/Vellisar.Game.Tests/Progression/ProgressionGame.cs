using Vellisar.Game.Core;
using Vellisar.Game.Persistence;
using Vellisar.Game.Progression;
using Vellisar.Game.Tutorial;

namespace Vellisar.Game.Tests.Progression;

/// <summary>
/// The whole game booted to the main scene for the progression features, with the player state seeded before the
/// start (by default the tutorial is over and the seed opens what the test needs). <see cref="Restart"/> quits and
/// starts the same player again, optionally at another moment of the wall clock.
/// </summary>
internal sealed class ProgressionGame : IDisposable
{
    public static readonly DateTimeOffset DefaultStart = new(2026, 12, 1, 10, 0, 0, TimeSpan.Zero);

    private bool _handedOver;

    public ProgressionGame(Action<ProgressionGame>? seed = null, DateTimeOffset? start = null, bool tutorialDone = true, string? folder = null)
    {
        Folder = folder ?? Path.Combine(Path.GetTempPath(), "vellisar-progress-" + Guid.NewGuid().ToString("N"));
        Game = new GameHarness(Folder, start: start ?? DefaultStart);
        Game.Engine.Log.AddSink((level, message) =>
        {
            // The headless host has no atlases; art that fails to load is not what these tests look at.
            if (level >= Vellisar.Engine.Core.LogLevel.Error && !message.StartsWith("Asset load failed", StringComparison.Ordinal))
            {
                Errors.Add(message);
            }
        });
        if (tutorialDone)
        {
            var tutorial = Game.Get<TutorialManager>();
            foreach (var step in TutorialStepDataModel.NewGameSteps)
            {
                tutorial.SetFinished(step, true);
            }
        }

        seed?.Invoke(this);
        Game.BootToMainScene();
    }

    public string Folder { get; }

    /// <summary>Errors the game logged (exceptions in components and routines are logged, not thrown).</summary>
    public List<string> Errors { get; } = new();

    public GameHarness Game { get; }

    public GameDataModel Model => Game.Get<UserData>().DataModel;

    public ICounterManager Counters => Game.Get<ICounterManager>();

    public IGameExtensionManager Features => Game.Get<IGameExtensionManager>();

    public double Money => Counters.GetCounterValue(CounterType.MONEY);

    public DateTimeOffset Now => Game.Clock.GetUtcNow();

    public void Open(GameExtensionType type) => Features.SetStateForGameExtension(type, GameExtensionState.OPEN);

    public void SetMoney(double value) => Counters.SetCounterValue(CounterType.MONEY, value, false);

    /// <summary>Writes the player state (unless the test wants a bare quit) and starts the same player again.</summary>
    public ProgressionGame Restart(Action<ProgressionGame>? seed = null, DateTimeOffset? at = null, bool forceSave = true)
    {
        if (forceSave)
        {
            Game.Get<UserData>().ForceSave();
        }

        var next = at ?? Now;
        _handedOver = true;
        Game.Dispose();
        return new ProgressionGame(seed, next, tutorialDone: false, folder: Folder);
    }

    public void Dispose()
    {
        Game.Dispose();
        if (!_handedOver)
        {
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

/*
 * Drives one ruler through long stretches of simulated time and checks the order of its states,
 * the points it walks to and how it stops. Start builds the ruler under the shared root, attaches
 * the recorders and then initialises it, so the tests just advance the host and read what was
 * collected. xUnit creates a new instance of the class per test case, so the world, the entered
 * states and the log start out empty each time. Seeds make a run repeatable, while the assertions
 * state rules that must hold for whatever sequence a seed produces.
 */
using Vellisar.Engine;
using Vellisar.Engine.Scenes;
using Vellisar.Game.Locations;
using Vellisar.Game.Presentation;
using Vellisar.Game.Tests.Countries;

namespace Vellisar.Game.Tests.Presentation;

/// <summary>A ruler on its own on the headless host, over the shipped neighbour graph and a new player's countries.</summary>
public sealed class CharacterBehaviorTests : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly Node _root;
    private readonly EconomyWorld _world = new();
    private readonly List<CharacterBehaviorState> _entered = new();
    private readonly List<string> _log = new();

    public CharacterBehaviorTests()
    {
        (_host, var scene) = TestScene.Create();
        // Four frames make a simulated second, so the 3000 s runs below cost 12,000 steps each.
        _host.FrameTime = 0.25f;
        _host.Engine.Log.AddSink((_, message) => _log.Add(message));
        _root = scene.CreateRoot("Character");
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Returns a ruler that is already initialised. With walkPoints false its storage is swapped
    /// for that of a new, empty child node before Initialize runs, which leaves it too few points
    /// to walk between.
    /// </summary>
    private CharacterBehavior Start(LocationType location, int seed, bool walkPoints = true)
    {
        // The cast goes by number, so a location and its ruler must have the same value in both
        // enums.
        var behavior = CharacterMapBuilder.Build(_root, (CharacterType)(int)location, _ => null, 0)!;
        if (!walkPoints)
        {
            var lone = _root.CreateChild("LonePoint");
            behavior.WaypointsStorage = lone.AddComponent<WaypointsStorage>();
        }

        // Random and the recorder are set before Initialize, so the first choices are seeded and
        // the first state entered is not missed.
        behavior.Random = new Random(seed);
        behavior.StateEntered += _entered.Add;
        _host.Step();
        behavior.Initialize(location, _world.Content.Neighbors, _world.Countries);
        return behavior;
    }

    /// <summary>
    /// The current state is sampled once per simulated second, so a brief pass through anger can go
    /// unseen there; the recorded entries show that it did happen.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void WithEveryNeighbourClosedTheCloudNeverShowsAndAngerPassesAtOnce(int seed)
    {
        _world.BuyAndOpen(LocationType.POMPEI);
        var ruler = Start(LocationType.POMPEI, seed);
        var shown = 0;
        ruler.GetState<AngryCharacterState>()!.CloudShown += _ => shown++;

        for (var second = 0; second < 3000; second++)
        {
            _host.RunFor(1f);
            Assert.False(ruler.AngryCloud!.IsShown);
            Assert.IsNotType<AngryCharacterState>(ruler.CurrentState);
        }

        Assert.Equal(0, shown);
        // Without this the checks above would also pass for a ruler that never got angry.
        Assert.Contains(_entered, s => s is AngryCharacterState);
        for (var i = 1; i < _entered.Count; i++)
        {
            if (_entered[i - 1] is AngryCharacterState)
            {
                Assert.IsNotType<AngryCharacterState>(_entered[i]);
            }
        }
    }

    /// <summary>
    /// The first 300 s prove that no enemy is picked while the neighbours are closed; the wait
    /// after the opening ends at the first cloud, or after 3000 s.
    /// </summary>
    [Fact]
    public void ANeighbourThatOpensLaterBecomesTheEnemyInTheCloud()
    {
        _world.BuyAndOpen(LocationType.POMPEI);
        var ruler = Start(LocationType.POMPEI, seed: 5);
        var enemies = new List<CharacterType>();
        ruler.GetState<AngryCharacterState>()!.CloudShown += enemies.Add;
        _host.RunFor(300f);
        Assert.Empty(enemies);

        _world.BuyAndOpen(LocationType.MACEDONIA);
        for (var i = 0; i < 3000 && enemies.Count == 0; i++)
        {
            _host.RunFor(1f);
        }

        Assert.Equal(CharacterType.MACEDONIA, Assert.Single(enemies.Distinct()));
        Assert.True(ruler.AngryCloud!.IsShown);
        _host.RunFor(6f);
        Assert.False(ruler.AngryCloud.IsShown);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    public void TwoWalksInARowNeverTargetTheSamePointAndEachEndsOnItsPoint(int seed)
    {
        var ruler = Start(LocationType.EGYPT, seed);
        // The state object is fetched once and its event stays subscribed, so the same instance
        // must serve all later walks.
        var walk = ruler.GetState<WalkCharacterState>()!;
        var points = ruler.WaypointsStorage!.GetStorage();
        var targets = new List<int>();
        var misses = new List<float>();
        walk.TargetChosen += targets.Add;
        ruler.StateEntered += state =>
        {
            // Each walk starts where the last one went (the first from point 0): every walk reached its point.
            if (state is WalkCharacterState)
            {
                // Read on entry, when the index still names the point of the previous walk, so the
                // distance is what that walk missed by.
                misses.Add(System.Numerics.Vector3.Distance(points[walk.WaypointIndex].TransformPoint.Position, ruler.Node.Position));
            }
        };
        _host.RunFor(3000f);

        Assert.True(targets.Count > 50, $"only {targets.Count} walks");
        // The ruler starts at point 0, so a first target of 0 would be a walk on the spot.
        Assert.NotEqual(0, targets[0]);
        for (var i = 1; i < targets.Count; i++)
        {
            Assert.NotEqual(targets[i - 1], targets[i]);
        }

        Assert.Equal(3, targets.Distinct().Count());
        Assert.All(misses, m => Assert.True(m < 1e-3f, $"ended {m} from its point"));
    }

    [Fact]
    public void WithFewerThanTwoPointsTheRulerOnlyIdlesAndSaysWhyOnce()
    {
        var ruler = Start(LocationType.KOREA, seed: 6, walkPoints: false);
        var start = ruler.Node.Position;
        _host.RunFor(2000f);

        Assert.DoesNotContain(_entered, s => s is WalkCharacterState);
        Assert.Equal(start, ruler.Node.Position);
        Assert.Single(_log, m => m.Contains("fewer than two walk points", StringComparison.Ordinal));
    }

    /// <summary>
    /// The ruler is switched off one second into a walk, when it would still be moving.
    /// </summary>
    [Fact]
    public void DisablingTheRulerStopsItWithinTheCurrentWait()
    {
        var ruler = Start(LocationType.DUBAI, seed: 8);
        _host.RunUntil(() => ruler.CurrentState is WalkCharacterState, 100_000);
        _host.RunFor(1f);

        _root.SetActive(false);
        // The baseline is taken two frames after the switch, so a change that finishes in those
        // frames does not count as activity.
        _host.Step(2);
        var entered = _entered.Count;
        var position = ruler.Node.Position;
        _host.RunFor(200f);

        Assert.Equal(entered, _entered.Count);
        Assert.Equal(position, ruler.Node.Position);
        Assert.False(ruler.IsRunning);
    }
}

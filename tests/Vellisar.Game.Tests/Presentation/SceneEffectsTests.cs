/*
 * Runs the map's visual effects one at a time in a bare test scene, without the game around them.
 * The helpers Fog, Line and Country each build a small node tree, seed its random generator and
 * step the host once before handing it over, so a test begins with components that have been
 * through a frame. From there the tests advance time in known amounts and compare counts,
 * positions and flags with values worked out from the frame time. Most expected numbers therefore
 * depend on the frame length set in the constructor.
 */
using System.Numerics;
using Vellisar.Engine;
using Vellisar.Engine.Rendering;
using Vellisar.Engine.Scenes;
using Vellisar.Game.Locations;
using Vellisar.Game.Presentation;
using Vellisar.Game.Tests.Countries;

namespace Vellisar.Game.Tests.Presentation;

/// <summary>The map's effects on their own: the fog's dissolve, grass lines and their controllers, the ambient
/// particles' loop and the ripples. Frames are 0.02 s.</summary>
public sealed class SceneEffectsTests : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly Scene _scene;
    private readonly List<string> _log = new();

    public SceneEffectsTests()
    {
        (_host, _scene) = TestScene.Create();
        // Five frames make a tenth of a second, the interval between two leaves, and the tests
        // that step by frame count rely on this.
        _host.FrameTime = 0.02f;
        _host.Engine.Log.AddSink((_, message) => _log.Add(message));
    }

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_fog_dissolve_drifts_every_piece_the_same_way_fades_them_and_reports_after_one_second(int seed)
    {
        var (chain, pieces) = Fog(4, seed);
        // The rest positions are noted before the dissolve, as both the drift and the later return
        // are measured against them.
        var rest = pieces.Select(p => p.Node.LocalPosition.X).ToArray();
        var done = new List<double>();
        var started = _host.Engine.Time.Time;

        chain.Disolve(() => done.Add(_host.Engine.Time.Time - started));
        Assert.All(pieces, p => Assert.Equal(DisolveFogChain.DissolvingOrder, p.SpriteRenderer!.SortingOrder));
        Assert.All(pieces, p => Assert.False(p.Bobbing!.IsPlaying));
        _host.RunFor(0.9f);
        Assert.Empty(done);
        // Checked at 0.9 s and again at 1.1 s, so the one-second report must fall between the two
        // and come once.
        _host.RunFor(0.2f);

        var at = Assert.Single(done);
        Assert.InRange(at, 0.98, 1.05);
        var drifts = pieces.Select((p, i) => p.Node.LocalPosition.X - rest[i]).ToArray();
        // LastDirection is -1 or 1, so one signed distance has to fit all the pieces; a piece
        // drifting the other way would fail.
        Assert.All(drifts, d => Assert.Equal(DisolveFogChain.DriftDistance * chain.LastDirection, d, 2));
        Assert.All(pieces, p => Assert.Equal(0f, p.SpriteRenderer!.Alpha, 3));

        // Shown again (a bank closed once more), the fog stands where it stood, opaque and bobbing.
        chain.ActivateFog();
        _host.Step();
        Assert.All(pieces.Select((p, i) => (p, i)), x => Assert.Equal(rest[x.i], x.p.Node.LocalPosition.X, 1));
        Assert.All(pieces, p => Assert.Equal(1f, p.SpriteRenderer!.Alpha));
        Assert.All(pieces, p => Assert.True(p.Bobbing!.IsPlaying));
    }

    /// <summary>
    /// The direction is picked at random per chain, so twelve seeds are tried, and the set must
    /// hold exactly -1 and 1. The dissolve accepts null when nobody waits for its end.
    /// </summary>
    [Fact]
    public void Dissolves_go_both_ways_over_many_chains()
    {
        var directions = new HashSet<float>();
        for (var seed = 0; seed < 12; seed++)
        {
            var (chain, _) = Fog(2, seed);
            chain.Disolve(null);
            directions.Add(chain.LastDirection);
        }

        Assert.Equal([-1f, 1f], directions.Order());
    }

    /// <summary>
    /// The lengths cover a plain line, one close to a whole number of steps (0.45 by 0.15), one
    /// shorter than a step, which still gets one leaf, and 2.3 by 0.2, where 11.5 is cut down to 11
    /// steps.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 0.15f)]
    [InlineData(0.45f, 0.15f)]
    [InlineData(0.1f, 0.15f)]
    [InlineData(2.3f, 0.2f)]
    public void A_grass_line_plants_a_leaf_at_each_accumulated_step_one_every_tenth_of_a_second(float length, float step)
    {
        var generator = Line(step, new Vector2(0f, 0f), new Vector2(length, 0f));
        var expected = GrassLineGenerator.LeavesOnSegment(length, step);
        var steps = (int)(length / step);
        // The step fraction goes through 100 and back in this exact order, because the rounding
        // decides whether the last sum still counts as 1 and so whether there is a leaf at the far
        // end.
        Assert.Equal(steps == 0 ? 1 : CountFractions(100f / steps / 100f), expected);

        generator.DrawGrasLine();
        Assert.True(generator.BusyState);
        var counts = new List<int>();
        // Two more tenths than there are leaves, to show that planting stops. For 3 leaves the
        // counts read 1, 2, 3, 3, 3.
        for (var i = 0; i < expected + 2; i++)
        {
            _host.Step(5);
            counts.Add(generator.Planted.Count);
        }

        // One leaf each 0.1 s (five frames), the first after the first wait.
        Assert.Equal(Enumerable.Range(1, expected + 2).Select(n => Math.Min(n, expected)), counts);
        // The line starts at 0 and runs along X, so X divided by the length is the leaf's fraction
        // of the way.
        var fractions = generator.Planted.Select(p => p.X / length).ToArray();
        Assert.Equal(0f, fractions[0]);
        Assert.All(fractions, f => Assert.InRange(f, 0f, 1f + 1e-5f));
        Assert.Equal(expected, generator.LeavesAlive);

        // A second after the last leaf (0.2 s ago) it may draw again.
        _host.RunFor(0.7f);
        Assert.True(generator.BusyState);
        _host.RunFor(0.2f);
        // By now 1.1 s have passed since the last leaf; at 0.9 s the line was still busy.
        Assert.False(generator.BusyState);
    }

    [Fact]
    public void Six_steps_of_a_unit_line_at_0_15()
    {
        // 1.0 / 0.15 is 6 whole steps; the fractions 0, 1/6 ... are summed in single precision.
        Assert.Equal(CountFractions(100f / 6 / 100f), GrassLineGenerator.LeavesOnSegment(1f, 0.15f));
        // Six steps give leaves at 0 to 5/6, and a seventh at the end if the rounded sum does not
        // go past 1, so either count is accepted here.
        Assert.InRange(GrassLineGenerator.LeavesOnSegment(1f, 0.15f), 6, 7);
    }

    /// <summary>
    /// The points are given from x = 1 to x = 0, and a negative X scale is what mirrors a leaf. The
    /// second drawing must not raise the number of leaves made, which shows that it uses the
    /// withered ones again.
    /// </summary>
    [Fact]
    public void Leaves_of_a_segment_running_right_to_left_are_mirrored_and_withered_leaves_are_reused()
    {
        var generator = Line(0.15f, new Vector2(1f, 0f), new Vector2(0f, 0f));
        generator.DrawGrasLine();
        _host.RunFor(1f);
        var leaves = generator.Node.GetComponentsInChildren<GrassLeaf>();
        Assert.NotEmpty(leaves);
        Assert.All(leaves, l => Assert.True(l.Node.LocalScale.X < 0f));

        var made = generator.LeavesMade;
        // The wait is longer than a leaf's life by 3 s, so the leaves planted last have withered
        // too.
        _host.RunFor(GrassLineGenerator.LeafLife + 3f);
        Assert.Equal(0, generator.LeavesAlive);
        generator.DrawGrasLine();
        _host.RunFor(1.5f);
        Assert.Equal(made, generator.LeavesMade);
        Assert.True(generator.LeavesAlive > 0);
    }

    /// <summary>
    /// With three lines and 40 cycles, a repeat would very likely show up if the previous pick were
    /// not excluded, and the final check shows that no line is left out.
    /// </summary>
    [Fact]
    public void A_country_grass_controller_never_picks_the_same_line_twice_in_a_row()
    {
        var controller = Country(3, seed: 5);
        controller.Execute();
        var picks = new List<int>();
        for (var cycle = 0; cycle < 40; cycle++)
        {
            _host.Step();
            picks.Add(controller.currentIndex);
            // Together with the 0.02 s step above this makes one full cycle, so each pick is read
            // once, just after its cycle began.
            _host.RunFor(CountryGrassController.CycleSeconds - 0.02f);
        }

        Assert.All(picks.Zip(picks.Skip(1)), pair => Assert.NotEqual(pair.First, pair.Second));
        Assert.Equal(3, picks.Distinct().Count());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void A_country_with_one_line_grows_it_alone_and_one_with_none_does_nothing_saying_so_once(int lines)
    {
        var controller = Country(lines, seed: 1);
        controller.Execute();

        // Must not hang looking for a different line.
        _host.RunFor(10f);

        var generators = controller.grassGenerators;
        // With no lines the list is empty and has no element 0 to look at, so just the log message
        // is checked in that case.
        if (lines == 1)
        {
            Assert.True(generators[0].LeavesMade > 0);
            Assert.Equal(0, controller.currentIndex);
            Assert.Single(_log, l => l.Contains("one line", StringComparison.Ordinal));
        }
        else
        {
            Assert.Single(_log, l => l.Contains("no lines", StringComparison.Ordinal));
        }
    }

    /// <summary>
    /// Egypt is first closed and opens while the controller is running, so this covers both the
    /// state found at the start and a later change.
    /// </summary>
    [Fact]
    public void The_grass_grows_on_open_locations_only_and_starts_when_a_location_opens()
    {
        var world = new EconomyWorld();
        world.BuyAndOpen(LocationType.POMPEI);
        var root = _scene.CreateRoot("Grass");
        var grass = root.AddComponent(new GrassController(world.Countries));
        foreach (var location in new[] { LocationType.POMPEI, LocationType.EGYPT })
        {
            var country = root.CreateChild(location.ToString()).AddComponent<CountryGrassController>();
            country.TargetLocation = location;
            // The countries are registered before the first step, so the controller finds the full
            // list when it starts.
            grass.grassControllers.Add(country);
        }

        _host.Step();
        Assert.True(grass.grassControllers[0].IsPlaying);
        Assert.False(grass.grassControllers[1].IsPlaying);

        world.BuyAndOpen(LocationType.EGYPT);
        _host.Step();
        Assert.True(grass.grassControllers[1].IsPlaying);

        grass.Stop();
        Assert.All(grass.grassControllers, c => Assert.False(c.IsPlaying));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(3f)]
    public void An_ambient_effect_plays_its_particles_for_good_and_its_looped_ones_only_with_a_loop_delay(float loopDelay)
    {
        var effect = LocationAmbientEffect.Build(_scene.CreateRoot("Location"), null, null, 0);
        effect._loopDelay = loopDelay;
        var looped = effect._looped[0];
        var bursts = 0;
        var wasPlaying = false;
        effect.Play();
        // 610 frames of 0.02 s are 12.2 s, enough for four bursts with a loop delay of 3 s.
        for (var frame = 0; frame < 610; frame++)
        {
            _host.Step();
            // Counts the change from silent to emitting, so a burst that lasts many frames counts
            // once.
            if (looped.IsEmitting && !wasPlaying)
            {
                bursts++;
            }

            wasPlaying = looped.IsEmitting;
        }

        Assert.All(effect._embientParticles, p => Assert.True(p.IsEmitting));
        Assert.Equal(loopDelay == 0f ? 0 : 4, bursts);
        Assert.Equal(RenderLayers.ParticleGraphic, effect._embientParticles[0].Node.Layer);
    }

    [Fact]
    public void Ripples_rise_at_the_spawner_and_its_points_four_a_second_and_are_reused()
    {
        // The tree has the root, A, B and C below B. All four become spawn points, so nested nodes
        // count and so does the spawner's own node.
        var points = _scene.CreateRoot("Points");
        points.CreateChild("A").LocalPosition = new Vector3(5f, 0f, 0f);
        points.CreateChild("B").CreateChild("C").LocalPosition = new Vector3(0f, 5f, 0f);
        var water = _scene.CreateRoot("Water");
        var spawner = points.AddComponent<RippleSpawner>();
        spawner.Random = new Random(2);
        spawner.RippleParent = water;
        spawner.RippleTemplate = parent =>
        {
            var node = parent.CreateChild("Ripple");
            return node.AddComponent<Ripple>();
        };
        // The test does not start the spawner itself; it runs as a module of this handler.
        points.AddComponent<VFXHandler>().FVXModules.Add(spawner);

        // The extra hundredth keeps the fourth ripple, due at one second, from being lost to
        // rounding.
        _host.RunFor(1.01f);
        Assert.Equal(4, spawner.spawnPoints.Count);
        Assert.Equal(4, water.Children.Count(c => c.ActiveSelf));

        // Each ripple lives 1.8 s, so eight are ever needed at once; they are made when the water starts.
        var made = spawner.RipplesMade;
        // A ripple every 0.25 s that lives 1.8 s means 7.2 at once, hence 8, with room for one
        // more. The count must then hold for the next 20 s.
        Assert.InRange(made, 8, 9);
        _host.RunFor(20f);
        Assert.Equal(made, spawner.RipplesMade);
        Assert.Equal(made, water.ChildCount);
        Assert.All(water.Children.Where(c => c.ActiveSelf), c => Assert.Contains(c.Position, spawner.spawnPoints.Select(p => p.Position)));
    }

    /// <summary>
    /// Repeats in single precision the sum that places the leaves, 0 included. A fraction of 0.25
    /// gives 0, 0.25, 0.5, 0.75 and 1, so 5. The argument must be above zero, or the loop would not
    /// end.
    /// </summary>
    private static int CountFractions(float percent)
    {
        var count = 0;
        for (var f = 0f; f <= 1f; f += percent)
        {
            count++;
        }

        return count;
    }

    /// <summary>
    /// Builds a chain of cloud pieces at different places and with sorting orders from 1000 up, so
    /// a test can tell that a dissolve brings them all to one order and that each piece returns to
    /// its own place.
    /// </summary>
    private (DisolveFogChain Chain, List<DisolvedCloud> Pieces) Fog(int pieces, int seed)
    {
        var node = _scene.CreateRoot("Fog" + seed);
        var chain = node.AddComponent<DisolveFogChain>();
        chain.Random = new Random(seed);
        var list = new List<DisolvedCloud>();
        for (var i = 0; i < pieces; i++)
        {
            var piece = node.CreateChild("Cloud" + i);
            piece.LocalPosition = new Vector3(i * 1.5f, i * 0.3f, 0f);
            var shape = piece.AddComponent<ShapeRenderer>();
            shape.SortingOrder = 1000 + i;
            list.Add(chain.AddCloud(piece));
        }

        _host.Step();
        return (chain, list);
    }

    /// <summary>
    /// Makes a generator whose line runs through the given points in the order they are passed,
    /// which also sets the direction and so the mirroring of the leaves.
    /// </summary>
    private GrassLineGenerator Line(float step, params Vector2[] points)
    {
        var node = _scene.CreateRoot("Line");
        var generator = node.AddComponent<GrassLineGenerator>();
        generator.stepBetweenLeaf = step;
        generator.Random = new Random(1);
        foreach (var p in points)
        {
            var point = node.CreateChild("Point");
            point.LocalPosition = new Vector3(p, 0f);
            generator.points.Add(point);
        }

        // The generator calls this when it needs a new leaf, so a bare node with the component is
        // enough here.
        generator.grassEffect = parent => parent.CreateChild("Leaf").AddComponent<GrassLeaf>();
        _host.Step();
        return generator;
    }

    /// <summary>
    /// Each line is 0.3 long and keeps the generator's own step. Passing 0 lines leaves the list
    /// empty, which is the case the controller has to report.
    /// </summary>
    private CountryGrassController Country(int lines, int seed)
    {
        var node = _scene.CreateRoot("Country");
        var controller = node.AddComponent<CountryGrassController>();
        controller.TargetLocation = LocationType.POMPEI;
        controller.Random = new Random(seed);
        for (var i = 0; i < lines; i++)
        {
            var line = node.CreateChild("Line" + i).AddComponent<GrassLineGenerator>();
            var a = line.Node.CreateChild("A");
            var b = line.Node.CreateChild("B");
            b.LocalPosition = new Vector3(0.3f, 0f, 0f);
            line.points.Add(a);
            line.points.Add(b);
            line.grassEffect = parent => parent.CreateChild("Leaf").AddComponent<GrassLeaf>();
            controller.grassGenerators.Add(line);
        }

        _host.Step();
        return controller;
    }
}

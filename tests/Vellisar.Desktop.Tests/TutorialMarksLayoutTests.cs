/*
 * Plays the tutorial in-process on a headless host and checks where its rings, frames and hands
 * land at several window shapes. Each test creates a temporary folder, starts a game session over
 * it, drives the session with taps and game time, and dumps the layout at each step of interest.
 * The helpers turn the dumped JSON into rectangles, which are tested for lying inside the window,
 * circling a target or keeping clear of a heading. Taps and state checks go through the live
 * engine, while the marks are judged from the dump. A session must reach the awaited step before
 * it is dumped, because a dump records a single frame.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Vellisar.Engine;
using Vellisar.Engine.Core;
using Vellisar.Engine.Hosting;
using Vellisar.Engine.Input;
using Vellisar.Engine.Raylib;
using Vellisar.Engine.Scenes;
using Vellisar.Engine.Storage;
using Vellisar.Engine.UI;
using Vellisar.Game.App;
using Vellisar.Game.Chests;
using Vellisar.Game.Core;
using Vellisar.Game.Countries;
using Vellisar.Game.Locations;
using Vellisar.Game.Services;
using Vellisar.Game.Services.Shop;
using Vellisar.Game.Tutorial;

namespace Vellisar.Desktop.Tests;

/// <summary>
/// The tutorial's rings, frames and hands, read from the layout the game dumps, in a phone-shaped window, a tall one
/// and a landscape monitor: played on the headless host with the real art, through the steps whose marks sit near an
/// edge of the screen (the first souvenir at the strip's left end, the store's handle, the merge, the shop button, the
/// free chest under its heading). Every mark's parts stay wholly inside the window, and the free chest's frame keeps
/// clear of the "Chests" heading above it.
/// </summary>
public sealed class TutorialMarksLayoutTests
{
    /// <summary>
    /// Feeds all four theories, so a pair added here adds a run to each of them. The numbers are
    /// the window's size; the surface the game draws on is derived from them in Start and may
    /// differ.
    /// </summary>
    public static TheoryData<int, int> Windows => new()
    {
        { 540, 960 },
        { 1080, 1920 },
        { 1920, 1080 },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_first_souvenirs_ring_and_hand_stay_inside_the_window(int windowWidth, int windowHeight)
    {
        // Declared before the session so that it is disposed after it: the engine shuts down
        // first, and only then is the folder holding its data deleted.
        using var temp = new TempFolder();
        using var play = TutorialPlay.Start(temp.Path, windowWidth, windowHeight, writeSave: null);

        play.RunFor(2f);
        AssertMarksInside(play.Dump("01"), "TAP_ON_FIRST_LOCATION_PURCHASE");
        play.TapWorld(play.Links.LocationPurchaseTarget(LocationType.POMPEI)!);
        // Waits on the tutorial's own step rather than on a fixed time, so the following pause is
        // counted from the moment the purchase was taken.
        play.RunUntil(() => play.Step == TUTOR_NAME_ID.GET_YOUR_FIRST_SOUVENIR, "the first location bought");
        play.RunFor(1.5f);
        AssertMarksInside(play.Dump("02"), "TAP_ON_FIRST_SOUVENIR_GETTING");

        play.TapWorld(play.Links.CollectTarget(LocationType.POMPEI)!);
        // The pattern is also false while no Blackout exists, so the wait can poll before the
        // object appears. Both its type and its shown flag must match, as another type may be on
        // screen.
        play.RunUntil(() => play.Engine.FindObjectOfType<Blackout>() is { Type: BlackoutType.FIRST_SOUVENIR, IsShown: true }, "the first souvenir framed");
        play.RunFor(1f);
        var layout = play.Dump("03");
        // The step is read from the dump, not from the live controller, which proves that the
        // rectangles below were recorded during this step.
        Assert.Equal("SELL_YOUR_FIRST_SOUVENIR", layout.GetProperty("tutorial").GetProperty("step").GetString());
        AssertMarksInside(layout, "FIRST_SOUVENIR", "TAP_ON_FIRST_SOUVENIR");
        // The target's rectangle comes from the live node and the ring's from the dump. They can
        // be compared because Dump writes the layout at scale 1 with no offset.
        AssertRingAround(layout, "FIRST_SOUVENIR", TutorialPlay.ScreenRect(play.Links.StoreItem(0)!));
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_store_handles_and_the_merges_rings_and_hands_stay_inside_the_window(int windowWidth, int windowHeight)
    {
        using var temp = new TempFolder();
        using var play = TutorialPlay.Start(temp.Path, windowWidth, windowHeight, NewcomerSaves.BeforeTheMergeLesson);

        play.RunFor(1f);
        // Plays on until a second store item exists and the expand step is current. The bound is
        // 400 rounds of half a second, about 200 seconds of game time. Running out ends the loop
        // silently, and the assert after it reports a wrong step.
        for (var round = 0; round < 400 && (play.Links.StoreItem(1) is null || play.Step != TUTOR_NAME_ID.EXPAND_STORE_TUTORIAL); round++)
        {
            var cloud = play.Links.CollectTarget(LocationType.POMPEI);
            // The cloud can be missing, inactive or not ready to be collected. Such a round taps
            // nothing but still lets time pass, so that the next round may find it ready.
            if (cloud is not null && cloud.ActiveInHierarchy && cloud.GetComponent<WorldButton>() is { CanInteract: true })
            {
                play.TapWorld(cloud);
            }

            play.RunFor(0.5f);
        }

        Assert.Equal(TUTOR_NAME_ID.EXPAND_STORE_TUTORIAL, play.Step);
        play.RunFor(1.5f);
        AssertMarksInside(play.Dump("06"), "TAP_ON_STORE_EXPANDING");

        play.TapUi(play.Links.GetDownStore()!.GetSwipeButton()!.Node);
        play.RunUntil(() => play.Step == TUTOR_NAME_ID.HOW_TO_MERGE_SOUVENIRS, "the store expanded");
        play.RunFor(2f);
        var layout = play.Dump("07");
        AssertMarksInside(layout, "TAP_TO_MERGE_SOUVENIRS");
        AssertRingAround(layout, "TAP_TO_MERGE_SOUVENIRS", TutorialPlay.ScreenRect(play.Links.StoreItem(0)!));
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_free_chests_frame_stays_inside_the_window_and_clear_of_its_heading(int windowWidth, int windowHeight)
    {
        using var temp = new TempFolder();
        using var play = TutorialPlay.Start(temp.Path, windowWidth, windowHeight, MergeStepDonePlayer.Write);

        play.RunUntil(() => play.Engine.FindObjectOfType<PremShopButton>() is { Node.ActiveInHierarchy: true }, "the shop button");
        play.RunFor(2.5f);
        AssertMarksInside(play.Dump("08"), "PREM_SHOP");

        play.TapUi(play.Engine.FindObjectOfType<PremShopButton>()!.Node);
        play.RunUntil(() => play.Engine.FindObjectOfType<Blackout>() is { Type: BlackoutType.FREE_CHEST_ITEM, IsShown: true }, "the free chest framed");
        play.RunFor(1.5f);
        var layout = play.Dump("09");
        AssertMarksInside(layout, "FREE_CHEST_ITEM");

        // Single also demands that the mark draws exactly one part; a second part or none would
        // throw here, before any geometry is checked.
        var frame = Parts(layout, "FREE_CHEST_ITEM").Single();
        // The node's name is built from the enum's own name, giving "HeaderCHESTS". Renaming the
        // enum member changes what is looked up.
        var heading = Texts(layout, "Header" + PremiumPurchasePageType.CHESTS).Single();
        Assert.Equal("Chests", heading.Text);
        Assert.False(frame.Rect.Overlaps(heading.Rect), $"the free chest's frame {frame.Rect} cuts into the heading {heading.Rect}");

        // Still a frame around the chest's line: its button inside.
        var line = TutorialPlay.ScreenRect(play.Engine.FindNode(MainBranchContainer.FreeChestItemName)!);
        // Guards the check above against passing merely because the frame shrank. A line of 400 by
        // 100 needs a frame of at least 380 by 80.
        Assert.True(frame.Rect.Width >= line.Width * 0.95 && frame.Rect.Height >= line.Height * 0.8, $"the frame {frame.Rect} no longer frames the line {line}");

        // The chest's own hand is on the card, clear of the frame drawn along the card's edge (about ten pixels wide).
        var hand = TutorialPlay.ScreenRect(play.Engine.FindObjectOfType<FreeChestItem>()!.TutorialPointer!);
        // Ten pixels come off every side, hence twenty off the width and the height. A frame at
        // 100 and 300 wide leaves 110 to 390.
        var inside = new Rect(frame.Rect.X + 10, frame.Rect.Y + 10, frame.Rect.Width - 20, frame.Rect.Height - 20);
        Assert.True(inside.Contains(hand), $"the free chest's hand {hand} reaches under the frame {frame.Rect}");
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_ruler_steps_hands_and_frame_stay_inside_the_window(int windowWidth, int windowHeight)
    {
        using var temp = new TempFolder();
        // The save is written to start at the ruler step, with the chest lesson finished and ten
        // ruler cards added for the first location, so the earlier lessons need not be played. The
        // assert on Step below confirms that the game took it up there.
        using var play = TutorialPlay.Start(temp.Path, windowWidth, windowHeight, data => MergeStepDonePlayer.Write(data, TUTOR_NAME_ID.HOW_TO_OPEN_UPGRADE_LEADER_MENU, user =>
        {
            user.DataModel.TutorialStepsData.SetFinish(TUTOR_NAME_ID.HOW_TO_USE_CHESTS, true);
            user.DataModel.LocationsData.AppendRulerCardsAmount(LocationType.POMPEI, 10);
        }));

        // 10: the camera glides to the first location; the hand on the island.
        play.RunFor(2.5f);
        Assert.Equal(TUTOR_NAME_ID.HOW_TO_OPEN_UPGRADE_LEADER_MENU, play.Step);
        AssertMarksInside(play.Dump("10"), "TAP_ON_OPEN_UPGRADE_LEADER_MENU");
        var menu = play.Links.MenuAgent(LocationType.POMPEI)!;
        var landmark = menu.TouchDetector!.Node;
        // Goes to the host directly because the aim is 0.3 world units below the node's position
        // in Y, whereas the session's TapWorld aims at the position itself.
        play.Host.TapWorld(new Vector2(landmark.Position.X, landmark.Position.Y - 0.3f));
        play.RunUntil(() => play.Step == TUTOR_NAME_ID.HOW_TO_OPEN_UPGRADE_LEADER_WINDOW, "the first location's menu");

        // 11: the hand on the ruler button.
        play.RunFor(1.5f);
        AssertMarksInside(play.Dump("11"), "TAP_ON_OPEN_UPGRADE_LEADER_BUTTON");
        play.TapWorld(menu.CharacterInfoButton!.Node);
        play.RunUntil(() => play.Step == TUTOR_NAME_ID.HOW_TO_PICK_AVAILABLE_SKILL, "the country dialog");

        // 12: the first skill slot framed and pointed at.
        play.RunFor(1.5f);
        AssertMarksInside(play.Dump("12"), "AVAILABLE_SKIN", "TAP_ON_AVAILABLE_SKILL");
        play.TapUi(play.Engine.FindObjectOfType<CountryInfoDialog>()!.Skills!.Get(1)!.OpenView!.Node);
        play.RunUntil(() => play.Step == TUTOR_NAME_ID.HOW_TO_GET_NEW_PASSIVE_SKILL, "the roulette");

        // 13: the hand over the roulette's start button.
        play.RunFor(1.5f);
        AssertMarksInside(play.Dump("13"), "TAP_ON_GET_BUTTON_SKILL");
    }

    /// <summary>Every part the named marks draw, and every other mark shown, lies wholly inside the window.</summary>
    private static void AssertMarksInside(JsonElement layout, params string[] expected)
    {
        // The bounds are the size the dump reports, not the theory's arguments, because the marks
        // are measured in the same logical pixels.
        var window = new Rect(0, 0, layout.GetProperty("logical").GetProperty("width").GetDouble(), layout.GetProperty("logical").GetProperty("height").GetDouble());
        var parts = Parts(layout, null).ToList();
        foreach (var owner in expected)
        {
            // Without this, a layout with no marks at all would pass the test below, as nothing
            // would lie outside.
            Assert.True(parts.Any(p => p.Owner == owner), $"{owner} draws nothing; marks drawn: {string.Join(", ", parts)}");
        }

        var outside = parts.Where(p => !window.Contains(p.Rect)).ToList();
        Assert.True(outside.Count == 0, $"outside the window {window}: {string.Join("; ", outside)}");
    }

    /// <summary>A ring stays round and still circles its target: the target's centre and most of it inside the ring.</summary>
    private static void AssertRingAround(JsonElement layout, string owner, Rect target)
    {
        // Exactly one part named "Ring" must belong to the owner. Its hand has another name and is
        // left out here.
        var ring = Parts(layout, owner).Single(p => p.Name == "Ring").Rect;
        Assert.True(Math.Abs(ring.Width - ring.Height) < 1.5, $"{owner}'s ring {ring} is not round");
        var radius = ring.Width / 2;
        var centre = (X: ring.X + radius, Y: ring.Y + radius);
        // Half the target's shorter side stands for its size, and 0.8 of that must fit beyond the
        // distance between the centres. With a ring 100 wide (radius 50) and a target of 60 by 80,
        // the half side is 30 and needs 24, so the centres may be up to 26 apart.
        var inner = Math.Min(target.Width, target.Height) / 2;
        var distance = Math.Sqrt(Math.Pow(target.X + target.Width / 2 - centre.X, 2) + Math.Pow(target.Y + target.Height / 2 - centre.Y, 2));
        Assert.True(distance + inner * 0.8 <= radius, $"{owner}'s ring {ring} does not circle its target {target}");
    }

    /// <summary>
    /// A null owner yields the parts of all marks. The parts are read lazily on each enumeration,
    /// so a caller that goes over them repeatedly makes a list first.
    /// </summary>
    private static IEnumerable<Part> Parts(JsonElement layout, string? owner)
    {
        foreach (var e in layout.GetProperty("tutorial").GetProperty("parts").EnumerateArray())
        {
            var of = e.GetProperty("owner").GetString()!;
            if (owner is null || of == owner)
            {
                yield return new Part(of, e.GetProperty("name").GetString()!, Rect.Of(e), null);
            }
        }
    }

    private static IEnumerable<Part> Texts(JsonElement layout, string name)
    {
        foreach (var e in layout.GetProperty("texts").EnumerateArray())
        {
            if (e.GetProperty("name").GetString() == name)
            {
                // Screen texts have no owning mark, so "screen" only fills the owner's place in
                // failure messages.
                yield return new Part("screen", name, Rect.Of(e), e.GetProperty("text").GetString());
            }
        }
    }

    private sealed record Part(string Owner, string Name, Rect Rect, string? Text)
    {
        public override string ToString() => $"{Owner}/{Name} {Rect}";
    }

    internal readonly record struct Rect(double X, double Y, double Width, double Height)
    {
        public static Rect Of(JsonElement entry)
        {
            var l = entry.GetProperty("logical");
            return new Rect(l.GetProperty("x").GetDouble(), l.GetProperty("y").GetDouble(), l.GetProperty("width").GetDouble(), l.GetProperty("height").GetDouble());
        }

        /// <summary>
        /// The comparisons are strict, so rectangles that merely share an edge do not overlap: one
        /// ending at Y 100 is clear of one starting at 100.
        /// </summary>
        public bool Overlaps(Rect o) => X < o.X + o.Width && o.X < X + Width && Y < o.Y + o.Height && o.Y < Y + Height;

        // A tenth of a pixel for the dump's rounding.
        public bool Contains(Rect o) => o.X >= X - 0.1 && o.Y >= Y - 0.1 && o.X + o.Width <= X + Width + 0.1 && o.Y + o.Height <= Y + Height + 0.1;

        /// <summary>
        /// Rounded to whole pixels for messages only. An edge at 540.3 fails a 540 wide window yet
        /// prints as 540, so a reported rectangle can seem to fit.
        /// </summary>
        public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"({X:0},{Y:0} {Width:0}x{Height:0})");
    }

    /// <summary>
    /// The game as the executable's headless run plays it (the real art, a surface shaped like the window, a clock that
    /// follows game time), in this process so the test can tap what the tutorial points at.
    /// </summary>
    private sealed class TutorialPlay : IDisposable
    {
        private readonly string _folder;

        private TutorialPlay(string folder, HeadlessHost host, DesktopGame game)
        {
            _folder = folder;
            Host = host;
            Game = game;
        }

        public HeadlessHost Host { get; }

        public DesktopGame Game { get; }

        public GameEngine Engine => Host.Engine;

        public TutorialSceneLinks Links => (TutorialSceneLinks)Game.App!.Services!.GetService(typeof(TutorialSceneLinks))!;

        /// <summary>
        /// Null while there is no controller or no current lesson. Comparing null with a step is
        /// simply false, so waits on it keep polling.
        /// </summary>
        public TUTOR_NAME_ID? Step => Engine.FindObjectOfType<TutorialController>()?.GetCurrentTutor()?.RawID;

        /// <summary>
        /// The order matters: the data folder exists before the save is written, save and settings
        /// are on disk before the game starts, and the session is returned only once the map is
        /// initialised, so tests can use its objects at once.
        /// </summary>
        public static TutorialPlay Start(string folder, int windowWidth, int windowHeight, Action<string>? writeSave)
        {
            var data = Path.Combine(folder, "data");
            Directory.CreateDirectory(data);
            writeSave?.Invoke(data);
            var settings = new StoredSettings(Path.Combine(data, GameApp.SettingsFileName), new Log());
            // Consent is recorded as accepted under the key for the current version, so the game
            // finds it already given at its start.
            settings.SetInt(GdprConstants.SettingsPrefix + GdprConstants.GDPR_VERSION, (int)GdprState.ACCEPTED);
            Assert.True(settings.Save());

            // Turns the window's shape into a surface size based on the engine's reference size.
            // The host is created with that result, not with the window's own numbers.
            Letterbox.Fill(windowWidth, windowHeight, Vellisar.Engine.Screen.ReferenceWidth, Vellisar.Engine.Screen.ReferenceHeight, out var width, out var height);
            var clock = new Simulation.SimulationClock(DateTimeOffset.UtcNow);
            var host = new HeadlessHost(clock, EnginePlatform.Null, width, height);
            // Ties the clock to the frames: it advances by each frame's own length, so waits
            // measure game time whatever the machine's speed. It must be attached before the first
            // frame runs.
            host.AfterFrame += dt => clock.Advance(dt);
            HostContext.Begin(host.Engine);
            var log = new Log();
            var game = new DesktopGame();
            // The language is fixed to English, which the test comparing the heading with "Chests"
            // relies on.
            game.Start(host.Engine, new GameAppContext(data, "en", AppAssets.LoadArt(log), new Vellisar.Engine.Audio.Synthesis.SoundLibrary()));
            var play = new TutorialPlay(folder, host, game);
            play.RunUntil(() => host.Engine.FindObjectOfType<MainSceneInitiator>() is { IsInitialized: true }, "the map");
            return play;
        }

        public void RunFor(float seconds) => Host.RunFor(seconds);

        /// <summary>
        /// Checks before each frame, so a condition that already holds costs no frames. The limit
        /// counts 60 frames to a second: the default 60 seconds allows 3600 frames.
        /// </summary>
        public void RunUntil(Func<bool> condition, string what, float seconds = 60f)
        {
            for (var frame = 0; frame < seconds * 60f; frame++)
            {
                if (condition())
                {
                    return;
                }

                Host.Step();
            }

            // One more check, since the last frame of the loop may have been the one that met the
            // condition.
            Assert.True(condition(), $"{what} did not come within {seconds} s (step {Step})");
        }

        /// <summary>
        /// Projects the node's world position through the main camera, so the tap lands where the
        /// node is seen now. Two frames then run before the caller looks at the result.
        /// </summary>
        public void TapWorld(Node node)
        {
            Host.Tap(Engine.Rendering.MainCamera!.WorldToScreen(node.Position));
            Host.Step(2);
        }

        /// <summary>
        /// Aims at the centre of the node's rectangle, or at its local origin when it has no
        /// RectTransform.
        /// </summary>
        public void TapUi(Node node)
        {
            Host.Tap(UiCoordinates.LocalToScreen(node, node.GetComponent<RectTransform>()?.Rect.Center ?? Vector2.Zero));
            Host.Step(2);
        }

        /// <summary>Where an interface element is drawn, in target pixels.</summary>
        public static Rect ScreenRect(Node node)
        {
            Assert.True(UiCoordinates.TryGetLocalToTarget(node, out var toTarget));
            var r = node.GetComponent<RectTransform>()!.Rect;
            // Only two opposite corners are transformed, and the minimum and absolute difference
            // put them in order. If the Y axis flips and they land at 300 and 200, the result
            // starts at 200 and is 100 high. This holds for moves, scales and flips, not for
            // rotation.
            var a = Vector2.Transform(r.Min, toTarget);
            var b = Vector2.Transform(r.Max, toTarget);
            return new Rect(Math.Min(a.X, b.X), Math.Min(a.Y, b.Y), Math.Abs(b.X - a.X), Math.Abs(b.Y - a.Y));
        }

        /// <summary>Writes the layout the executable's <c>--dump-layout</c> writes, and reads it back.</summary>
        public JsonElement Dump(string name)
        {
            var path = Path.Combine(_folder, "layout-" + name + ".json");
            // A dump is not a passive read: it advances the game by one frame, and that frame's
            // draw list is what gets written.
            var list = Host.Step();
            LayoutDump.Write(path, list, Engine, new Letterbox(0, 0, 1), Engine.Screen.Width, Engine.Screen.Height, Engine.Screen.Width, Engine.Screen.Height);
            // The clone does not depend on the parsed document, so tests can keep reading the
            // layout after this method returns.
            return JsonDocument.Parse(File.ReadAllText(path)).RootElement.Clone();
        }

        public void Dispose()
        {
            // The engine is reached through the host, so it is shut down before the host is
            // disposed.
            Engine.Shutdown();
            Host.Dispose();
        }
    }
}

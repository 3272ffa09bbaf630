/*
 * Fires reward animations in a booted game and steps the host until they land, checking counts,
 * timing, sounds, targets and reuse. The constructor boots the main scene first, because the
 * animation source, the canvases and the tagged nodes are looked up in it, and then seeds the
 * source's random generator. Tests start effects through Source and read the result from its
 * in-flight count, the recorded sounds, the collected warnings or the icon nodes under a parent.
 */
using System.Numerics;
using Vellisar.Engine.Core;
using Vellisar.Engine.Scenes;
using Vellisar.Engine.UI;
using Vellisar.Game.Presentation;
using Vellisar.Game.Services;

namespace Vellisar.Game.Tests.Presentation;

/// <summary>Reward flights in the running main scene: how many icons fly, when the caller hears the end, the counter
/// sounds, where a reward without a target goes, and that the icons are reused.</summary>
public sealed class RewardFlightTests : IDisposable
{
    private readonly GameHarness _game;
    private readonly List<string> _warnings = new();

    public RewardFlightTests()
    {
        _game = new GameHarness();
        _game.BootToMainScene();
        // Attached after the boot, so warnings logged while the scene loads do not count in the
        // tests that expect none or exactly one.
        _game.Engine.Log.AddSink((level, message) =>
        {
            if (level >= LogLevel.Warning)
            {
                _warnings.Add(message);
            }
        });
        Source.Random = new Random(7);
    }

    private AnimationSource Source => _game.Get<AnimationSource>();

    /// <summary>
    /// Reached through a static link, so it can be used just after the constructor has booted the
    /// scene.
    /// </summary>
    private static Node MainLayer => LinkHandler.ApplicationDialogContainer!.GetMainCanvasRectTransform().Node;

    /// <summary>
    /// The start of each flight, in the same screen coordinates that ScreenPointOf returns.
    /// </summary>
    private static Vector2 StorePoint => new(540f, 1500f);

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// An amount above 20 is capped at 20 icons. The run goes on to 3.1 s, well past the expected
    /// 1.7 s, so a second completion call would be caught.
    /// </summary>
    [Fact]
    public void Thirty_five_of_a_reward_fly_as_twenty_icons_and_the_caller_hears_once_after_one_point_seven_seconds()
    {
        var completions = new List<float>();
        var started = _game.Engine.Time.Time;
        Source.AnimateObject(AnimationType.Circle, AnimateObjectType.MONEY, StorePoint, null, amount: 35,
            OnComplete: () => completions.Add((float)(_game.Engine.Time.Time - started)));

        // Checked before any frame has run: the icons count as in flight as soon as the call
        // returns.
        Assert.Equal(20, Source.InFlight);
        _game.Host.RunFor(1.6f);
        Assert.Empty(completions);
        _game.Host.RunFor(1.5f);
        var at = Assert.Single(completions);
        Assert.InRange(at, 1.7f, 1.7f + 0.05f);
        Assert.Equal(0, Source.InFlight);
    }

    [Fact]
    public void Each_money_icon_plays_one_counter_sound_as_it_lands_and_the_counter_pulses()
    {
        var counter = _game.Engine.FindWithTag(AnimationSource.MoneyTag)!;
        // This is the live record of the harness, not a snapshot, so it is cleared here and keeps
        // growing as the host steps.
        var played = _game.Sounds.Played;
        played.Clear();
        Source.AnimateObject(AnimationType.Circle, AnimateObjectType.MONEY, StorePoint, null, amount: 6, withTargetScale: true);

        // Nothing lands during the burst; the pulse shows while the coins come in.
        _game.Host.RunFor(0.4f);
        Assert.DoesNotContain(SoundType.MONEY_COUNTER, played);
        var largest = 1f;
        var landed = new List<int>();
        for (var frame = 0; frame < 200; frame++)
        {
            _game.Host.Step();
            largest = MathF.Max(largest, counter.LocalScale.X);
            // A running total per frame, so the last entry is the final count and the distinct
            // values show whether the sounds were spread out.
            landed.Add(played.Count(s => s == SoundType.MONEY_COUNTER));
        }

        Assert.Equal(6, landed[^1]);
        // One sound per arriving icon: the count climbs as icons land, not all at once.
        Assert.True(landed.Distinct().Count() > 2, string.Join(",", landed.Distinct()));
        // The peak has to be tracked frame by frame, since the counter is back at scale 1 by the
        // time the loop ends.
        Assert.True(largest > 1.15f, $"the counter pulsed to {largest}");
        Assert.Equal(1f, counter.LocalScale.X, 3);
        Assert.Equal(0, Source.InFlight);
    }

    /// <summary>
    /// Two flights of three run side by side, one of them silent. For the circle the expected count
    /// is 3, so a silent flight that made sounds would show up as 6.
    /// </summary>
    [Theory]
    [InlineData(AnimationType.Circle, true)]
    [InlineData(AnimationType.SmallCircle, false)]
    [InlineData(AnimationType.FlyToPoint, false)]
    public void Only_the_circle_plays_the_counter_sound_and_no_sound_without_audio(AnimationType motion, bool sounds)
    {
        var played = _game.Sounds.Played;
        played.Clear();
        Source.AnimateObject(motion, AnimateObjectType.STONES, StorePoint, MainLayer.Find("TopPanel"), amount: 3);
        Source.AnimateObject(motion, AnimateObjectType.STONES, StorePoint, MainLayer.Find("TopPanel"), amount: 3, withoutAudio: true);
        _game.Host.RunFor(3f);

        Assert.Equal(sounds ? 3 : 0, played.Count(s => s == SoundType.STONES_COUNTER));
        Assert.Equal(0, Source.InFlight);
    }

    /// <summary>
    /// With audio on, the per-icon action is not called, though the icons land as usual. The second
    /// flight adds its 4 to a count still at 0.
    /// </summary>
    [Fact]
    public void A_caller_action_per_icon_runs_only_without_audio()
    {
        var arrived = 0;
        Source.AnimateObject(AnimationType.Circle, AnimateObjectType.TICKETS, StorePoint, MainLayer.Find("TopPanel"), amount: 4,
            OnItemCompleteMovementAction: () => arrived++);
        _game.Host.RunFor(3f);
        Assert.Equal(0, arrived);

        Source.AnimateObject(AnimationType.Circle, AnimateObjectType.TICKETS, StorePoint, MainLayer.Find("TopPanel"), amount: 4,
            OnItemCompleteMovementAction: () => arrived++, withoutAudio: true);
        _game.Host.RunFor(3f);
        Assert.Equal(4, arrived);
    }

    [Fact]
    public void A_gold_chest_without_a_target_flies_to_the_premium_shop()
    {
        var shop = _game.Engine.FindWithTag(AnimationSource.PremiumShopTag)!;
        Assert.Equal(Vellisar.Game.Services.Shop.PremShopContributor.ButtonName, shop.Name);
        // A hidden button does not serve as a target, as the bronze chest case further down shows,
        // so it must be active for this flight.
        shop.SetActive(true);
        // Under a panel of its own here, so "drawn just beneath it" can be seen apart from the layer's other icons.
        var panel = MainLayer.CreateChild("RightPanel");
        panel.AddComponent<RectTransform>().Stretch();
        panel.CreateChild("Backdrop").AddComponent<RectTransform>();
        shop.SetParent(panel, worldPositionStays: false);
        _game.Host.Step();

        Source.AnimateObject(AnimationType.Circle, AnimateObjectType.GOLD_CASE, StorePoint, null, amount: 3);

        // The icons end under the shop button once over it, drawn just beneath it, and land on its centre.
        _game.Host.RunFor(1.2f);
        // After 1.2 s the icons are still under another parent; they move to the panel when they
        // come over the button.
        Assert.Empty(Icons(panel));
        // Steps until the first icon has changed parent, and gives up after 120 frames so that a
        // failure ends in the assertion below.
        for (var frame = 0; frame < 120 && Icons(panel).Count == 0; frame++)
        {
            _game.Host.Step();
        }

        var icons = Icons(panel);
        Assert.NotEmpty(icons);
        Assert.All(icons, icon => Assert.True(Vector2.Distance(AnimationSource.ScreenPointOf(icon), AnimationSource.ScreenPointOf(shop)) < 110f * Scale(), "over the button"));
        Assert.All(icons, icon => Assert.True(icon.SiblingIndex < shop.SiblingIndex));
        var last = new Dictionary<Node, Vector2>();
        // A landed icon drops out of the list, so its position is noted before each step. The last
        // note is from just before landing, which is why the check below allows 30 units instead
        // of asking for the exact centre.
        while (Source.InFlight > 0)
        {
            foreach (var icon in Icons(panel))
            {
                last[icon] = AnimationSource.ScreenPointOf(icon);
            }

            _game.Host.Step();
        }

        var shopPoint = AnimationSource.ScreenPointOf(shop);
        // Keyed by node, so three entries mean that three different icons reached the panel.
        Assert.Equal(3, last.Count);
        Assert.All(last.Values, point => Assert.True(Vector2.Distance(point, shopPoint) < 30f, $"{point} vs {shopPoint}"));
        Assert.Empty(_warnings);
    }

    /// <summary>
    /// Three flights of 5 icons lack the same target: the caller hears three ends but the log gets
    /// one warning. The bronze chest then adds a warning of its own, so reports are limited per
    /// reward type and not overall.
    /// </summary>
    [Fact]
    public void A_reward_without_a_target_is_reported_once_its_icons_burst_in_place_and_the_caller_still_hears_the_end()
    {
        var completions = 0;
        for (var i = 0; i < 3; i++)
        {
            Source.AnimateObject(AnimationType.Circle, AnimateObjectType.TICKETS, StorePoint, null, amount: 5, OnComplete: () => completions++);
        }

        Assert.Equal(15, Source.InFlight);
        _game.Host.RunFor(2.5f);
        Assert.Equal(3, completions);
        Assert.Equal(0, Source.InFlight);
        Assert.Single(_warnings, w => w.Contains("Cannot find target for animation type [TICKETS]", StringComparison.Ordinal));

        // A chest while the shop button is hidden is one more such case, not an error.
        _game.Engine.FindWithTag(AnimationSource.PremiumShopTag)!.SetActive(false);
        Source.AnimateObject(AnimationType.Circle, AnimateObjectType.BRONZE_CASE, StorePoint, null, OnComplete: () => completions++);
        _game.Host.RunFor(2f);
        Assert.Equal(4, completions);
        Assert.Single(_warnings, w => w.Contains("[BRONZE_CASE]", StringComparison.Ordinal));
    }

    /// <summary>
    /// The second flight of 10 takes back the icons of the first, and the 5 stones shown at the
    /// same time find none free, so the total grows by exactly 5.
    /// </summary>
    [Fact]
    public void Icons_are_reused_across_effects()
    {
        Source.AnimateObject(AnimationType.Circle, AnimateObjectType.MONEY, StorePoint, null, amount: 10);
        _game.Host.RunFor(2.5f);
        var made = Source.Created;
        Source.AnimateObject(AnimationType.Circle, AnimateObjectType.MONEY, StorePoint, null, amount: 10);
        Source.AnimateShowing(AnimateObjectType.STONES, StorePoint, 5);
        Assert.Equal(made + 5, Source.Created);
        _game.Host.RunFor(2.5f);
        Assert.Equal(0, Source.InFlight);
        // Once nothing is in flight, all icons made so far are back under the pool node, including
        // the 5 extra ones.
        Assert.Equal(made + 5, Source.PoolTransform.ChildCount);
    }

    /// <summary>
    /// Asks for 30 icons and gets 20, the same cap as for flights. The burst has no target, so its
    /// icons are looked for on the dialog canvas and are gone after 1.65 s.
    /// </summary>
    [Fact]
    public void The_chest_burst_spins_fades_and_goes_on_the_dialog_layer()
    {
        Source.AnimateShowing(AnimateObjectType.GOLD_CASE, StorePoint, 30);
        var layer = LinkHandler.ApplicationDialogContainer!.GetDialogCanvasRectTransform().Node;
        Assert.Equal(20, Icons(layer).Count);
        _game.Host.RunFor(0.45f);
        var icons = Icons(layer);
        Assert.Contains(icons, icon => MathF.Abs(icon.LocalRotation) > 100f);
        // The spread is at most three quarters of UnitSize around the start point, with one
        // percent of slack for rounding, converted to screen units.
        Assert.All(icons, icon => Assert.True(Vector2.Distance(AnimationSource.ScreenPointOf(icon), StorePoint) < 0.75f * AnimationSource.UnitSize * 1.01f * Scale()));
        _game.Host.RunFor(1.2f);
        Assert.Equal(0, Source.InFlight);
        Assert.Empty(Icons(layer));
    }

    /// <summary>
    /// Screen units per layout unit, for a layout 1920 high: a screen 960 high gives 0.5, so a
    /// distance of 110 becomes 55.
    /// </summary>
    private float Scale() => _game.Engine.Screen.Height / 1920f;

    /// <summary>
    /// Looks at direct children and skips inactive ones. The result is a new list, so it stays
    /// valid while the host moves icons to other parents.
    /// </summary>
    private static List<Node> Icons(Node parent)
    {
        var list = new List<Node>();
        foreach (var child in parent.Children)
        {
            if (child.Name == "RewardIcon" && child.ActiveSelf)
            {
                list.Add(child);
            }
        }

        return list;
    }
}

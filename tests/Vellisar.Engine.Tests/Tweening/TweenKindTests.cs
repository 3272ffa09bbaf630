/*
 * Checks each kind of tween the engine offers, from node moves to material floats. A table of
 * cases sets up an object, starts a tween on it and supplies a way to read the value; one theory
 * then runs every case through the same checks at the start, part way and after the end. All
 * values are widened to a Vector4 so that a single comparison serves them. Separate tests cover
 * what happens between the ends for rotation, shake and jump, where the path matters as much as
 * the end value.
 */
using System.Numerics;
using Vellisar.Engine.Rendering;
using Vellisar.Engine.Tweening;
using Vellisar.Engine.UI;

namespace Vellisar.Engine.Tests.Tweening;

public sealed class TweenKindTests
{
    private sealed class VolumeSource : Vellisar.Engine.Scenes.Component, IVolumeControl
    {
        /// <summary>
        /// Starts at 1, so the fade to 0.85 has somewhere to go.
        /// </summary>
        public float Volume { get; set; } = 1f;
    }

    /// <summary>Each case starts a 0.5 s tween, and gives the value it reads afterwards and the value expected.</summary>
    private static readonly Dictionary<string, Func<TweenFixture, (Tween Tween, Func<Vector4> Read, Vector4 Expected)>> Cases = new()
    {
        ["world move"] = f =>
        {
            var parent = f.NewNode("parent");
            // The offset parent tells world from local: to stand at world X 1 the child needs a
            // local X of -9, and a tween that wrote local values would end at world X 11.
            parent.LocalPosition = new Vector3(10, 0, 0);
            var n = parent.CreateChild("n");
            return (n.MoveTo(new Vector3(1, 2, 3), 0.5f), () => V(n.Position), V(new Vector3(1, 2, 3)));
        },
        ["world move y"] = f =>
        {
            var n = f.NewNode();
            // X starts away from zero to show that a tween of Y alone keeps the other axes.
            n.Position = new Vector3(4, 0, 0);
            return (n.MoveYTo(7, 0.5f), () => V(n.Position), V(new Vector3(4, 7, 0)));
        },
        ["local move"] = f =>
        {
            var n = f.NewNode().CreateChild("c");
            return (n.LocalMoveTo(new Vector3(-1, 5, 0), 0.5f), () => V(n.LocalPosition), V(new Vector3(-1, 5, 0)));
        },
        ["local move x"] = f =>
        {
            var n = f.NewNode();
            // Y and Z hold values of their own here, which a tween of X must not reset.
            n.LocalPosition = new Vector3(0, 3, 1);
            return (n.LocalMoveXTo(10, 0.5f), () => V(n.LocalPosition), V(new Vector3(10, 3, 1)));
        },
        ["anchored position"] = f =>
        {
            var rt = f.NewNode().AddComponent<RectTransform>();
            return (rt.AnchorPosTo(new Vector2(30, -40), 0.5f), () => V(rt.AnchoredPosition), V(new Vector2(30, -40)));
        },
        ["anchored position y"] = f =>
        {
            var rt = f.NewNode().AddComponent<RectTransform>();
            rt.AnchoredPosition = new Vector2(5, 0);
            return (rt.AnchorPosYTo(570, 0.5f), () => V(rt.AnchoredPosition), V(new Vector2(5, 570)));
        },
        ["scale"] = f =>
        {
            var n = f.NewNode();
            return (n.ScaleTo(new Vector3(2, 3, 1), 0.5f), () => V(n.LocalScale), V(new Vector3(2, 3, 1)));
        },
        ["uniform scale"] = f =>
        {
            var n = f.NewNode();
            return (n.ScaleTo(0.5f, 0.5f), () => V(n.LocalScale), V(new Vector3(0.5f, 0.5f, 0.5f)));
        },
        ["scale x only"] = f =>
        {
            var n = f.NewNode();
            n.LocalScale = new Vector3(1, 2, 1);
            // Runs from 1 to -1 and so passes through zero, while the Y scale of 2 has to survive.
            return (n.ScaleXTo(-1, 0.5f), () => V(n.LocalScale), V(new Vector3(-1, 2, 1)));
        },
        ["sprite alpha"] = f =>
        {
            var r = f.NewNode().AddComponent<SpriteRenderer>();
            // Three different colour channels, so a fade that wrote more than alpha would show up
            // in the comparison.
            r.Color = new Color(0.2f, 0.4f, 0.6f, 1f);
            return (r.FadeTo(0.25f, 0.5f), () => V(r.Color), new Vector4(0.2f, 0.4f, 0.6f, 0.25f));
        },
        ["world text alpha"] = f =>
        {
            var r = f.NewNode().AddComponent<TextRenderer>();
            return (r.FadeTo(0f, 0.5f), () => new Vector4(r.Alpha, 0, 0, 0), Vector4.Zero);
        },
        ["image alpha"] = f =>
        {
            var g = f.NewNode().AddComponent<Image>();
            return (g.FadeTo(0.5f, 0.5f), () => new Vector4(g.Alpha, 0, 0, 0), new Vector4(0.5f, 0, 0, 0));
        },
        ["label alpha"] = f =>
        {
            var g = f.NewNode().AddComponent<Label>();
            return (g.FadeTo(0f, 0.5f), () => new Vector4(g.Alpha, 0, 0, 0), Vector4.Zero);
        },
        ["canvas group alpha"] = f =>
        {
            var g = f.NewNode().AddComponent<CanvasGroup>();
            return (g.FadeTo(0f, 0.5f), () => new Vector4(g.Alpha, 0, 0, 0), Vector4.Zero);
        },
        ["sprite colour"] = f =>
        {
            var r = f.NewNode().AddComponent<SpriteRenderer>();
            return (r.ColorTo(Color.Red, 0.5f), () => V(r.Color), V(Color.Red));
        },
        ["graphic colour"] = f =>
        {
            var g = f.NewNode().AddComponent<Image>();
            return (g.ColorTo(new Color(0, 0.5f, 1, 0.5f), 0.5f), () => V(g.Color), new Vector4(0, 0.5f, 1, 0.5f));
        },
        ["volume"] = f =>
        {
            var v = f.NewNode().AddComponent<VolumeSource>();
            return (v.VolumeTo(0.85f, 0.5f), () => new Vector4(v.Volume, 0, 0, 0), new Vector4(0.85f, 0, 0, 0));
        },
        ["getter and setter"] = f =>
        {
            var box = new float[] { 2f };
            return (f.Tweens.To(() => box[0], x => box[0] = x, -3f, 0.5f), () => new Vector4(box[0], 0, 0, 0), new Vector4(-3f, 0, 0, 0));
        },
        ["value 0 to 1"] = f =>
        {
            // -1 lies outside the tween's range, so the first value delivered is sure to differ
            // from the reading taken before.
            var last = new float[] { -1f };
            return (f.Tweens.Value(0f, 1f, 0.5f, x => last[0] = x), () => new Vector4(last[0], 0, 0, 0), new Vector4(1f, 0, 0, 0));
        },
        ["local jump"] = f =>
        {
            var n = f.NewNode();
            return (n.LocalJumpTo(new Vector3(3, 1, 0), 2f, 1, 0.5f), () => V(n.LocalPosition), V(new Vector3(3, 1, 0)));
        },
        ["world jump, three hops"] = f =>
        {
            var n = f.NewNode().CreateChild("c");
            // The height of the hops must be back to nothing at the end, whatever their number or
            // the sign of the power.
            return (n.JumpTo(new Vector3(-2, 0, 0), -5f, 3, 0.5f), () => V(n.Position), V(new Vector3(-2, 0, 0)));
        },
        ["material float"] = f =>
        {
            var r = f.NewNode().AddComponent<SpriteRenderer>();
            r.Material = new Material(Material.DissolveShader);
            return (r.MaterialFloatTo("_FadeAmount", 1f, 0.5f), () => new Vector4(r.Material.GetFloat("_FadeAmount"), 0, 0, 0), new Vector4(1, 0, 0, 0));
        },
        ["rotation z"] = f =>
        {
            var n = f.NewNode();
            return (n.LocalRotateTo(90f, 0.5f), () => new Vector4(n.LocalRotation, 0, 0, 0), new Vector4(90, 0, 0, 0));
        },
        ["rotation beyond 360"] = f =>
        {
            var n = f.NewNode();
            // The end value is -718 as given, so the rotation is neither wrapped into one turn nor
            // shortened.
            return (n.RotateTo(-359f * 2, 0.5f, RotateMode.FastBeyond360), () => new Vector4(n.Rotation, 0, 0, 0), new Vector4(-718, 0, 0, 0));
        },
        ["image fill"] = f =>
        {
            var g = f.NewNode().AddComponent<Image>();
            return (g.FillTo(0.3f, 0.5f), () => new Vector4(g.FillAmount, 0, 0, 0), new Vector4(0.3f, 0, 0, 0));
        },
        ["camera size"] = f =>
        {
            var c = f.NewNode().AddComponent<Camera>();
            return (c.OrthoSizeTo(15f, 0.5f), () => new Vector4(c.OrthographicSize, 0, 0, 0), new Vector4(15, 0, 0, 0));
        },
        ["shake returns to rest"] = f =>
        {
            var n = f.NewNode();
            // Rest is the place where the shake began, not the origin, so the node is first moved
            // away from the origin.
            n.LocalPosition = new Vector3(1, 1, 0);
            return (n.ShakePosition(0.5f, 8f, 6, 90f), () => V(n.LocalPosition), V(new Vector3(1, 1, 0)));
        },
    };

    /// <summary>
    /// Hands out the keys alone, which keeps the test names readable and leaves the delegates in
    /// the table.
    /// </summary>
    public static TheoryData<string> CaseNames()
    {
        var data = new TheoryData<string>();
        foreach (var name in Cases.Keys)
        {
            data.Add(name);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void Every_kind_moves_off_its_start_and_ends_exactly_on_its_end_value(string name)
    {
        using var f = new TweenFixture();
        var (tween, read, expected) = Cases[name](f);
        // Read after the tween is created but before any frame, so it is the untouched start
        // value.
        var before = read();
        var completed = false;
        tween.OnComplete(() => completed = true);

        // Run adds a frame of slack: 0.2 s becomes 21 frames, or 0.21 s, which is still well
        // inside the 0.5 s tween.
        f.Run(0.2f);
        Assert.True(tween.IsPlaying);
        // A shake ends where it starts, so its start and end readings cannot be told apart; a
        // separate test checks its motion.
        if (name != "shake returns to rest")
        {
            Assert.NotEqual(before, read());
            Assert.NotEqual(expected, read());
        }

        // 41 more frames bring the total to 0.62 s, safely past the end.
        f.Run(0.4f);
        Assert.True(completed);
        Assert.False(tween.IsActive);
        AssertClose(expected, read());
    }

    [Fact]
    public void Rotation_takes_the_short_way_unless_told_to_go_beyond_360()
    {
        using var f = new TweenFixture();
        var fast = f.NewNode("fast");
        fast.LocalRotation = 10f;
        // From 10 to 350 the short way is 20 degrees backwards, so the tween really runs to -10
        // and is at 0 half way. The end value stays -10 and is not turned back into 350.
        fast.LocalRotateTo(350f, 1f).SetEase(Ease.Linear);
        var full = f.NewNode("full");
        full.LocalRotateTo(359f, 1f, RotateMode.FastBeyond360).SetEase(Ease.Linear);

        f.RunExactly(0.5f);
        Assert.Equal(0f, fast.LocalRotation, 2); // 10 -> -10 passes 0, not 180
        // Beyond 360 the angle is taken as written, so half of 359 is 179.5 instead of a small
        // step towards -1.
        Assert.Equal(179.5f, full.LocalRotation, 1);
        f.Run(0.6f);
        Assert.Equal(-10f, fast.LocalRotation, 3);
    }

    [Fact]
    public void Shake_stays_within_its_strength_and_moves_during_the_shake()
    {
        using var f = new TweenFixture();
        var n = f.NewNode();
        n.ShakePosition(1f, 8f, 6, 90f, fadeOut: true);
        var furthest = 0f;
        // 100 frames of 0.01 s cover the whole shake, and the limit is checked after each of them
        // rather than only at the end.
        for (var i = 0; i < 100; i++)
        {
            f.Host.Step();
            furthest = MathF.Max(furthest, n.LocalPosition.Length());
            Assert.True(n.LocalPosition.Length() <= 8f + 1e-3f);
        }

        // Without a lower bound, a shake that never moved the node would pass the check in the
        // loop.
        Assert.True(furthest > 3f);
        f.Run(0.05f);
        Assert.Equal(Vector3.Zero, n.LocalPosition);
    }

    [Fact]
    public void Jump_rises_by_its_power_at_the_middle_of_a_hop()
    {
        using var f = new TweenFixture();
        var n = f.NewNode();
        // Start and end are both at height 0, so at half time the Y of 2 comes from the jump power
        // alone, while X is half of 4.
        n.LocalJumpTo(new Vector3(4, 0, 0), 2f, 1, 1f).SetEase(Ease.Linear);
        f.RunExactly(0.5f);
        AssertClose(new Vector4(2, 2, 0, 0), V(n.LocalPosition));
    }

    /// <summary>
    /// Unused components are filled with zero on both the expected and the actual side, so they add
    /// nothing to the distance.
    /// </summary>
    private static Vector4 V(Vector3 v) => new(v, 0f);

    private static Vector4 V(Vector2 v) => new(v, 0f, 0f);

    private static Vector4 V(Color c) => new(c.R, c.G, c.B, c.A);

    /// <summary>
    /// Measures the distance over all four components together, so small errors in several of them
    /// add up against the one tolerance.
    /// </summary>
    internal static void AssertClose(Vector4 expected, Vector4 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector4.Distance(expected, actual) <= tolerance, $"Expected {expected}, got {actual}");
}

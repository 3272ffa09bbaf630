/*
 * Checks how a canvas turns the screen size into a scale factor and how anchored rectangles end up
 * as pixel bounds in the draw list. Each test builds an InputScene, adds UI nodes and calls Step,
 * which lays out the canvas and produces the draw list that Find searches. The expected numbers
 * rest on a reference size of 1080 by 1920 units.
 */
using System.Numerics;
using Vellisar.Engine.Rendering;
using Vellisar.Engine.Tests.Input;
using Vellisar.Engine.UI;

namespace Vellisar.Engine.Tests.UI;

public sealed class CanvasLayoutTests
{
    public static TheoryData<int, int, float> Screens => new()
    {
        { 1080, 1920, 1f },
        { 2160, 3840, 2f },
        // Wider than the reference: width and height are blended on a log scale (match 0.5).
        { 1440, 1920, MathF.Sqrt(1440f / 1080f) },
        { 1080, 2400, MathF.Sqrt(2400f / 1920f) },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void A_box_anchored_to_the_top_right_corner_keeps_its_scaled_margin_at_any_screen_size(int width, int height, float scale)
    {
        using var s = new InputScene(width, height);
        var canvas = s.AddCanvas("canvas");
        var box = canvas.Node.CreateChild("coins");
        // Anchors and pivot are all at the top right, so the offset (-20, -30) is the margin.
        // Canvas Y points up while bounds.Y counts down from the top, so at scale 2 on 2160 pixels
        // XMax is 2120 and Y is 60.
        box.AddComponent(new RectTransform()).Set(Vector2.One, Vector2.One, Vector2.One, new Vector2(-20, -30), new Vector2(100, 50));
        var image = box.AddComponent(new Image());
        s.Step();

        Assert.Equal(scale, canvas.ScaleFactor, 1e-4f);
        var bounds = Find(s.Host.LastDrawList!, image).Bounds;
        Assert.Equal(width - 20 * scale, bounds.XMax, 0.01f);
        Assert.Equal(30 * scale, bounds.Y, 0.01f);
        Assert.Equal(100 * scale, bounds.Width, 0.01f);
        Assert.Equal(50 * scale, bounds.Height, 0.01f);
    }

    [Theory]
    [InlineData(1080, 1920, 1f, 1080, 1920)]
    // Landscape: the portrait layout keeps its size and the canvas widens.
    [InlineData(3413, 1920, 1f, 3413, 1920)]
    // Tall: the layout keeps its width and the canvas grows downwards.
    [InlineData(1080, 2400, 1f, 1080, 2400)]
    [InlineData(540, 960, 0.5f, 1080, 1920)]
    public void An_expanding_canvas_keeps_the_whole_reference_rectangle_and_grows_along_the_spare_side(int width, int height, float scale, float canvasWidth, float canvasHeight)
    {
        using var s = new InputScene(width, height);
        var canvas = s.AddCanvas("canvas");
        // Expand takes the smaller of the two ratios, so the reference rectangle still fits: 3413
        // by 1920 gives min(3.16, 1) = 1 and a canvas 3413 units wide.
        canvas.ScaleMode = CanvasScaleMode.Expand;
        var panel = canvas.Node.CreateChild("dialog");
        panel.AddComponent(new RectTransform()).SizeDelta = new Vector2(1000, 1800);
        var image = panel.AddComponent(new Image());
        s.Step();

        Assert.Equal(scale, canvas.ScaleFactor, 1e-3f);
        Assert.Equal(canvasWidth, canvas.RectTransform.Rect.Width, 0.5f);
        Assert.Equal(canvasHeight, canvas.RectTransform.Rect.Height, 0.5f);

        // A centred dialog stays centred and whole.
        var bounds = Find(s.Host.LastDrawList!, image).Bounds;
        Assert.Equal(width / 2f, bounds.Center.X, 0.5f);
        Assert.Equal(height / 2f, bounds.Center.Y, 0.5f);
        Assert.True(bounds.X >= 0 && bounds.Y >= 0 && bounds.XMax <= width && bounds.YMax <= height);
    }

    [Fact]
    public void A_stretched_bar_follows_a_resize_and_its_hit_area_moves_with_it()
    {
        using var s = new InputScene();
        var canvas = s.AddCanvas("canvas");
        var bar = canvas.Node.CreateChild("bar");
        // Stretched between the bottom corners, the bar is 40 units narrower than the canvas. At
        // scale 2 that is (1080 - 40) * 2 = 2080 pixels wide from x = 40, and its top lies (10 +
        // 200) * 2 = 420 pixels above the bottom edge.
        bar.AddComponent(new RectTransform()).Set(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 10), new Vector2(-40, 200));
        var image = bar.AddComponent(new Image());
        var clicks = 0;
        bar.AddComponent(new Button()).OnClick.AddListener(() => clicks++);
        s.Step();

        s.Engine.Screen.Resize(2160, 3840);
        // The new size reaches the layout in this frame, so the bounds and the tap below must come
        // after it.
        s.Step();
        var bounds = Find(s.Host.LastDrawList!, image).Bounds;
        Assert.Equal(new RectF(40, 3840 - 420, 2080, 400), bounds);

        s.Tap(new Vector2(100, 3840 - 100));
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// Returns the first command drawn for the given component, matched by reference, and throws if
    /// there is none so that a missing element fails the test clearly.
    /// </summary>
    private static DrawCommand Find(DrawList list, object source)
    {
        foreach (var c in list.Commands)
        {
            if (c.Source0 == source)
            {
                return c;
            }
        }

        throw new InvalidOperationException("No command for " + source);
    }
}

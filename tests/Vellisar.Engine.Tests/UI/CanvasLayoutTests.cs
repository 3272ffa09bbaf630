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

    [Fact]
    public void A_stretched_bar_follows_a_resize_and_its_hit_area_moves_with_it()
    {
        using var s = new InputScene();
        var canvas = s.AddCanvas("canvas");
        var bar = canvas.Node.CreateChild("bar");
        bar.AddComponent(new RectTransform()).Set(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 10), new Vector2(-40, 200));
        var image = bar.AddComponent(new Image());
        var clicks = 0;
        bar.AddComponent(new Button()).OnClick.AddListener(() => clicks++);
        s.Step();

        s.Engine.Screen.Resize(2160, 3840);
        s.Step();
        var bounds = Find(s.Host.LastDrawList!, image).Bounds;
        Assert.Equal(new RectF(40, 3840 - 420, 2080, 400), bounds);

        s.Tap(new Vector2(100, 3840 - 100));
        Assert.Equal(1, clicks);
    }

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

/*
 * Checks the calculations that fit the interface to different screens and the components that
 * apply them. Pure functions are tested directly with screen sizes and device names. The
 * components are placed in a headless scene, and their collider, position, rotation or fill is
 * read afterwards, with frames stepped first where the change needs time.
 */
using System.Numerics;
using Vellisar.Engine;
using Vellisar.Engine.Input;
using Vellisar.Engine.UI;
using Vellisar.Game.UI;

namespace Vellisar.Game.Tests.UI;

/// <summary>The screen fitting's factors and the small components that use them.</summary>
public sealed class ScreenFittingTests
{
    /// <summary>
    /// The factor is the height-to-width ratio divided by 16:9. For 540 by 1200 that is 2.2222 /
    /// 1.7778 = 1.25. Landscape and square screens would come out below 1 and are held at 1.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 1f)]
    [InlineData(360, 640, 1f)]
    [InlineData(2160, 3840, 1f)]
    [InlineData(1920, 1080, 1f)]
    [InlineData(1280, 1280, 1f)]
    [InlineData(1080, 2340, 1.21875f)]
    [InlineData(540, 1200, 1.25f)]
    public void A_taller_screen_stretches_by_how_much_taller_it_is_and_never_below_one(int width, int height, float factor)
    {
        Assert.Equal(factor, ViewUtils.TallScreenFactor(width, height), 4);
        // The half height grows by the same factor from 6.4, so a factor of 1.25 gives 8.
        Assert.Equal(6.4f * factor, ViewUtils.ScreenHalfHeight(width, height), 4);
    }

    [Theory]
    [InlineData(1080, 1920, 1.7f)]
    [InlineData(1080, 2340, 1.7f * 1.21875f)]
    public void A_touch_area_grows_in_height_only(int width, int height, float expected)
    {
        using var host = new HeadlessHost(width: width, height: height);
        host.Engine.Scenes.Register(0, "Test", _ => { });
        host.Engine.Scenes.LoadScene(0);
        host.Step();
        var node = host.Engine.Scenes.ActiveScene!.CreateRoot("Cloud");
        var box = node.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(2.1f, 1.7f);
        // The size is set before this component is added, because it scales the size it finds and
        // the checks follow without another frame.
        node.AddComponent<InteractableAreaResized>();

        Assert.Equal(2.1f, box.Size.X, 4);
        Assert.Equal(expected, box.Size.Y, 3);
    }

    /// <summary>
    /// 2400 high with the safe area ending at 2280 leaves a strip of 120, so the offset is -60. A
    /// known model gets -85 whatever the strip, in upper or lower case: "ane-al00" would otherwise
    /// get -70.
    /// </summary>
    [Theory]
    [InlineData("ANE-LX1", 2340f, 2340f, -85f)]
    [InlineData("ane-al00", 2340f, 2200f, -85f)]
    [InlineData("Pixel 7", 2400f, 2280f, -60f)]
    [InlineData("", 1920f, 1920f, 0f)]
    public void The_top_moves_down_by_half_the_strip_above_the_safe_area_or_by_85_on_a_known_device(string model, float height, float safeTop, float offset) =>
        Assert.Equal(offset, SafeAreaTopResizer.Offset(model, height, safeTop), 3);

    [Fact]
    public void A_desktop_window_leaves_the_top_panel_where_it_is()
    {
        using var host = new HeadlessHost();
        host.Engine.Scenes.Register(0, "Test", _ => { });
        host.Engine.Scenes.LoadScene(0);
        host.Step();
        var canvas = host.Engine.Scenes.ActiveScene!.CreateRoot("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<RectTransform>();
        // Starts at -4 rather than 0, so the check also shows that the panel's own offset is kept.
        var top = canvas.CreateChild("Top").AddComponent<RectTransform>().Set(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -4f), new Vector2(0f, 190f));
        top.Node.AddComponent<SafeAreaTopResizer>();
        host.Step(2);

        Assert.Equal(new Vector2(0f, -4f), top.AnchoredPosition);
    }

    /// <summary>
    /// Both values run linearly between their ends. Halfway, the angle is 84.8 - 111 / 2 = 29.3 and
    /// the fill is 0.21 + 0.59 / 2 = 0.505.
    /// </summary>
    [Theory]
    [InlineData(0f, 84.8f, 0.21f)]
    [InlineData(1f, -26.2f, 0.8f)]
    [InlineData(0.5f, 29.3f, 0.505f)]
    public void The_gauge_points_its_needle_and_fills_its_arc_within_a_tenth_of_a_second(float progress, float angle, float fill)
    {
        using var host = new HeadlessHost();
        host.Engine.Scenes.Register(0, "Test", _ => { });
        host.Engine.Scenes.LoadScene(0);
        host.Step();
        var canvas = host.Engine.Scenes.ActiveScene!.CreateRoot("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<RectTransform>();
        var gauge = canvas.CreateChild("Gauge").AddComponent<ResizeProgressBar>();
        gauge.Needle = gauge.Node.CreateChild("Needle");
        gauge.Arc = gauge.Node.CreateChild("Arc").AddComponent<Image>();
        gauge.Arc.Type = ImageType.Filled;
        gauge.Arc.FillAmount = 0f;

        gauge.SetProgress(progress);
        // Eight frames are about 0.133 s, past the tenth of a second the movement takes.
        host.Step(8);

        Assert.Equal(angle, gauge.Needle.LocalRotation, 2);
        Assert.Equal(fill, gauge.Arc.FillAmount, 3);
    }
}

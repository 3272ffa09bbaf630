/*
 * Checks the arithmetic that places a 1080x1920 logical surface in a window. Both ways of placing
 * it take the smaller of the width and height ratios as one scale: Fit centres the surface and
 * leaves bars, while Fill has no offsets and returns a larger logical size instead. The remaining
 * tests take points through the box in both directions and try an empty window.
 */
using System.Numerics;
using Vellisar.Engine.Raylib;

namespace Vellisar.Desktop.Tests;

/// <summary>How the logical surface sits in windows of other shapes, and how mouse points map back.</summary>
public sealed class LetterboxTests
{
    [Theory]
    [InlineData(540, 960, 0.5f, 0f, 0f)]
    [InlineData(1080, 1920, 1f, 0f, 0f)]
    [InlineData(1000, 960, 0.5f, 230f, 0f)]
    [InlineData(540, 1200, 0.5f, 0f, 120f)]
    public void TheSurfaceFitsWholeAndCentred(int w, int h, float scale, float offsetX, float offsetY)
    {
        // For 1000x960 the height ratio 0.5 wins, the surface is 540 wide, and (1000 - 540) / 2
        // gives the 230 offset.
        var box = Letterbox.Fit(w, h, 1080, 1920);

        Assert.Equal(scale, box.Scale, 4);
        Assert.Equal(offsetX, box.OffsetX, 3);
        Assert.Equal(offsetY, box.OffsetY, 3);
    }

    [Theory]
    [InlineData(540, 960, 0.5f, 1080, 1920)]
    [InlineData(2160, 3840, 2f, 1080, 1920)]
    // A 16:9 monitor: the layout keeps its full height and the surface grows sideways.
    [InlineData(1920, 1080, 0.5625f, 3413, 1920)]
    // A tall phone shape: the layout keeps its full width and the surface grows downwards.
    [InlineData(540, 1200, 0.5f, 1080, 2400)]
    public void TheSurfaceFillsTheWindowWithTheLayoutWhole(int w, int h, float scale, int logicalWidth, int logicalHeight)
    {
        var box = Letterbox.Fill(w, h, 1080, 1920, out var lw, out var lh);

        Assert.Equal(scale, box.Scale, 4);
        Assert.Equal((0f, 0f), (box.OffsetX, box.OffsetY));
        Assert.Equal((logicalWidth, logicalHeight), (lw, lh));
        // Logical sizes are whole numbers, so the far corner may miss the window edge slightly:
        // 1920 / 0.5625 is 3413.33, and 3413 maps back to 1919.8. Hence the half-pixel tolerance.
        Assert.Equal(w, box.ToWindow(new Vector2(lw, lh)).X, 0.5f);
        Assert.Equal(h, box.ToWindow(new Vector2(lw, lh)).Y, 0.5f);
    }

    [Fact]
    public void WindowPointsMapToLogicalPixelsAndBack()
    {
        var box = Letterbox.Fit(1000, 960, 1080, 1920);

        Assert.Equal(new Vector2(0, 0), box.ToLogical(new Vector2(230, 0)));
        Assert.Equal(new Vector2(1080, 1920), box.ToLogical(new Vector2(770, 960)));
        var p = new Vector2(333, 777);
        Assert.Equal(p.X, box.ToWindow(box.ToLogical(p)).X, 3);
        Assert.Equal(p.Y, box.ToWindow(box.ToLogical(p)).Y, 3);
    }

    [Fact]
    public void AZeroSizedWindowDoesNotDivideByZero()
    {
        var box = Letterbox.Fit(0, 0, 1080, 1920);
        var filled = Letterbox.Fill(0, 0, 1080, 1920, out var w, out var h);

        Assert.True(box.Scale > 0);
        // A zero scale would make this 0 / 0, which is NaN in floating point and throws nothing.
        Assert.False(float.IsNaN(box.ToLogical(Vector2.Zero).X));
        Assert.True(filled.Scale > 0 && w > 0 && h > 0);
    }
}

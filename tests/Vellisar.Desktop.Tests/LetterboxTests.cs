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
        var box = Letterbox.Fit(w, h, 1080, 1920);

        Assert.Equal(scale, box.Scale, 4);
        Assert.Equal(offsetX, box.OffsetX, 3);
        Assert.Equal(offsetY, box.OffsetY, 3);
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

        Assert.True(box.Scale > 0);
        Assert.False(float.IsNaN(box.ToLogical(Vector2.Zero).X));
    }
}

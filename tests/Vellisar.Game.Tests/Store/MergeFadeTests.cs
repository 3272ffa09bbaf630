/*
 * Drags one souvenir onto an equal neighbour and watches the carried node afterwards. Which of the
 * two was added first decides the side, as slots fill from left to right. IsRemoved is set at the
 * merge, while the node itself may live on until its fade ends.
 */
using Vellisar.Game.Store;

namespace Vellisar.Game.Tests.Store;

/// <summary>How the carried souvenir leaves after a merge: it fades when it merged into one on its right, and goes at
/// once otherwise. Frames are 0.02 s.</summary>
public sealed class MergeFadeTests
{
    private static readonly DownStoreConfig NoAutoSale = new() { IsAutoSale = false };

    [Fact]
    public void A_souvenir_merged_into_one_on_its_right_dims_its_background_and_fades_out_over_half_a_second()
    {
        using var s = new StoreScene(config: NoAutoSale);
        var source = s.Add();
        var target = s.Add();

        s.DragTo(source, s.ScreenOf(target.Node));

        Assert.True(source.IsRemoved);
        Assert.True(source.FadingAway);
        Assert.False(source.Node.IsDestroyed);
        Assert.Equal(0.2f, source.IconBackground.Alpha, 3);
        s.Host.RunFor(0.25f);
        Assert.InRange(source.ObjectCanvasGroup.Alpha, 0.2f, 0.8f);
        // Together with the 0.25 s above this makes 0.55 s, just past the half-second fade; the
        // extra frame lets the node's destruction take effect.
        s.Host.RunFor(0.3f);
        s.Host.Step();
        Assert.True(source.Node.IsDestroyed);
        Assert.Equal(2, target.MergedLevel);
        Assert.Single(s.Store.GetEnabledItems());
    }

    [Fact]
    public void A_souvenir_merged_into_one_on_its_left_goes_at_once()
    {
        using var s = new StoreScene(config: NoAutoSale);
        var target = s.Add();
        var source = s.Add();

        s.DragTo(source, s.ScreenOf(target.Node));
        s.Host.Step();

        Assert.False(source.FadingAway);
        Assert.True(source.Node.IsDestroyed);
        Assert.Equal(2, target.MergedLevel);
    }
}

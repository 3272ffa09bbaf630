/*
 * Exercises the path from SVG files to finished atlas pages: ShelfPacker places the sizes,
 * AtlasBuilder.Plan lays out atlases and pages, RenderPage turns a page into pixels, and MipChain
 * adds the smaller levels. Tests that need files write them into a temporary folder of their own,
 * so no cache passes from one test to another. Plan must run before RenderPage, which takes a page
 * of that plan. RasterizedCount and CacheHits on each builder tell whether pixels were drawn anew
 * or came from the cache.
 */
using Vellisar.Engine.Core;
using Vellisar.Engine.Raylib.Art;
using Vellisar.Engine.Rendering;

namespace Vellisar.Desktop.Tests;

/// <summary>Packing, rasterising and the content-hash cache of the SVG art pipeline (no window involved).</summary>
public sealed class AtlasPipelineTests
{
    /// <summary>
    /// Stands in the tests as the coin: the gold starts 4 px inside the image, so the corners are
    /// transparent. ChangedArtIsRasterisedAgain replaces the fill by its text, so a new colour here
    /// must be repeated there.
    /// </summary>
    private const string Square = """<svg xmlns="http://www.w3.org/2000/svg" width="64" height="48" viewBox="0 0 64 48"><rect x="4" y="4" width="56" height="40" rx="8" fill="#FFD54A"/></svg>""";
    /// <summary>
    /// Fills its whole view box, so away from the rounded corners the outermost pixels are opaque;
    /// the padding test relies on that.
    /// </summary>
    private const string Panel = """<svg xmlns="http://www.w3.org/2000/svg" width="128" height="128" viewBox="0 0 128 128"><rect width="128" height="128" rx="24" fill="#FFF6E3"/></svg>""";

    [Fact]
    public void PackedImagesNeverOverlapAndKeepTheirPadding()
    {
        // The fixed seed repeats the same sizes on each run. Next excludes its upper bound, so
        // sides run from 8 to 199.
        var random = new Random(7);
        var sizes = Enumerable.Range(0, 300).Select(_ => (random.Next(8, 200), random.Next(8, 200))).ToList();
        var packer = new ShelfPacker(maxSize: 1024, padding: 2);

        var placed = packer.Pack(sizes, out var pages);

        // Sides average about 103.5 px, so 300 images cover roughly 3.2 million pixels, while a
        // 1024 page holds 1,048,576. Without a second page the page comparison below would go
        // untested.
        Assert.True(pages.Count > 1, "300 images of up to 200 px spill over one 1024 page");
        for (var i = 0; i < placed.Length; i++)
        {
            var a = placed[i];
            // Results come back in input order and unrotated, so index i names the same image in
            // both lists.
            Assert.Equal(sizes[i], (a.Width, a.Height));
            Assert.True(a.X >= 2 && a.Y >= 2 && a.X + a.Width + 2 <= pages[a.Page].Width && a.Y + a.Height + 2 <= pages[a.Page].Height, $"image {i} leaves its page");
            for (var j = i + 1; j < placed.Length; j++)
            {
                var b = placed[j];
                if (a.Page != b.Page)
                {
                    continue;
                }

                // A gap of 2 on one axis is enough. With a at X 2 and 10 wide, b is clear on the
                // right from X 14 on.
                var apart = a.X + a.Width + 2 <= b.X || b.X + b.Width + 2 <= a.X || a.Y + a.Height + 2 <= b.Y || b.Y + b.Height + 2 <= a.Y;
                Assert.True(apart, $"images {i} and {j} touch");
            }
        }
    }

    /// <summary>
    /// The .9.svg ending switches slicing on and the comment only sets its width: without a comment
    /// the border falls back to 48, and a plain file gets 0 even when the comment is there.
    /// </summary>
    [Theory]
    [InlineData("frame.9.svg", "<!-- nine-slice: 60 -->", 60f)]
    [InlineData("frame.9.svg", "", 48f)]
    [InlineData("plain.svg", "<!-- nine-slice: 60 -->", 0f)]
    public void NineSliceBordersComeFromTheFilesOwnComment(string fileName, string comment, float border)
    {
        using var temp = new TempFolder();
        var path = Path.Combine(temp.Path, fileName);
        File.WriteAllText(path, $"<?xml version=\"1.0\"?>\n{comment}\n<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"8\" height=\"8\"/>");
        // The one-argument Vector4 repeats the number, so all four borders are expected to be
        // equal.
        Assert.Equal(new System.Numerics.Vector4(border), ArtFile.Read(path, temp.Path).Border);
    }

    [Fact]
    public void TightPackingNeverOverlapsAndCoversNoMoreThanFullRows()
    {
        var random = new Random(11);
        var sizes = Enumerable.Range(0, 60).Select(_ => (random.Next(8, 300), random.Next(8, 300))).ToList();
        var packer = new ShelfPacker(maxSize: 4096, padding: 4);

        var tight = packer.PackTight(sizes, out var tightPages);
        packer.Pack(sizes, out var rowPages);

        // Compares total page area rather than page count, and widens to long before multiplying
        // so that large pages cannot overflow an int.
        long Area(List<(int Width, int Height)> pages) => pages.Sum(p => (long)p.Width * p.Height);
        Assert.True(Area(tightPages) <= Area(rowPages));
        for (var i = 0; i < tight.Length; i++)
        {
            for (var j = i + 1; j < tight.Length; j++)
            {
                var (a, b) = (tight[i], tight[j]);
                Assert.True(a.Page != b.Page || a.X + a.Width + 4 <= b.X || b.X + b.Width + 4 <= a.X || a.Y + a.Height + 4 <= b.Y || b.Y + b.Height + 4 <= a.Y, $"images {i} and {j} touch");
            }
        }
    }

    /// <summary>
    /// Only the width of 300 exceeds the 256 page; the height of 10 would fit, so one side too long
    /// is enough to fail.
    /// </summary>
    [Fact]
    public void AnImageLargerThanAPageIsAnError() =>
        Assert.Throws<ArgumentException>(() => new ShelfPacker(256, 2).Pack([(300, 10)], out _));

    [Fact]
    public void TheLayoutComesFromTheSvgSizesWithoutRasterisingAnything()
    {
        using var temp = new TempFolder();
        var art = WriteArt(temp.Path);
        // Has no width or height attribute, so its 30 x 20 size can only come from the view box.
        File.WriteAllText(Path.Combine(art, "ui", "boxed.svg"), """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 30 20"><rect width="30" height="20"/></svg>""");

        var builder = new AtlasBuilder(Path.Combine(temp.Path, "cache"));
        var plan = builder.Plan(art);

        // Read right after Plan and before any RenderPage, so a count of 0 shows that the layout
        // needs no pixels.
        Assert.Equal(0, builder.RasterizedCount);
        var atlas = Assert.Single(plan.Atlases);
        // Sprites are found by file name without folder or ending, and ui-panel.9.svg also loses
        // its .9. Only sizes are compared, because the position is the packer's choice.
        Assert.Equal(new RectF(0, 0, 64, 48).Size, atlas.GetSprite("coin")!.Rect.Size);
        Assert.Equal(new RectF(0, 0, 30, 20).Size, atlas.GetSprite("boxed")!.Rect.Size);
        Assert.Equal(new System.Numerics.Vector4(ArtFile.DefaultSliceBorder), atlas.GetSprite("ui-panel")!.Border);
        // The texture already knows its page size but has no handle yet, as nothing has been
        // rendered.
        Assert.Null(atlas.Texture.Handle);
        Assert.Equal((plan.Pages[0].Width, plan.Pages[0].Height), (atlas.Texture.Width, atlas.Texture.Height));
    }

    [Fact]
    public void AWarmStartLoadsTheCacheInsteadOfRasterising()
    {
        using var temp = new TempFolder();
        var art = WriteArt(temp.Path);
        var cache = Path.Combine(temp.Path, "cache");

        var cold = new AtlasBuilder(cache);
        var first = cold.Plan(art);
        // Rendered only to fill the cache folder; the bitmap itself is dropped at once.
        using (cold.RenderPage(first.Pages[0], 1f))
        {
        }

        // A fresh builder starts its counters at 0 and shares only the cache folder with the
        // first, so a hit must come from disk.
        var warm = new AtlasBuilder(cache);
        var second = warm.Plan(art);
        using var page = warm.RenderPage(second.Pages[0], 1f);

        Assert.Equal(2, cold.RasterizedCount);
        Assert.Equal(0, warm.RasterizedCount);
        // The cache counts by page, not by image: one hit stands for both the coin and the panel.
        Assert.Equal(1, warm.CacheHits);
        // Both plans must place sprites alike, or the cached page would be read at the wrong
        // rectangles.
        Assert.Equal(first.Atlases[0].GetSprite("ui-panel")!.Rect, second.Atlases[0].GetSprite("ui-panel")!.Rect);
        Assert.Equal((second.Pages[0].Width, second.Pages[0].Height), (page.Width, page.Height));
    }

    [Fact]
    public void APageAtAnotherScaleIsRasterisedAtThatSizeWithTheSameLayout()
    {
        using var temp = new TempFolder();
        var art = WriteArt(temp.Path);
        var builder = new AtlasBuilder(Path.Combine(temp.Path, "cache"));
        var plan = builder.Plan(art);
        var coin = plan.Atlases[0].GetSprite("coin")!.Rect;

        using var full = builder.RenderPage(plan.Pages[0], 1f);
        using var half = builder.RenderPage(plan.Pages[0], 0.5f);

        // Two images at two scales make 4, so the half-size page is drawn from the SVGs again and
        // not shrunk from the full one.
        Assert.Equal(4, builder.RasterizedCount);
        Assert.Equal(plan.Pages[0].SizeAt(0.5f), (half.Width, half.Height));
        // Allows one pixel either way for rounding when the page size is halved.
        Assert.InRange(half.Width, full.Width / 2 - 1, full.Width / 2 + 1);
        // The coin's middle is the same gold at both scales.
        var a = full.GetPixel((int)coin.Center.X, (int)coin.Center.Y);
        var b = half.GetPixel((int)(coin.Center.X / 2), (int)(coin.Center.Y / 2));
        Assert.Equal((a.Red, a.Green, a.Blue, a.Alpha), (b.Red, b.Green, b.Blue, b.Alpha));
    }

    [Fact]
    public void EdgePixelsAreRepeatedIntoThePaddingSoFilteringShowsNoSeam()
    {
        using var temp = new TempFolder();
        var art = WriteArt(temp.Path);
        var builder = new AtlasBuilder(Path.Combine(temp.Path, "cache"));
        var plan = builder.Plan(art);
        var panel = plan.Atlases[0].GetSprite("ui-panel")!.Rect;

        using var page = builder.RenderPage(plan.Pages[0], 1f);

        // The panel's square edge, then the padding beside it: the same colour, not transparent.
        var y = (int)panel.Center.Y;
        // The middle row lies 64 px down, well past the 24 px corner radius, so the panel's left
        // edge is straight and opaque here.
        var edge = page.GetPixel((int)panel.X, y);
        var outside = page.GetPixel((int)panel.X - 1, y);
        Assert.Equal(255, edge.Alpha);
        Assert.Equal(edge, outside);
    }

    /// <summary>
    /// A cloud whose edges are transparent packed beside an opaque sea tile, rasterised at the scale of a 540 x 960
    /// window and of a 1080 x 1920 one: drawn down to a quarter of its raster size (the second mipmap), the texels that
    /// filtering reads just outside the cloud's edges are still transparent, so no line of the sea shows along them.
    /// </summary>
    [Theory]
    [InlineData(0.5f)]
    [InlineData(1f)]
    public void AnOpaqueNeighbourNeverBleedsIntoATransparentEdgeDownToTheSecondMipmap(float scale)
    {
        using var temp = new TempFolder();
        var art = Path.Combine(temp.Path, "art");
        Directory.CreateDirectory(Path.Combine(art, "map"));
        File.WriteAllText(Path.Combine(art, "map", "sea.svg"), """<svg xmlns="http://www.w3.org/2000/svg" width="301" height="257" viewBox="0 0 301 257"><rect width="301" height="257" fill="#2F8CC4"/></svg>""");
        // The ellipse leaves 10.5 px free at the sides and 9.5 px at top and bottom. The cloud's
        // own border is therefore transparent, and alpha found there comes from a neighbour.
        File.WriteAllText(Path.Combine(art, "map", "cloud.svg"), """<svg xmlns="http://www.w3.org/2000/svg" width="213" height="171" viewBox="0 0 213 171"><ellipse cx="106.5" cy="85.5" rx="96" ry="76" fill="#FFFFFF"/></svg>""");
        File.WriteAllText(Path.Combine(art, "map", "sand.svg"), """<svg xmlns="http://www.w3.org/2000/svg" width="187" height="93" viewBox="0 0 187 93"><rect width="187" height="93" fill="#E2C27E"/></svg>""");
        // Given no cache folder, so the page is rasterised for each scale.
        var builder = new AtlasBuilder(null);
        var plan = builder.Plan(art);
        // All three images must share a page, or the cloud would have no opaque neighbour to pick
        // colour up from.
        var page = Assert.Single(plan.Pages);
        using var bitmap = builder.RenderPage(page, scale);
        var (w, h) = (bitmap.Width, bitmap.Height);
        var levels = Vellisar.Engine.Raylib.MipChain.Levels(w, h);
        var pixels = new byte[Vellisar.Engine.Raylib.MipChain.TotalBytes(w, h, levels)];
        // The full-size page fills the start of the buffer, and Build derives the smaller levels
        // behind it.
        bitmap.Bytes.CopyTo(pixels, 0);
        Vellisar.Engine.Raylib.MipChain.Build(pixels, w, h, levels);

        var cloud = page.Sprites.Single(s => s.Art.Name == "cloud").Rect;
        long offset = 0;
        var (lw, lh) = (w, h);
        for (var level = 0; level <= 2; level++)
        {
            // Level 0 is not checked; the loop passes through it only to move the offset and the
            // size on to level 1.
            if (level > 0)
            {
                var size = 1 << level;
                // Layout units become raster pixels first, then texels of this level, keeping the
                // fraction. A cloud X of 10 at scale 1 gives 10 / 4 = 2.5 at level 2, so the
                // column read on the left is floor(2.0) = 2.
                var x0 = MathF.Floor(cloud.X * scale) / size;
                var y0 = MathF.Floor(cloud.Y * scale) / size;
                var x1 = MathF.Ceiling((cloud.X + cloud.Width) * scale) / size;
                var y1 = MathF.Ceiling((cloud.Y + cloud.Height) * scale) / size;

                // Bilinear filtering at an edge reads the texel row (column) whose centre lies half a texel beyond it.
                var above = (int)MathF.Floor(y0 - 0.5f);
                var below = (int)MathF.Floor(y1 + 0.5f);
                var left = (int)MathF.Floor(x0 - 0.5f);
                var right = (int)MathF.Floor(x1 + 0.5f);
                for (var x = left; x <= right; x++)
                {
                    AssertClear(x, above, "above");
                    // Past the bottom of the page the last row is checked instead, since
                    // AssertClear would skip a row outside the level.
                    AssertClear(x, Math.Min(below, lh - 1), "below");
                }

                for (var y = above; y <= below; y++)
                {
                    AssertClear(left, y, "left of");
                    AssertClear(Math.Min(right, lw - 1), y, "right of");
                }
            }

            // Moves past this level at 4 bytes a texel, then halves the size rounding down, as in
            // 301, 150, 75. It must follow the checks, because AssertClear reads the current
            // offset, lw and lh.
            offset += (long)lw * lh * 4;
            (lw, lh) = (Math.Max(1, lw / 2), Math.Max(1, lh / 2));

            void AssertClear(int x, int y, string side)
            {
                if (x < 0 || y < 0 || x >= lw || y >= lh)
                {
                    return;
                }

                // Alpha is the last of a texel's four bytes. Up to 2 of 255 is tolerated.
                var alpha = pixels[offset + ((long)y * lw + x) * 4 + 3];
                Assert.True(alpha <= 2, $"mipmap {level}: the texel ({x},{y}) {side} the cloud holds alpha {alpha} of its neighbour");
            }
        }
    }

    [Fact]
    public void ChangedArtIsRasterisedAgain()
    {
        using var temp = new TempFolder();
        var art = WriteArt(temp.Path);
        var cache = Path.Combine(temp.Path, "cache");
        var first = new AtlasBuilder(cache);
        using (first.RenderPage(first.Plan(art).Pages[0], 1f))
        {
        }

        // Only the colour changes; name, size and layout stay, so the file's content alone has to
        // invalidate the cache.
        File.WriteAllText(Path.Combine(art, "ui", "coin.svg"), Square.Replace("#FFD54A", "#7BD44A"));
        var again = new AtlasBuilder(cache);
        using (again.RenderPage(again.Plan(art).Pages[0], 1f))
        {
        }

        // Both images are drawn again although only the coin changed, because a page is cached as
        // a whole.
        Assert.Equal(2, again.RasterizedCount);
        // One page image remains, so the outdated one does not pile up beside the new.
        Assert.Single(Directory.GetFiles(cache, "*.png"));
    }

    [Fact]
    public void ADamagedCacheIsRebuiltWithAWarning()
    {
        using var temp = new TempFolder();
        var art = WriteArt(temp.Path);
        var cache = Path.Combine(temp.Path, "cache");
        var first = new AtlasBuilder(cache);
        using (first.RenderPage(first.Plan(art).Pages[0], 1f))
        {
        }

        // The files keep their names and lose only their content, so the builder still finds them
        // and fails when it reads them.
        foreach (var png in Directory.GetFiles(cache, "*.png"))
        {
            File.WriteAllText(png, "not a png");
        }

        var log = new Log();
        var lines = new List<string>();
        log.AddSink((_, line) => lines.Add(line));
        var builder = new AtlasBuilder(cache, log);
        var plan = builder.Plan(art);
        using var page = builder.RenderPage(plan.Pages[0], 1f);

        // Both images are drawn anew, the coin's middle is opaque, and the log tells of the
        // rebuild: the damage costs time but not the picture.
        Assert.Equal(2, builder.RasterizedCount);
        Assert.Equal(255, page.GetPixel((int)plan.Atlases[0].GetSprite("coin")!.Rect.Center.X, (int)plan.Atlases[0].GetSprite("coin")!.Rect.Center.Y).Alpha);
        Assert.Contains(lines, l => l.Contains("rebuilding", StringComparison.Ordinal));
    }

    /// <summary>
    /// A step may fall somewhat short of the window: 0.5625 stays on 0.5 and 1.125 on 1, about 11 %
    /// below. Results are held between 0.25 and 2, as the 0.1 and 5 rows show. Comparing to 3
    /// decimals lets 0.707 stand for a longer fraction.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.5625f, 0.5f)]
    [InlineData(0.75f, 0.707f)]
    [InlineData(1f, 1f)]
    [InlineData(1.125f, 1f)]
    [InlineData(2f, 2f)]
    [InlineData(5f, 2f)]
    [InlineData(0.1f, 0.25f)]
    public void AWindowGetsTheSmallestScaleStepNotMuchBelowItsOwn(float window, float step) =>
        Assert.Equal(step, ArtScale.StepFor(window), 3);

    [Fact]
    public void MipmapsAverageByCoverageSoTransparentPixelsDoNotDarkenArt()
    {
        // A 2 x 2 image: one opaque orange pixel and three transparent black ones.
        var levels = Vellisar.Engine.Raylib.MipChain.Levels(2, 2);
        // 16 bytes for the 2 x 2 level and 4 for the 1 x 1 level make 20, so the small level
        // starts at index 16.
        var pixels = new byte[Vellisar.Engine.Raylib.MipChain.TotalBytes(2, 2, levels)];
        pixels[0] = 240;
        pixels[1] = 120;
        pixels[2] = 30;
        pixels[3] = 255;

        Vellisar.Engine.Raylib.MipChain.Build(pixels, 2, 2, levels);

        Assert.Equal(2, levels);
        Assert.Equal(20, pixels.Length);
        // Colour is weighted by alpha, so the one opaque pixel decides it; a plain average would
        // darken 240 to 60. Alpha itself is averaged over all four: 255 / 4 = 63.75, rounded to
        // 64.
        Assert.Equal((240, 120, 30), (pixels[16], pixels[17], pixels[18]));
        Assert.Equal(64, pixels[19]);
    }

    [Fact]
    public void RasterisedPixelsAreStraightAlphaAtTheSvgSize()
    {
        using var temp = new TempFolder();
        var path = Path.Combine(temp.Path, "coin.svg");
        File.WriteAllText(path, Square);

        using var bitmap = SvgRasterizer.Rasterize(path);

        Assert.Equal((64, 48), (bitmap.Width, bitmap.Height));
        // (32, 24) is the middle of the gold; (0, 0) lies outside it, as the rectangle starts at
        // (4, 4).
        var centre = bitmap.GetPixel(32, 24);
        Assert.Equal((0xFF, 0xD5, 0x4A, 0xFF), (centre.Red, centre.Green, centre.Blue, centre.Alpha));
        Assert.Equal(0, bitmap.GetPixel(0, 0).Alpha);
    }

    /// <summary>
    /// Writes one plain and one nine-slice image into a single ui folder and returns the art
    /// folder. The expected counts of 2 and 4 rasterised images depend on there being exactly two.
    /// </summary>
    private static string WriteArt(string root)
    {
        var art = Path.Combine(root, "art");
        Directory.CreateDirectory(Path.Combine(art, "ui"));
        File.WriteAllText(Path.Combine(art, "ui", "coin.svg"), Square);
        File.WriteAllText(Path.Combine(art, "ui", "ui-panel.9.svg"), Panel);
        return art;
    }
}

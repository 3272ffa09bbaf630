using Vellisar.Engine.Core;
using Vellisar.Engine.Raylib.Art;
using Vellisar.Engine.Rendering;

namespace Vellisar.Desktop.Tests;

/// <summary>Packing, rasterising and the content-hash cache of the SVG art pipeline (no window involved).</summary>
public sealed class AtlasPipelineTests
{
    private const string Square = """<svg xmlns="http://www.w3.org/2000/svg" width="64" height="48" viewBox="0 0 64 48"><rect x="4" y="4" width="56" height="40" rx="8" fill="#FFD54A"/></svg>""";
    private const string Panel = """<svg xmlns="http://www.w3.org/2000/svg" width="128" height="128" viewBox="0 0 128 128"><rect width="128" height="128" rx="24" fill="#FFF6E3"/></svg>""";

    [Fact]
    public void PackedImagesNeverOverlapAndKeepTheirPadding()
    {
        var random = new Random(7);
        var sizes = Enumerable.Range(0, 300).Select(_ => (random.Next(8, 200), random.Next(8, 200))).ToList();
        var packer = new ShelfPacker(maxSize: 1024, padding: 2);

        var placed = packer.Pack(sizes, out var pages);

        Assert.True(pages.Count > 1, "300 images of up to 200 px spill over one 1024 page");
        for (var i = 0; i < placed.Length; i++)
        {
            var a = placed[i];
            Assert.Equal(sizes[i], (a.Width, a.Height));
            Assert.True(a.X >= 2 && a.Y >= 2 && a.X + a.Width + 2 <= pages[a.Page].Width && a.Y + a.Height + 2 <= pages[a.Page].Height, $"image {i} leaves its page");
            for (var j = i + 1; j < placed.Length; j++)
            {
                var b = placed[j];
                if (a.Page != b.Page)
                {
                    continue;
                }

                var apart = a.X + a.Width + 2 <= b.X || b.X + b.Width + 2 <= a.X || a.Y + a.Height + 2 <= b.Y || b.Y + b.Height + 2 <= a.Y;
                Assert.True(apart, $"images {i} and {j} touch");
            }
        }
    }

    [Theory]
    [InlineData("frame.9.svg", "<!-- nine-slice: 60 -->", 60f)]
    [InlineData("frame.9.svg", "", 48f)]
    [InlineData("plain.svg", "<!-- nine-slice: 60 -->", 0f)]
    public void NineSliceBordersComeFromTheFilesOwnComment(string fileName, string comment, float border)
    {
        using var temp = new TempFolder();
        var path = Path.Combine(temp.Path, fileName);
        File.WriteAllText(path, $"<?xml version=\"1.0\"?>\n{comment}\n<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"8\" height=\"8\"/>");
        Assert.Equal(new System.Numerics.Vector4(border), ArtFile.Read(path, temp.Path).Border);
    }

    [Fact]
    public void AnImageLargerThanAPageIsAnError() =>
        Assert.Throws<ArgumentException>(() => new ShelfPacker(256, 2).Pack([(300, 10)], out _));

    [Fact]
    public void AWarmStartLoadsTheCacheInsteadOfRasterising()
    {
        using var temp = new TempFolder();
        var art = WriteArt(temp.Path);
        var cache = Path.Combine(temp.Path, "cache");

        var cold = new AtlasBuilder(new NullGraphicsDevice(), cache);
        var first = cold.BuildAll(art);
        var warm = new AtlasBuilder(new NullGraphicsDevice(), cache);
        var second = warm.BuildAll(art);

        Assert.Equal(2, cold.RasterizedCount);
        Assert.Equal(0, warm.RasterizedCount);
        Assert.Equal(1, warm.CacheHits);
        var a = Assert.Single(first).GetSprite("ui-panel")!;
        var b = Assert.Single(second).GetSprite("ui-panel")!;
        Assert.Equal(a.Rect, b.Rect);
        Assert.Equal(new System.Numerics.Vector4(ArtFile.DefaultSliceBorder), b.Border);
        Assert.Equal(new RectF(0, 0, 64, 48).Size, second[0].GetSprite("coin")!.Rect.Size);
    }

    [Fact]
    public void ChangedArtIsRasterisedAgain()
    {
        using var temp = new TempFolder();
        var art = WriteArt(temp.Path);
        var cache = Path.Combine(temp.Path, "cache");
        new AtlasBuilder(new NullGraphicsDevice(), cache).BuildAll(art);

        File.WriteAllText(Path.Combine(art, "ui", "coin.svg"), Square.Replace("#FFD54A", "#7BD44A"));
        var again = new AtlasBuilder(new NullGraphicsDevice(), cache);
        again.BuildAll(art);

        Assert.Equal(2, again.RasterizedCount);
    }

    [Fact]
    public void ADamagedCacheIsRebuiltWithAWarning()
    {
        using var temp = new TempFolder();
        var art = WriteArt(temp.Path);
        var cache = Path.Combine(temp.Path, "cache");
        new AtlasBuilder(new NullGraphicsDevice(), cache).BuildAll(art);
        foreach (var png in Directory.GetFiles(cache, "*.png"))
        {
            File.WriteAllText(png, "not a png");
        }

        var log = new Log();
        var lines = new List<string>();
        log.AddSink((_, line) => lines.Add(line));
        var builder = new AtlasBuilder(new NullGraphicsDevice(), cache, log);
        var atlases = builder.BuildAll(art);

        Assert.Equal(2, builder.RasterizedCount);
        Assert.NotNull(atlases[0].GetSprite("coin"));
        Assert.Contains(lines, l => l.Contains("rebuilding", StringComparison.Ordinal));
    }

    [Fact]
    public void RasterisedPixelsAreStraightAlphaAtTheSvgSize()
    {
        using var temp = new TempFolder();
        var path = Path.Combine(temp.Path, "coin.svg");
        File.WriteAllText(path, Square);

        using var bitmap = SvgRasterizer.Rasterize(path);

        Assert.Equal((64, 48), (bitmap.Width, bitmap.Height));
        var centre = bitmap.GetPixel(32, 24);
        Assert.Equal((0xFF, 0xD5, 0x4A, 0xFF), (centre.Red, centre.Green, centre.Blue, centre.Alpha));
        Assert.Equal(0, bitmap.GetPixel(0, 0).Alpha);
    }

    private static string WriteArt(string root)
    {
        var art = Path.Combine(root, "art");
        Directory.CreateDirectory(Path.Combine(art, "ui"));
        File.WriteAllText(Path.Combine(art, "ui", "coin.svg"), Square);
        File.WriteAllText(Path.Combine(art, "ui", "ui-panel.9.svg"), Panel);
        return art;
    }
}

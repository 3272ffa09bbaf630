using System.Globalization;
using System.Text.Json;
using Vellisar.Engine.Core;
using Vellisar.Engine.Storage;
using Vellisar.Game.App;
using Vellisar.Game.Services;

namespace Vellisar.Desktop.Tests;

/// <summary>
/// The map's price tags, collect clouds and buttons at the default zoom, read from the layout the executable dumps
/// (<c>--dump-layout</c>, headless, its surface shaped like a portrait and a landscape window): once with every location
/// on offer and once with every location open. Whatever mix of bought and unbought locations a player has, each
/// location shows either its tag or its cloud, so every tag is checked against every other location's tag and cloud,
/// and all of them against everything the screen draws over the map (panels, buttons, the task board, their texts).
/// </summary>
public sealed class MapLayoutTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(3);

    /// <summary>The screen's panels and buttons that sit over the map.</summary>
    private static readonly string[] ScreenParts = ["PremShopButton", "SpeedUpBonusButton", "Handle", "Panel", "UpgradeButton"];

    /// <summary>Where the screen's own parts sit over the map: its top panel, the store and the side buttons.</summary>
    private const string ScreenLayer = "Canvas/MainLayer/";

    [Theory]
    [InlineData(540, 960, 475)]
    [InlineData(1080, 1920, 475)]
    [InlineData(1920, 1080, 30)]
    public void No_two_tags_clouds_or_buttons_of_the_map_overlap_at_the_default_zoom(int windowWidth, int windowHeight, int gearFromRight)
    {
        using var temp = new TempFolder();
        var window = $"{windowWidth}x{windowHeight}";
        var offers = DumpLayout(temp.Path, "offers", NewcomerSaves.EveryLocationOnOffer, window);
        var open = DumpLayout(temp.Path, "open", NewcomerSaves.EveryLocationOpen, window);
        var surface = Rect.Surface(offers);

        // Both runs see the map from the same place: the landmarks stand where they stood (a bouncing landmark keeps its centre).
        var before = Landmarks(offers);
        var after = Landmarks(open);
        Assert.Equal(11, before.Count);
        Assert.Equal(before.Keys.Order(), after.Keys.Order());
        foreach (var (path, centre) in before)
        {
            Assert.True(Math.Abs(centre.X - after[path].X) < 2 && Math.Abs(centre.Y - after[path].Y) < 2, $"{path} moved between the two runs");
        }

        var parts = new List<Part>();
        parts.AddRange(MapParts(offers, "PurchaseButton_"));
        parts.AddRange(MapParts(open, "CollectCloud_"));
        parts.AddRange(MapParts(open, "Bank"));
        Assert.Equal(10, parts.Count(p => p.Name.StartsWith("PurchaseButton_", StringComparison.Ordinal)));
        Assert.Equal(11, parts.Count(p => p.Name.StartsWith("CollectCloud_", StringComparison.Ordinal)));
        Assert.Contains(parts, p => p.Name == "Bank/Cloud");

        var screen = new List<Part>();
        foreach (var name in ScreenParts)
        {
            screen.AddRange(Targets(offers, name));
        }

        screen.AddRange(TopPanel(offers));
        Assert.Contains(screen, p => p.Name == "PremShopButton");
        Assert.Contains(screen, p => p.Name == "SpeedUpBonusButton");

        // Everything else the screen draws over the map in either run: the task board, the round buttons, texts.
        screen.AddRange(ScreenLayerParts(offers));
        screen.AddRange(ScreenLayerParts(open));
        Assert.Contains(screen, p => p.Name == "TaskBoard/Background");
        Assert.Contains(screen, p => p.Name == "HelpButton");

        screen = screen.Distinct().ToList();
        var overlaps = new List<string>();
        for (var i = 0; i < parts.Count; i++)
        {
            for (var j = i + 1; j < parts.Count; j++)
            {
                // A location shows its tag or its cloud, never both.
                if (parts[i].Owner != parts[j].Owner && parts[i].Rect.Overlaps(parts[j].Rect))
                {
                    overlaps.Add($"{parts[i]} and {parts[j]}");
                }
            }

            foreach (var part in screen)
            {
                if (parts[i].Rect.Overlaps(part.Rect))
                {
                    overlaps.Add($"{parts[i]} and the screen's {part}");
                }
            }

            Assert.True(surface.Contains(parts[i].Rect), $"{parts[i]} is off the screen");
        }

        Assert.True(overlaps.Count == 0, "overlapping on the map: " + string.Join("; ", overlaps));
        AssertTopBarEdges(offers, gearFromRight);
        AssertTopBarEdges(open, gearFromRight);
    }

    /// <summary>
    /// The top bar uses the window's edges: the money at the left margin, the gear at the given distance from the right
    /// edge (between the money and the quick upgrade in a portrait window, at the right margin in a wide one), and the
    /// gear, the money and the quick upgrade (when it shows) clear of each other.
    /// </summary>
    private static void AssertTopBarEdges(JsonElement layout, int gearFromRight)
    {
        var surface = Rect.Surface(layout);
        var gear = Assert.Single(Targets(layout, "SettingsButton")).Rect;
        var money = Assert.Single(PathParts(layout, "Canvas/MainLayer/TopPanel/Money/Background")).Rect;
        Assert.True(Math.Abs(surface.Width - (gear.X + gear.Width) - gearFromRight) < 1, $"the gear {gear} stands {surface.Width - (gear.X + gear.Width):0} from the right edge of {surface.Width:0}, not {gearFromRight}");
        Assert.True(Math.Abs(money.X - 40) < 1, $"the money {money} keeps the left margin");
        var bar = new List<Rect> { gear, money };
        bar.AddRange(PathParts(layout, "Canvas/MainLayer/TopPanel/QuickUpgrade").Select(p => p.Rect));
        for (var i = 0; i < bar.Count; i++)
        {
            Assert.True(surface.Contains(bar[i]), $"{bar[i]} is off the screen");
            for (var j = i + 1; j < bar.Count; j++)
            {
                Assert.False(bar[i].Overlaps(bar[j]), $"{bar[i]} and {bar[j]} overlap on the top bar");
            }
        }
    }

    private static IEnumerable<Part> PathParts(JsonElement layout, string path)
    {
        foreach (var e in layout.GetProperty("targets").EnumerateArray())
        {
            if (e.GetProperty("path").GetString() == path)
            {
                yield return new Part(path, "screen", Rect.Of(e));
            }
        }
    }

    private static JsonElement DumpLayout(string root, string name, Action<string> writeSave, string window)
    {
        var data = Path.Combine(root, name, "data");
        writeSave(data);
        AcceptConsent(data);
        var layout = Path.Combine(root, name, "layout.json");

        // Twenty seconds of play: the map opens, the camera settles at home and every location has made a souvenir.
        var result = DesktopApp.Run(DesktopApp.StartInfo("--headless", "--frames", "1200", "--lang", "en", "--data-dir", data, "--dump-layout", layout, "--window", window), Timeout);
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Stdout}\n{result.Stderr}");
        var doc = JsonDocument.Parse(File.ReadAllText(layout)).RootElement.Clone();
        Assert.Equal(1, doc.GetProperty("scene").GetInt32());
        return doc;
    }

    private static void AcceptConsent(string data)
    {
        var settings = new StoredSettings(Path.Combine(data, GameApp.SettingsFileName), new Log());
        settings.SetInt(GdprConstants.SettingsPrefix + GdprConstants.GDPR_VERSION, (int)GdprState.ACCEPTED);
        Assert.True(settings.Save());
    }

    private static Dictionary<string, (double X, double Y)> Landmarks(JsonElement layout)
    {
        var centres = new Dictionary<string, (double X, double Y)>();
        foreach (var e in layout.GetProperty("colliders").EnumerateArray())
        {
            var path = e.GetProperty("path").GetString()!;
            if (e.GetProperty("name").GetString() == "Graphic" && path.Contains("/Location_", StringComparison.Ordinal))
            {
                var r = Rect.Of(e);
                centres[path] = (r.X + r.Width / 2, r.Y + r.Height / 2);
            }
        }

        return centres;
    }

    private static IEnumerable<Part> MapParts(JsonElement layout, string prefix)
    {
        foreach (var e in layout.GetProperty("colliders").EnumerateArray())
        {
            var name = e.GetProperty("name").GetString()!;
            var path = e.GetProperty("path").GetString()!;
            if (prefix == "Bank")
            {
                if (path.Contains("/Bank/", StringComparison.Ordinal) && name == "Cloud")
                {
                    yield return new Part("Bank/Cloud", "Bank", Rect.Of(e));
                }

                continue;
            }

            if (name.StartsWith(prefix, StringComparison.Ordinal))
            {
                yield return new Part(name, name[prefix.Length..], Rect.Of(e));
            }
        }
    }

    private static IEnumerable<Part> Targets(JsonElement layout, string name)
    {
        foreach (var e in layout.GetProperty("targets").EnumerateArray())
        {
            if (e.GetProperty("name").GetString() == name)
            {
                yield return new Part(name, "screen", Rect.Of(e));
            }
        }
    }

    /// <summary>
    /// Every hit target and text of the screen's own layer (not of a dialog over it), named by the node and its parent.
    /// </summary>
    private static IEnumerable<Part> ScreenLayerParts(JsonElement layout)
    {
        foreach (var kind in new[] { "targets", "texts" })
        {
            foreach (var e in layout.GetProperty(kind).EnumerateArray())
            {
                var path = e.GetProperty("path").GetString()!;
                if (!path.StartsWith(ScreenLayer, StringComparison.Ordinal))
                {
                    continue;
                }

                var names = path[ScreenLayer.Length..].Split('/');
                var name = names.Length > 1 ? names[^2] + "/" + names[^1] : names[0];
                yield return new Part(name, "screen", Rect.Of(e));
            }
        }
    }

    /// <summary>The top panel: the full-width background along the screen's top edge.</summary>
    private static IEnumerable<Part> TopPanel(JsonElement layout)
    {
        foreach (var e in layout.GetProperty("targets").EnumerateArray())
        {
            var r = Rect.Of(e);
            if (e.GetProperty("name").GetString() == "Background" && r.Y <= 0.5 && r.Width >= 1000)
            {
                yield return new Part("top panel", "screen", r);
            }
        }
    }

    private sealed record Part(string Name, string Owner, Rect Rect)
    {
        public override string ToString() => $"{Name} {Rect}";
    }

    private readonly record struct Rect(double X, double Y, double Width, double Height)
    {
        /// <summary>The logical surface the layout was dumped on.</summary>
        public static Rect Surface(JsonElement layout)
        {
            var l = layout.GetProperty("logical");
            return new Rect(0, 0, l.GetProperty("width").GetDouble(), l.GetProperty("height").GetDouble());
        }

        public static Rect Of(JsonElement entry)
        {
            var l = entry.GetProperty("logical");
            return new Rect(l.GetProperty("x").GetDouble(), l.GetProperty("y").GetDouble(), l.GetProperty("width").GetDouble(), l.GetProperty("height").GetDouble());
        }

        public bool Overlaps(Rect o) => X < o.X + o.Width && o.X < X + Width && Y < o.Y + o.Height && o.Y < Y + Height;

        public bool Contains(Rect o) => o.X >= X && o.Y >= Y && o.X + o.Width <= X + Width && o.Y + o.Height <= Y + Height;

        public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"({X:0},{Y:0} {Width:0}x{Height:0})");
    }
}

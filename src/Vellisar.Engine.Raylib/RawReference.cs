using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace Vellisar.Engine.Raylib;

/// <summary>
/// The yardstick of the window benchmark: a plain Raylib loop with nothing of ours around it, in the same window the
/// game just used, replaying the game's frames as the same number of quads and texts: each textured quad drawn from
/// one texture at its own place and size and with as many texels, each flat quad as a rectangle, each text (every
/// copy of an outline counted) as a text of as many characters at its size. Textured quads go first, then flat ones,
/// then texts, as a hand-written loop would batch them.
/// </summary>
public static class RawReference
{
    /// <summary>
    /// The start-up yardstick: an empty Raylib window of the given size, cleared and shown for a few frames; invokes
    /// <paramref name="firstFrame"/> once the first is on screen.
    /// </summary>
    public static void EmptyWindow(int width, int height, int frames, Action firstFrame)
    {
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib_cs.Raylib.InitWindow(width, height, "Vellisar");
        for (var f = 0; f < frames && !Raylib_cs.Raylib.WindowShouldClose(); f++)
        {
            Raylib_cs.Raylib.BeginDrawing();
            Raylib_cs.Raylib.ClearBackground(new Raylib_cs.Color(0x2F, 0x8C, 0xC4, 0xFF));
            Raylib_cs.Raylib.EndDrawing();
            if (f == 0)
            {
                firstFrame();
            }
        }

        Raylib_cs.Raylib.CloseWindow();
    }

    /// <summary>Draws one frame per recorded frame (the first once more to warm up) and returns the milliseconds of each.</summary>
    public static List<double> Run(RaylibWindow window, Texture2D texture, IReadOnlyList<DrawnQuad[]> frames)
    {
        // Raylib's own fonts at the game's raster sizes, loaded the plain way.
        var fonts = new List<Font>();
        foreach (var size in new[] { 24, 48, 96 })
        {
            fonts.Add(window.Fonts.FontPath is { } path ? Raylib_cs.Raylib.LoadFontEx(path, size, null, 0) : Raylib_cs.Raylib.GetFontDefault());
        }

        try
        {
            return Replay(texture, frames, fonts);
        }
        finally
        {
            if (window.Fonts.FontPath is not null)
            {
                foreach (var font in fonts)
                {
                    Raylib_cs.Raylib.UnloadFont(font);
                }
            }
        }
    }

    private static Font Pick(List<Font> fonts, float pixelSize)
    {
        foreach (var font in fonts)
        {
            if (font.BaseSize >= pixelSize * 0.9f)
            {
                return font;
            }
        }

        return fonts[^1];
    }

    private static List<double> Replay(Texture2D texture, IReadOnlyList<DrawnQuad[]> frames, List<Font> fonts)
    {
        var longest = 1;
        foreach (var frame in frames)
        {
            foreach (var q in frame)
            {
                if (q.Kind == DrawnQuadKind.Text)
                {
                    longest = Math.Max(longest, (int)q.Texels.X);
                }
            }
        }

        // One string per length, so a frame draws without making any.
        var strings = new string[longest + 1];
        for (var i = 1; i <= longest; i++)
        {
            strings[i] = new string('8', i);
        }

        var times = new List<double>(frames.Count);
        var clock = Stopwatch.StartNew();
        for (var f = -1; f < frames.Count; f++)
        {
            var quads = frames[Math.Max(0, f)];
            Raylib_cs.Raylib.PollInputEvents();
            Raylib_cs.Raylib.BeginDrawing();
            Raylib_cs.Raylib.ClearBackground(new Raylib_cs.Color(0x5C, 0xC3, 0xE6, 0xFF));
            for (var i = 0; i < quads.Length; i++)
            {
                ref readonly var q = ref quads[i];
                if (q.Kind == DrawnQuadKind.Textured)
                {
                    var sw = MathF.Min(texture.Width, MathF.Max(1f, q.Texels.X));
                    var sh = MathF.Min(texture.Height, MathF.Max(1f, q.Texels.Y));
                    var source = new Rectangle((i * 97) % Math.Max(1, (int)(texture.Width - sw)), (i * 61) % Math.Max(1, (int)(texture.Height - sh)), sw, sh);
                    var dest = new Rectangle(q.Bounds.X, q.Bounds.Y, q.Bounds.Width, q.Bounds.Height);
                    Raylib_cs.Raylib.DrawTexturePro(texture, source, dest, Vector2.Zero, 0f, Raylib_cs.Color.White);
                }
            }

            for (var i = 0; i < quads.Length; i++)
            {
                ref readonly var q = ref quads[i];
                if (q.Kind == DrawnQuadKind.Flat)
                {
                    Raylib_cs.Raylib.DrawRectangleRec(new Rectangle(q.Bounds.X, q.Bounds.Y, q.Bounds.Width, q.Bounds.Height), new Raylib_cs.Color(0xF4, 0xE9, 0xD4, 0xC0));
                }
            }

            for (var i = 0; i < quads.Length; i++)
            {
                ref readonly var q = ref quads[i];
                if (q.Kind == DrawnQuadKind.Text)
                {
                    var font = Pick(fonts, q.TextSize);
                    Raylib_cs.Raylib.DrawTextEx(font, strings[Math.Clamp((int)q.Texels.X, 1, longest)], new Vector2(q.Bounds.X, q.Bounds.Y), q.TextSize, 0f, Raylib_cs.Color.DarkBrown);
                }
            }

            Raylib_cs.Raylib.EndDrawing();
            if (f >= 0)
            {
                times.Add(clock.Elapsed.TotalMilliseconds);
            }

            clock.Restart();
        }

        return times;
    }
}

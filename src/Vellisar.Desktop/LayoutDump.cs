using System.Text.Json;
using Vellisar.Engine.Raylib;
using Vellisar.Engine.Rendering;
using Vellisar.Engine.Scenes;

namespace Vellisar.Desktop;

/// <summary>
/// Writes where the frame's named things are, so an outside test can click real positions: every hit target and
/// every text, by node name, as rectangles in window pixels and in logical pixels.
/// </summary>
public static class LayoutDump
{
    public static void Write(string path, DrawList list, Letterbox letterbox, int windowWidth, int windowHeight, int logicalWidth, int logicalHeight)
    {
        var targets = new List<object>();
        foreach (var hit in list.Hits)
        {
            var bounds = hit.Rect.Transform(hit.Transform);
            targets.Add(Entry(hit.Graphic.Node.Name, null, bounds, letterbox));
        }

        var texts = new List<object>();
        foreach (var c in list.Commands)
        {
            if (c.Kind == DrawKind.Text && c.Source0 is Component component)
            {
                texts.Add(Entry(component.Node.Name, c.Text, c.Bounds, letterbox));
            }
        }

        var doc = new
        {
            window = new { width = windowWidth, height = windowHeight },
            logical = new { width = logicalWidth, height = logicalHeight },
            targets,
            texts,
        };
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var temp = full + ".tmp";
        File.WriteAllText(temp, JsonSerializer.Serialize(doc, new JsonSerializerOptions { WriteIndented = true }));
        File.Move(temp, full, overwrite: true);
    }

    private static object Entry(string name, string? text, RectF logical, Letterbox box)
    {
        var min = box.ToWindow(logical.Min);
        var max = box.ToWindow(logical.Max);
        var centre = box.ToWindow(logical.Center);
        return new
        {
            name,
            text,
            x = Round(min.X),
            y = Round(min.Y),
            width = Round(max.X - min.X),
            height = Round(max.Y - min.Y),
            centerX = Round(centre.X),
            centerY = Round(centre.Y),
            logical = new { x = Round(logical.X), y = Round(logical.Y), width = Round(logical.Width), height = Round(logical.Height) },
        };
    }

    private static float Round(float v) => MathF.Round(v, 1);
}

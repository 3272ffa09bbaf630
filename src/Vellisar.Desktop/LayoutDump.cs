using System.Numerics;
using System.Text.Json;
using Vellisar.Engine;
using Vellisar.Engine.Raylib;
using Vellisar.Engine.Rendering;
using Vellisar.Engine.Scenes;
using Vellisar.Engine.UI;

namespace Vellisar.Desktop;

/// <summary>
/// Writes where the frame's named things are, so an outside test can click real positions: every hit target and
/// every text, by node name, as rectangles in window pixels and in logical pixels (a text also says whether it fits its
/// box in the font it is drawn in).
/// </summary>
public static class LayoutDump
{
    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    public static void Write(string path, DrawList list, Letterbox letterbox, int windowWidth, int windowHeight, int logicalWidth, int logicalHeight) =>
        Write(path, list, null, letterbox, windowWidth, windowHeight, logicalWidth, logicalHeight);

    /// <summary>
    /// Also lists the engine's active world colliders (map objects that take taps) by node name, as the main camera
    /// shows them, and the active scene's index.
    /// </summary>
    public static void Write(string path, DrawList list, GameEngine? engine, Letterbox letterbox, int windowWidth, int windowHeight, int logicalWidth, int logicalHeight)
    {
        var targets = new List<object>();
        foreach (var hit in list.Hits)
        {
            var bounds = hit.Rect.Transform(hit.Transform);
            targets.Add(Entry(hit.Graphic.Node.Name, null, bounds, letterbox, hit.Interactable, path: PathOf(hit.Graphic.Node)));
        }

        var texts = new List<object>();
        foreach (var c in list.Commands)
        {
            if (c.Kind == DrawKind.Text && c.Source0 is Component component)
            {
                // Whether the text stands inside its box, measured with the font it is drawn in.
                bool? fits = engine is null ? null : TextFit.Fits(engine.Platform.Text, c.Text ?? string.Empty, c.FontSize, c.Rect.Width, c.Rect.Height, c.Wrap);
                texts.Add(Entry(component.Node.Name, c.Text, c.Bounds, letterbox, fits: fits, path: PathOf(component.Node)));
            }
        }

        var colliders = new List<object>();
        if (engine?.Rendering.MainCamera is { } camera)
        {
            foreach (var collider in engine.Input.Physics.Colliders)
            {
                if (!collider.IsActiveAndEnabled)
                {
                    continue;
                }

                var bounds = collider.WorldBounds;
                var a = camera.WorldToScreen(new Vector3(bounds.X, bounds.Y, 0f));
                var b = camera.WorldToScreen(new Vector3(bounds.X + bounds.Width, bounds.Y + bounds.Height, 0f));
                var min = Vector2.Min(a, b);
                var max = Vector2.Max(a, b);
                var onScreen = new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
                var top = engine.Input.Raycast(onScreen.Center);
                colliders.Add(ColliderEntry(collider.Node, onScreen, top.Node == collider.Node, letterbox));
            }
        }

        var doc = new
        {
            frame = engine?.Time.FrameCount ?? 0,
            scene = engine?.Scenes.ActiveScene?.Index ?? -1,
            window = new { width = windowWidth, height = windowHeight },
            logical = new { width = logicalWidth, height = logicalHeight },
            targets,
            texts,
            colliders,
            tutorial = TutorialLayout.Describe(engine, letterbox),
        };
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var temp = full + ".tmp";
        File.WriteAllText(temp, JsonSerializer.Serialize(doc, Indented));
        File.Move(temp, full, overwrite: true);
    }

    private static object Entry(string name, string? text, RectF logical, Letterbox box, bool interactable = false, bool? fits = null, string? path = null)
    {
        var min = box.ToWindow(logical.Min);
        var max = box.ToWindow(logical.Max);
        var centre = box.ToWindow(logical.Center);
        return new
        {
            name,
            path,
            text,
            fits,
            interactable,
            x = Round(min.X),
            y = Round(min.Y),
            width = Round(max.X - min.X),
            height = Round(max.Y - min.Y),
            centerX = Round(centre.X),
            centerY = Round(centre.Y),
            logical = new { x = Round(logical.X), y = Round(logical.Y), width = Round(logical.Width), height = Round(logical.Height) },
        };
    }

    private static object ColliderEntry(Node node, RectF logical, bool hitAtCenter, Letterbox box)
    {
        var min = box.ToWindow(logical.Min);
        var max = box.ToWindow(logical.Max);
        var centre = box.ToWindow(logical.Center);
        return new
        {
            name = node.Name,
            path = PathOf(node),
            active = node.ActiveInHierarchy,
            hitAtCenter,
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

    /// <summary>The node's names from the root down, so that equal names under different parents can be told apart.</summary>
    private static string PathOf(Node node)
    {
        var names = new List<string>();
        for (var n = node; n is not null; n = n.Parent)
        {
            names.Add(n.Name);
        }

        names.Reverse();
        return string.Join('/', names);
    }
}

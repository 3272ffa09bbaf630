using System.Numerics;
using System.Text.Json;

namespace Vellisar.Engine.Raylib.Art;

/// <summary>
/// One SVG of the art folder and how to rasterise it. The sprite is named after the file without its extension.
/// A name ending in ".9" (<c>ui-panel.9.svg</c>) marks a nine-slice frame with <see cref="DefaultSliceBorder"/> pixel
/// borders on every side, or the border written in a <c>&lt;!-- nine-slice: N --&gt;</c> comment at the top of the file; a sidecar <c>name.json</c> next to the SVG may set <c>"border": [left, bottom, right, top]</c>
/// and a raster size (<c>"width"</c>, <c>"height"</c>) other than the SVG's own.
/// </summary>
public sealed partial class ArtFile
{
    public const int DefaultSliceBorder = 48;

    private ArtFile(string path, string relativePath, string name)
    {
        Path = path;
        RelativePath = relativePath;
        Name = name;
    }

    public string Path { get; }

    /// <summary>Path under the art root with forward slashes (part of the cache key).</summary>
    public string RelativePath { get; }

    public string Name { get; }

    public Vector4 Border { get; private set; }

    public int Width { get; private set; }

    public int Height { get; private set; }

    public string? SidecarPath { get; private set; }

    public static ArtFile Read(string path, string artRoot)
    {
        var fileName = System.IO.Path.GetFileNameWithoutExtension(path);
        var sliced = fileName.EndsWith(".9", StringComparison.Ordinal);
        var name = sliced ? fileName[..^2] : fileName;
        var relative = System.IO.Path.GetRelativePath(artRoot, path).Replace('\\', '/');
        var art = new ArtFile(path, relative, name);
        if (sliced)
        {
            art.Border = new Vector4(ReadBorderComment(path) ?? DefaultSliceBorder);
        }

        var sidecar = System.IO.Path.Combine(System.IO.Path.GetDirectoryName(path)!, name + ".json");
        if (File.Exists(sidecar))
        {
            art.SidecarPath = sidecar;
            art.ReadSidecar(sidecar);
        }

        if (art.Width == 0 || art.Height == 0)
        {
            var (w, h) = ReadSvgSize(path);
            art.Width = art.Width == 0 ? w : art.Width;
            art.Height = art.Height == 0 ? h : art.Height;
        }

        return art;
    }

    /// <summary>
    /// The SVG's own size in pixels from its root element (<c>width</c> and <c>height</c>, else the view box), read
    /// without drawing it, so the atlas layout is known before anything is rasterised.
    /// </summary>
    internal static (int Width, int Height) ReadSvgSize(string path)
    {
        string head;
        using (var reader = new StreamReader(path))
        {
            var buffer = new char[4096];
            head = new string(buffer, 0, reader.ReadBlock(buffer, 0, buffer.Length));
        }

        var root = RootElement().Match(head);
        if (!root.Success)
        {
            throw new InvalidDataException($"{path}: no <svg> element at the top of the file.");
        }

        var element = root.Value;
        var width = Length(element, "width");
        var height = Length(element, "height");
        if (width is null || height is null)
        {
            var box = ViewBox().Match(element);
            if (box.Success)
            {
                var parts = box.Groups[1].Value.Split([' ', ',', '\t', '\n', '\r'], StringSplitOptions.RemoveEmptyEntries);
                if (parts.Length == 4
                    && float.TryParse(parts[2], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var bw)
                    && float.TryParse(parts[3], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var bh))
                {
                    width ??= bw;
                    height ??= bh;
                }
            }
        }

        if (width is not > 0 || height is not > 0)
        {
            throw new InvalidDataException($"{path}: the SVG has no size (width and height, or a view box).");
        }

        return ((int)MathF.Ceiling(width.Value), (int)MathF.Ceiling(height.Value));
    }

    private static float? Length(string element, string attribute)
    {
        var match = System.Text.RegularExpressions.Regex.Match(element, @"\s" + attribute + @"\s*=\s*[""']\s*([0-9.]+)\s*(px)?\s*[""']");
        return match.Success && float.TryParse(match.Groups[1].Value, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var v)
            ? v
            : null;
    }

    [System.Text.RegularExpressions.GeneratedRegex(@"<svg\b[^>]*>", System.Text.RegularExpressions.RegexOptions.Singleline)]
    private static partial System.Text.RegularExpressions.Regex RootElement();

    [System.Text.RegularExpressions.GeneratedRegex(@"\sviewBox\s*=\s*[""']([^""']*)[""']")]
    private static partial System.Text.RegularExpressions.Regex ViewBox();

    /// <summary>The border an artist wrote at the top of the file as <c>&lt;!-- nine-slice: 60 --&gt;</c>, if any.</summary>
    internal static int? ReadBorderComment(string path)
    {
        using var reader = new StreamReader(path);
        var buffer = new char[512];
        var head = new string(buffer, 0, reader.ReadBlock(buffer, 0, buffer.Length));
        var match = System.Text.RegularExpressions.Regex.Match(head, @"<!--\s*nine-slice:\s*(\d+)\s*-->");
        return match.Success && int.TryParse(match.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture, out var border) && border > 0
            ? border
            : null;
    }

    private void ReadSidecar(string sidecar)
    {
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(sidecar));
            var root = doc.RootElement;
            if (root.TryGetProperty("border", out var border))
            {
                if (border.ValueKind != JsonValueKind.Array || border.GetArrayLength() != 4)
                {
                    throw new InvalidDataException($"{sidecar}: \"border\" must be [left, bottom, right, top].");
                }

                Border = new Vector4(border[0].GetSingle(), border[1].GetSingle(), border[2].GetSingle(), border[3].GetSingle());
            }

            if (root.TryGetProperty("width", out var w))
            {
                Width = w.GetInt32();
            }

            if (root.TryGetProperty("height", out var h))
            {
                Height = h.GetInt32();
            }

            if (Width < 0 || Height < 0)
            {
                throw new InvalidDataException($"{sidecar}: \"width\" and \"height\" must be positive.");
            }
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{sidecar}: {e.Message}", e);
        }
    }
}

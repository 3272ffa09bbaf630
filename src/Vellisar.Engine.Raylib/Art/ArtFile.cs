using System.Numerics;
using System.Text.Json;

namespace Vellisar.Engine.Raylib.Art;

/// <summary>
/// One SVG of the art folder and how to rasterise it. The sprite is named after the file without its extension.
/// A name ending in ".9" (<c>ui-panel.9.svg</c>) marks a nine-slice frame with <see cref="DefaultSliceBorder"/> pixel
/// borders on every side, or the border written in a <c>&lt;!-- nine-slice: N --&gt;</c> comment at the top of the file; a sidecar <c>name.json</c> next to the SVG may set <c>"border": [left, bottom, right, top]</c>
/// and a raster size (<c>"width"</c>, <c>"height"</c>) other than the SVG's own.
/// </summary>
public sealed class ArtFile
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

        return art;
    }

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

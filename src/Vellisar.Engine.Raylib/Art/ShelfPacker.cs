namespace Vellisar.Engine.Raylib.Art;

/// <summary>
/// Packs images into pages with a simple shelf method: tallest first, left to right in rows, a new page when a page
/// is full. Pages are as small as their content allows (rounded up to a multiple of 4) up to <see cref="MaxSize"/>.
/// <see cref="PackTight"/> also tries narrower rows and keeps the packing with the fewest pages and least area.
/// </summary>
public sealed class ShelfPacker
{
    public ShelfPacker(int maxSize = 4096, int padding = 2)
    {
        if (maxSize <= 0 || padding < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(maxSize));
        }

        MaxSize = maxSize;
        Padding = padding;
    }

    public int MaxSize { get; }

    public int Padding { get; }

    /// <summary>Packs the sizes as tightly as rows of any width allow: the packing with the fewest pages, and of those
    /// the one whose pages cover the least area.</summary>
    public PackedRect[] PackTight(IReadOnlyList<(int Width, int Height)> sizes, out List<(int Width, int Height)> pages)
    {
        var widest = 0;
        foreach (var (w, _) in sizes)
        {
            widest = Math.Max(widest, w + 2 * Padding);
        }

        PackedRect[]? best = null;
        List<(int Width, int Height)>? bestPages = null;
        var bestArea = long.MaxValue;
        for (var row = Math.Min(MaxSize, widest); ; row = Math.Min(MaxSize, row + Math.Max(64, row / 16)))
        {
            var placed = Pack(sizes, out var candidate, row);
            long area = 0;
            foreach (var (w, h) in candidate)
            {
                area += (long)w * h;
            }

            // Fewer pages first (each is a texture to switch to), then the least area.
            if (bestPages is null || candidate.Count < bestPages.Count || (candidate.Count == bestPages.Count && area < bestArea))
            {
                (best, bestPages, bestArea) = (placed, candidate, area);
            }

            if (row >= MaxSize)
            {
                break;
            }
        }

        pages = bestPages!;
        return best!;
    }

    /// <summary>Packs the sizes; the result is in input order. Also returns the size of each page.</summary>
    public PackedRect[] Pack(IReadOnlyList<(int Width, int Height)> sizes, out List<(int Width, int Height)> pages) => Pack(sizes, out pages, MaxSize);

    private PackedRect[] Pack(IReadOnlyList<(int Width, int Height)> sizes, out List<(int Width, int Height)> pages, int rowWidth)
    {
        var order = new int[sizes.Count];
        for (var i = 0; i < order.Length; i++)
        {
            var (w, h) = sizes[i];
            if (w <= 0 || h <= 0 || w + 2 * Padding > MaxSize || h + 2 * Padding > MaxSize)
            {
                throw new ArgumentException($"Image {i} ({w}x{h}) does not fit a {MaxSize}x{MaxSize} page.", nameof(sizes));
            }

            order[i] = i;
        }

        Array.Sort(order, (a, b) =>
        {
            var c = sizes[b].Height.CompareTo(sizes[a].Height);
            return c != 0 ? c : sizes[b].Width.CompareTo(sizes[a].Width);
        });

        var result = new PackedRect[sizes.Count];
        pages = new List<(int, int)>();
        int page = 0, x = Padding, y = Padding, shelf = 0, usedW = 0, usedH = 0;
        var pageHasContent = false;
        foreach (var i in order)
        {
            var (w, h) = sizes[i];
            if (x + w + Padding > rowWidth)
            {
                x = Padding;
                y += shelf + Padding;
                shelf = 0;
            }

            if (y + h + Padding > MaxSize)
            {
                pages.Add((RoundUp(usedW), RoundUp(usedH)));
                page++;
                x = Padding;
                y = Padding;
                shelf = 0;
                usedW = 0;
                usedH = 0;
            }

            result[i] = new PackedRect(page, x, y, w, h);
            pageHasContent = true;
            usedW = Math.Max(usedW, x + w + Padding);
            usedH = Math.Max(usedH, y + h + Padding);
            x += w + Padding;
            shelf = Math.Max(shelf, h);
        }

        if (pageHasContent)
        {
            pages.Add((RoundUp(usedW), RoundUp(usedH)));
        }

        return result;
    }

    private int RoundUp(int v) => Math.Min(MaxSize, (v + 3) / 4 * 4);
}

namespace Vellisar.Engine.Raylib.Art;

/// <summary>What a cached atlas holds: its pages (PNG files next to the manifest) and the sprites on them.</summary>
public sealed class AtlasManifest
{
    public int Version { get; set; }

    public string Key { get; set; } = string.Empty;

    public List<Page> Pages { get; set; } = new();

    public List<Entry> Sprites { get; set; } = new();

    public sealed class Page
    {
        public string File { get; set; } = string.Empty;

        public int Width { get; set; }

        public int Height { get; set; }
    }

    public sealed class Entry
    {
        public string Name { get; set; } = string.Empty;

        public int Page { get; set; }

        public int X { get; set; }

        public int Y { get; set; }

        public int Width { get; set; }

        public int Height { get; set; }

        /// <summary>Left, bottom, right, top in pixels.</summary>
        public float[] Border { get; set; } = [0, 0, 0, 0];
    }
}

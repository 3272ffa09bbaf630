namespace Vellisar.Engine.Rendering;

/// <summary>A texture owned by the backend. The engine only knows its size; <see cref="Handle"/> is the backend's.</summary>
public sealed class Texture
{
    private static int _nextId;

    public Texture(string name, int width, int height, object? handle = null)
    {
        Id = Interlocked.Increment(ref _nextId);
        Name = name;
        Width = width;
        Height = height;
        Handle = handle;
    }

    public int Id { get; }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The backend's own object for this texture (null on the headless host).</summary>
    public object? Handle { get; set; }

    public override string ToString() => $"{Name} {Width}x{Height}";
}

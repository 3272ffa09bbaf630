using System.Numerics;

namespace Vellisar.Engine.Rendering;

/// <summary>Creates backend textures from pixels. The headless device keeps only the size.</summary>
public interface IGraphicsDevice
{
    /// <summary>Uploads RGBA8 pixels (rows top to bottom) as a texture.</summary>
    Texture CreateTexture(string name, int width, int height, ReadOnlySpan<byte> rgba);

    void DestroyTexture(Texture texture);
}

/// <summary>Measures text as the backend will draw it.</summary>
public interface ITextMeasurer
{
    /// <summary>Width and height of one line of text at a font size (both in the same units as the size).</summary>
    Vector2 Measure(ReadOnlySpan<char> text, float fontSize);
}

public sealed class NullGraphicsDevice : IGraphicsDevice
{
    public Texture CreateTexture(string name, int width, int height, ReadOnlySpan<byte> rgba) => new(name, width, height);

    public void DestroyTexture(Texture texture)
    {
    }
}

/// <summary>Metrics of an average proportional font: good enough for layout on the headless host.</summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public Vector2 Measure(ReadOnlySpan<char> text, float fontSize) => new(text.Length * fontSize * 0.55f, fontSize * 1.2f);
}

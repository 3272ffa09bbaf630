namespace Vellisar.Engine.Raylib;

/// <summary>What one drawn frame cost the GPU: batches sent, quads drawn (glyphs included), texts and covered pixels.</summary>
public struct RenderStats
{
    public int DrawCalls;
    public int Quads;
    public int Texts;

    /// <summary>Times a text was drawn: once, or nine times with its outline.</summary>
    public int TextPasses;
    public int Glyphs;

    /// <summary>Characters of all texts drawn (an outline's copies not counted).</summary>
    public int Characters;

    /// <summary>Area covered by all quads, in target pixels (overdraw counted).</summary>
    public float Pixels;

    /// <summary>Quads of one flat colour (no texture) and the pixels they cover.</summary>
    public int FlatQuads;

    public float FlatPixels;

    /// <summary>Texture pixels mapped onto the textured quads (their source areas).</summary>
    public float Texels;

    /// <summary>The part of <see cref="Pixels"/> covered by glyphs.</summary>
    public float GlyphPixels;

    /// <summary>Sum of the pixel sizes of the texts drawn.</summary>
    public float TextPixelSize;
}

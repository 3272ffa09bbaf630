namespace Vellisar.Engine.Raylib.Art;

/// <summary>
/// The scales art is rasterised at: steps of √2 from a quarter to twice the art's own size. A window gets the
/// smallest step not much below its own scale (mipmaps take care of the rest), so a small window loads small pages
/// and a 4K one sharp ones, and resizing rebuilds the pages only when the window crosses a step.
/// </summary>
public static class ArtScale
{
    public const float Smallest = 0.25f;
    public const float Largest = 2f;

    /// <summary>How far under its step a window's scale may fall before the next step down is taken.</summary>
    public const float Tolerance = 1.15f;

    public static float StepFor(float windowScale)
    {
        var step = Smallest;
        while (step < Largest && step * Tolerance < windowScale)
        {
            step *= MathF.Sqrt(2f);
        }

        return MathF.Round(MathF.Min(step, Largest), 3);
    }
}

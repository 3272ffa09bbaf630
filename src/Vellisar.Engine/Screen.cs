using Vellisar.Engine.Rendering;

namespace Vellisar.Engine;

/// <summary>The logical drawing surface in pixels (y down). A host scales it to its window.</summary>
public sealed class Screen
{
    public const int ReferenceWidth = 1080;
    public const int ReferenceHeight = 1920;

    public int Width { get; private set; } = ReferenceWidth;

    public int Height { get; private set; } = ReferenceHeight;

    /// <summary>The part of the surface free of notches and system bars; the whole surface on a desktop.</summary>
    public RectF SafeArea => new(0, 0, Width, Height);

    public event Action? Resized;

    public void Resize(int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), "The surface must have a positive size.");
        }

        if (width == Width && height == Height)
        {
            return;
        }

        Width = width;
        Height = height;
        Resized?.Invoke();
    }
}

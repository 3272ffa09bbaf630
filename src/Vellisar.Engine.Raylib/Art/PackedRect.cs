namespace Vellisar.Engine.Raylib.Art;

/// <summary>Where one image landed: its page and top-left corner.</summary>
public readonly record struct PackedRect(int Page, int X, int Y, int Width, int Height);

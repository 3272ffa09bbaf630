namespace Vellisar.Engine.Raylib;

/// <summary>How the window opens.</summary>
public sealed class RaylibWindowOptions
{
    public string Title { get; init; } = "Vellisar";

    /// <summary>Window size in screen pixels; 0 picks 540 x 960 shrunk to fit the monitor.</summary>
    public int Width { get; init; }

    public int Height { get; init; }

    public int TargetFps { get; init; } = 60;

    public bool Audio { get; init; } = true;

    /// <summary>Logical surface (render texture) size.</summary>
    public int LogicalWidth { get; init; } = Screen.ReferenceWidth;

    public int LogicalHeight { get; init; } = Screen.ReferenceHeight;
}

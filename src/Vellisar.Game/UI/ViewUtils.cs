namespace Vellisar.Game.UI;

/// <summary>
/// The game is laid out for a 16:9 portrait screen; a taller screen stretches a few things by how much taller it is
/// (never below 1, so a 16:9 or wider screen keeps the layout as authored).
/// </summary>
public static class ViewUtils
{
    /// <summary>16 / 9, the shape the layout is made for.</summary>
    public const float ReferenceRatio = 1.7777778f;

    /// <summary>The half-height of the visible world on a 16:9 screen.</summary>
    public const float ReferenceHalfHeight = 6.4f;

    /// <summary>max(1, (height / width) / (16 / 9)): about 1.22 on a 19.5:9 screen, 1 on 16:9 and anything wider.</summary>
    public static float TallScreenFactor(int screenWidth, int screenHeight) =>
        screenWidth <= 0 || screenHeight <= 0 ? 1f : MathF.Max(1f, (float)screenHeight / screenWidth / ReferenceRatio);

    /// <summary>The half-height of the visible world area for the screen.</summary>
    public static float ScreenHalfHeight(int screenWidth, int screenHeight) => ReferenceHalfHeight * TallScreenFactor(screenWidth, screenHeight);
}

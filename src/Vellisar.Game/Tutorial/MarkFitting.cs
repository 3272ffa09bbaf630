using System.Numerics;

namespace Vellisar.Game.Tutorial;

/// <summary>
/// Keeps a tutorial mark wholly on the screen: a ring over a target near an edge (the first souvenir at the strip's
/// left end) moves in just far enough, and shrinks only when the screen is too small for it, so it stays round and
/// still circles its target. Screen units are target pixels, y down.
/// </summary>
public static class MarkFitting
{
    /// <summary>Room kept between a mark and the screen's edge, in target pixels.</summary>
    public const float EdgeRoom = 4f;

    /// <summary>
    /// The centre and outer radius of a ring that fits on a screen of <paramref name="screen"/> size: the radius no
    /// larger than the screen allows, the centre moved in from any edge the ring would cross.
    /// </summary>
    public static (Vector2 Centre, float Radius) FitCircle(Vector2 centre, float radius, Vector2 screen)
    {
        var room = MathF.Max(0f, MathF.Min(screen.X, screen.Y) / 2f - EdgeRoom);
        var r = MathF.Min(radius, room);
        return (new Vector2(Clamp(centre.X, r, screen.X), Clamp(centre.Y, r, screen.Y)), r);
    }

    /// <summary>The same for a box of half size <paramref name="half"/>: no larger than the screen, moved in from its edges.</summary>
    public static (Vector2 Centre, Vector2 Half) FitBox(Vector2 centre, Vector2 half, Vector2 screen)
    {
        var h = new Vector2(
            MathF.Min(half.X, MathF.Max(0f, screen.X / 2f - EdgeRoom)),
            MathF.Min(half.Y, MathF.Max(0f, screen.Y / 2f - EdgeRoom)));
        return (new Vector2(Clamp(centre.X, h.X, screen.X), Clamp(centre.Y, h.Y, screen.Y)), h);
    }

    private static float Clamp(float at, float half, float size)
    {
        var low = half + EdgeRoom;
        var high = size - half - EdgeRoom;
        return low <= high ? Math.Clamp(at, low, high) : size / 2f;
    }
}

namespace Vellisar.Game.Presentation;

/// <summary>How the icons of a reward flight move. Every game caller uses <see cref="Circle"/>.</summary>
public enum AnimationType
{
    FlyToPoint = 0,
    Circle = 1,
    SmallCircle = 2,
    CircleOld = 20,
    SquareOld = 21,
}

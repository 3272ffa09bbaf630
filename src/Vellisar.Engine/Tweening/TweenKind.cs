namespace Vellisar.Engine.Tweening;

/// <summary>What a tween reads and writes. Kept as a tag so that starting a tween needs no closure.</summary>
internal enum TweenKind : byte
{
    None,
    GetSet,
    Value,
    Position,
    PositionAxis,
    LocalPosition,
    LocalPositionAxis,
    AnchoredPosition,
    AnchoredPositionAxis,
    LocalScale,
    LocalScaleAxis,
    Rotation,
    LocalRotation,
    RendererColor,
    RendererAlpha,
    GraphicColor,
    GraphicAlpha,
    CanvasGroupAlpha,
    ImageFill,
    SpriteFill,
    OrthographicSize,
    MaterialFloat,
    Volume,
    Jump,
    LocalJump,
    Shake,
}

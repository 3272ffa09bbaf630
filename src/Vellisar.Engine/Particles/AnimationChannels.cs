namespace Vellisar.Engine.Particles;

/// <summary>Which parts of a node's pose a track drives; the others are left alone.</summary>
[Flags]
public enum AnimationChannels : byte
{
    None = 0,
    Offset = 1,
    Scale = 2,
    Rotation = 4,
    Alpha = 8,
}

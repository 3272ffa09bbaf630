namespace Vellisar.Engine.Tweening;

/// <summary>How a rotation tween reads its target angle.</summary>
public enum RotateMode : byte
{
    /// <summary>Takes the shorter way round, never more than 180 degrees.</summary>
    Fast,

    /// <summary>Turns by the full difference, so 0 to 720 spins twice.</summary>
    FastBeyond360,
}

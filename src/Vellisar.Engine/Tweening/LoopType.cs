namespace Vellisar.Engine.Tweening;

/// <summary>What a tween does at the end of each loop.</summary>
public enum LoopType : byte
{
    /// <summary>Jumps back to the start value and plays again.</summary>
    Restart,

    /// <summary>Plays backwards, then forwards, and so on.</summary>
    Yoyo,

    /// <summary>Plays again from where it ended, adding the change once more (single tweens only).</summary>
    Incremental,
}

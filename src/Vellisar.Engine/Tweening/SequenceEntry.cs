namespace Vellisar.Engine.Tweening;

/// <summary>A tween or a callback at a time on a sequence's timeline.</summary>
internal readonly record struct SequenceEntry(float At, TweenCore? Tween, Action? Callback);

namespace Vellisar.Engine.Particles;

/// <summary>A named, timed set of tracks ("idle", "walk", "attack", a bounce, a chest opening).</summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, float length, IReadOnlyList<AnimationTrack> tracks)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        Length = Math.Max(0f, length);
        Tracks = tracks;
    }

    public string Name { get; }

    /// <summary>Seconds; a clip of length 0 shows its first pose.</summary>
    public float Length { get; }

    public IReadOnlyList<AnimationTrack> Tracks { get; }

    public override string ToString() => Name;
}

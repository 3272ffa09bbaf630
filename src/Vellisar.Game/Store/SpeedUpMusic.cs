using Vellisar.Engine.Audio;

namespace Vellisar.Game.Store;

/// <summary>The music clip of a running speed-up bonus (the recipe "music-speedup"), or none on a silent host.</summary>
public sealed record SpeedUpMusic(AudioClip? Clip)
{
    public const string ClipName = "music-speedup";
}

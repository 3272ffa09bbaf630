namespace Vellisar.Game.Presentation;

/// <summary>Plays the game's sound effects by type.</summary>
public interface ISoundPlayer
{
    void Play(SoundType type);

    /// <summary>The merge sound for a merge into <paramref name="mergedLevel"/>; a player may add to it at the top
    /// level.</summary>
    void PlayMerge(int mergedLevel) => Play(SoundType.MERGE_SOUVENIR_SOUND_BASIC);
}

/// <summary>A player that stays silent (used until sounds are wired, and by tests that do not listen).</summary>
public sealed class SilentSoundPlayer : ISoundPlayer
{
    public List<SoundType> Played { get; } = new();

    public void Play(SoundType type) => Played.Add(type);
}

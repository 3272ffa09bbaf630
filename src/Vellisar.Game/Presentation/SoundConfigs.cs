namespace Vellisar.Game.Presentation;

/// <summary>Tuning of the audio: how far the music drops under dialogs, the theme and its loading volume.</summary>
public sealed class SoundConfigs
{
    /// <summary>The stored music volume is divided by this while any dialog is open (mixer dB follow the fraction,
    /// so 1.2 takes full volume down by about 13 dB).</summary>
    public float DialogOpenFadeFactor { get; init; } = 1.2f;

    /// <summary>Recipe of the looping theme played in the boot and the main scene.</summary>
    public string MainThemeClipName { get; init; } = "music-harbour";

    /// <summary>Source volume of the theme while the boot loads (softer than in the game).</summary>
    public float LoadingMusicVolume { get; init; } = 0.5f;
}

namespace Vellisar.Engine.Audio.Synthesis;

/// <summary>
/// How to make one sound: loose tones and note tracks mixed together, normalised to an even loudness and then
/// scaled by <see cref="Volume"/>. A looping sound has a fixed <see cref="Length"/> and its tails wrap to the start
/// so the loop joins without a click.
/// </summary>
public sealed class SoundRecipe
{
    public string Name { get; set; } = string.Empty;

    public float Volume { get; set; } = 1f;

    public bool Loop { get; set; }

    /// <summary>Length in seconds; 0 ends the sound when its last tail fades (required for loops unless bars are given).</summary>
    public float Length { get; set; }

    public float Tempo { get; set; } = 120f;

    /// <summary>Bars of four beats; sets the length of a loop when <see cref="Length"/> is 0.</summary>
    public int Bars { get; set; }

    public List<ToneRecipe> Tones { get; set; } = new();

    public List<TrackRecipe> Tracks { get; set; } = new();

    public float SecondsPerBeat => 60f / (Tempo <= 0 ? 120f : Tempo);
}

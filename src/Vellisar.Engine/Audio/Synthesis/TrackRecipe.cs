namespace Vellisar.Engine.Audio.Synthesis;

/// <summary>
/// A line of notes written as text: note names separated by spaces ("C5 E5 G5"), "." for a rest and "-" to hold the
/// previous note one more step. Each step lasts <see cref="Step"/> beats. Every note takes the tone settings of
/// <see cref="Tone"/> (wave, envelope, volume).
/// </summary>
public sealed class TrackRecipe
{
    public string Notes { get; set; } = string.Empty;

    public float Step { get; set; } = 0.5f;

    /// <summary>Where the track starts, in beats.</summary>
    public float Offset { get; set; }

    public ToneRecipe Tone { get; set; } = new();
}

namespace Vellisar.Engine.Audio.Synthesis;

/// <summary>
/// One note of a sound: an oscillator that starts at <see cref="Start"/>, glides from <see cref="Frequency"/> to
/// <see cref="EndFrequency"/> over its duration and is shaped by an ADSR envelope. Times are seconds.
/// </summary>
public sealed class ToneRecipe
{
    public Waveform Wave { get; set; } = Waveform.Sine;

    public float Start { get; set; }

    /// <summary>Time from the start to the release (the release tail follows).</summary>
    public float Duration { get; set; } = 0.1f;

    public float Frequency { get; set; } = 440f;

    /// <summary>Frequency at the end of the duration; 0 keeps <see cref="Frequency"/>.</summary>
    public float EndFrequency { get; set; }

    public float Volume { get; set; } = 1f;

    public float Attack { get; set; } = 0.005f;

    public float Decay { get; set; } = 0.05f;

    /// <summary>Level held after the decay, 0..1 of the peak.</summary>
    public float Sustain { get; set; } = 0.6f;

    public float Release { get; set; } = 0.05f;

    /// <summary>Pulse width of a square wave, 0..1.</summary>
    public float Duty { get; set; } = 0.5f;

    /// <summary>Vibrato depth in semitones and its rate in Hz (a shimmer).</summary>
    public float VibratoDepth { get; set; }

    public float VibratoRate { get; set; } = 6f;

    /// <summary>One-pole low-pass cutoff in Hz; 0 leaves the tone as it is. Softens square, saw and noise.</summary>
    public float LowPass { get; set; }

    public float EndTime => Start + Duration + Release;
}

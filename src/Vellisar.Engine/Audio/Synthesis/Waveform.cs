namespace Vellisar.Engine.Audio.Synthesis;

/// <summary>The shape of one oscillator.</summary>
public enum Waveform : byte
{
    Sine,
    Triangle,
    Square,
    Saw,
    Noise,
}

namespace Vellisar.Engine.Audio.Synthesis;

/// <summary>
/// Renders recipes into mono 16-bit PCM clips. Effects are normalised to the same loudness (RMS) with the peak kept
/// under <see cref="PeakLimit"/>, so nothing clips and no effect jumps out; the recipe's volume is applied after.
/// </summary>
public sealed class SoundSynthesizer
{
    public const int DefaultSampleRate = 44100;

    /// <summary>Highest sample magnitude after normalisation (about -1 dBFS).</summary>
    public const float PeakLimit = 0.89f;

    /// <summary>Loudness every recipe is brought to before its own volume.</summary>
    public const float TargetRms = 0.18f;

    public SoundSynthesizer(int sampleRate = DefaultSampleRate)
    {
        SampleRate = sampleRate;
    }

    public int SampleRate { get; }

    public AudioClip Render(SoundRecipe recipe)
    {
        var tones = Expand(recipe);
        var length = recipe.Length > 0 ? recipe.Length : recipe.Bars > 0 ? recipe.Bars * 4 * recipe.SecondsPerBeat : 0f;
        if (length <= 0)
        {
            if (recipe.Loop)
            {
                throw new InvalidOperationException($"Sound \"{recipe.Name}\" loops but has no length or bars.");
            }

            for (var i = 0; i < tones.Count; i++)
            {
                length = MathF.Max(length, tones[i].EndTime);
            }
        }

        var count = Math.Max(1, (int)MathF.Ceiling(length * SampleRate));
        var mix = new float[count];
        var noise = new NoiseSource(0x2545F491u ^ StableHash(recipe.Name));
        for (var i = 0; i < tones.Count; i++)
        {
            AddTone(mix, tones[i], recipe.Loop, ref noise);
        }

        if (!recipe.Loop)
        {
            FadeEnds(mix);
        }

        Normalise(mix, recipe.Volume);
        var samples = new short[count];
        for (var i = 0; i < count; i++)
        {
            samples[i] = (short)MathF.Round(Math.Clamp(mix[i], -1f, 1f) * short.MaxValue);
        }

        return new AudioClip(recipe.Name, SampleRate, 1, samples);
    }

    /// <summary>Loose tones plus the notes of every track, as tones with absolute times.</summary>
    internal static List<ToneRecipe> Expand(SoundRecipe recipe)
    {
        var tones = new List<ToneRecipe>(recipe.Tones);
        var beat = recipe.SecondsPerBeat;
        foreach (var track in recipe.Tracks)
        {
            var steps = track.Notes.Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            var stepSeconds = track.Step * beat;
            ToneRecipe? current = null;
            for (var s = 0; s < steps.Length; s++)
            {
                var token = steps[s];
                if (token == "-")
                {
                    if (current is not null)
                    {
                        current.Duration += stepSeconds;
                    }

                    continue;
                }

                current = null;
                if (token == ".")
                {
                    continue;
                }

                if (!NoteNames.TryParse(token, out var frequency))
                {
                    throw new FormatException($"Sound \"{recipe.Name}\": \"{token}\" is not a note, rest (.) or hold (-).");
                }

                current = Copy(track.Tone);
                current.Start = track.Offset * beat + s * stepSeconds;
                current.Duration = MathF.Max(0.01f, stepSeconds - track.Tone.Release * 0.5f);
                current.Frequency = frequency;
                current.EndFrequency = 0f;
                tones.Add(current);
            }
        }

        return tones;
    }

    private static ToneRecipe Copy(ToneRecipe t) => new()
    {
        Wave = t.Wave,
        Volume = t.Volume,
        Attack = t.Attack,
        Decay = t.Decay,
        Sustain = t.Sustain,
        Release = t.Release,
        Duty = t.Duty,
        VibratoDepth = t.VibratoDepth,
        VibratoRate = t.VibratoRate,
        LowPass = t.LowPass,
    };

    private void AddTone(float[] mix, ToneRecipe tone, bool wrap, ref NoiseSource noise)
    {
        var start = (int)(tone.Start * SampleRate);
        var total = (int)(tone.EndTime * SampleRate) - start;
        var phase = 0.0;
        var lowPassState = 0f;
        var alpha = tone.LowPass > 0 ? 1f - MathF.Exp(-2f * MathF.PI * tone.LowPass / SampleRate) : 1f;
        var endFrequency = tone.EndFrequency > 0 ? tone.EndFrequency : tone.Frequency;
        for (var i = 0; i < total; i++)
        {
            var t = i / (float)SampleRate;
            var glide = tone.Duration > 0 ? Math.Clamp(t / tone.Duration, 0f, 1f) : 1f;

            // Exponential glide sounds even across octaves.
            var frequency = tone.Frequency * MathF.Pow(endFrequency / tone.Frequency, glide);
            if (tone.VibratoDepth > 0)
            {
                frequency *= MathF.Pow(2f, tone.VibratoDepth * MathF.Sin(2f * MathF.PI * tone.VibratoRate * t) / 12f);
            }

            phase += frequency / SampleRate;
            phase -= Math.Floor(phase);
            var raw = Oscillate(tone.Wave, (float)phase, tone.Duty, ref noise);
            lowPassState += alpha * (raw - lowPassState);
            var value = lowPassState * Envelope(tone, t) * tone.Volume;

            var index = start + i;
            if (index >= mix.Length)
            {
                if (!wrap)
                {
                    break;
                }

                index %= mix.Length;
            }

            if (index >= 0)
            {
                mix[index] += value;
            }
        }
    }

    internal static float Envelope(ToneRecipe tone, float t)
    {
        if (t < tone.Attack)
        {
            return tone.Attack <= 0 ? 1f : t / tone.Attack;
        }

        float held;
        var afterAttack = t - tone.Attack;
        held = afterAttack < tone.Decay && tone.Decay > 0
            ? 1f + (tone.Sustain - 1f) * (afterAttack / tone.Decay)
            : tone.Sustain;

        if (t <= tone.Duration)
        {
            return held;
        }

        // Release from the level reached at the end of the duration.
        var level = Envelope(tone, MathF.Min(tone.Duration, MathF.Max(0f, tone.Duration - 1e-6f)));
        var r = t - tone.Duration;
        return tone.Release <= 0 ? 0f : MathF.Max(0f, level * (1f - r / tone.Release));
    }

    private static float Oscillate(Waveform wave, float phase, float duty, ref NoiseSource noise) => wave switch
    {
        Waveform.Sine => MathF.Sin(2f * MathF.PI * phase),
        Waveform.Triangle => 1f - 4f * MathF.Abs(phase - 0.5f),
        Waveform.Square => phase < duty ? 1f : -1f,
        Waveform.Saw => 2f * phase - 1f,
        _ => noise.Next(),
    };

    /// <summary>Fade-in length at the start of every effect, in milliseconds.</summary>
    public const float HeadFadeMilliseconds = 3f;

    /// <summary>Fade-out length at the end of every effect, in milliseconds.</summary>
    public const float TailFadeMilliseconds = 5f;

    /// <summary>A few milliseconds of fade (half a cosine) at both ends, so a sound never starts or stops on a click,
    /// whatever its tones' own attack. Loops are left whole: their ends meet.</summary>
    private void FadeEnds(float[] mix)
    {
        var head = Math.Min(mix.Length / 2, (int)(SampleRate * HeadFadeMilliseconds / 1000f));
        for (var i = 0; i < head; i++)
        {
            mix[i] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / head);
        }

        var tail = Math.Min(mix.Length / 2, (int)(SampleRate * TailFadeMilliseconds / 1000f));
        for (var i = 0; i < tail; i++)
        {
            mix[mix.Length - 1 - i] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / tail);
        }
    }

    private static void Normalise(float[] mix, float volume)
    {
        double sum = 0;
        var peak = 0f;
        for (var i = 0; i < mix.Length; i++)
        {
            sum += mix[i] * mix[i];
            peak = MathF.Max(peak, MathF.Abs(mix[i]));
        }

        if (peak <= 1e-6f)
        {
            return;
        }

        var rms = (float)Math.Sqrt(sum / mix.Length);
        var gain = MathF.Min(TargetRms / rms, PeakLimit / peak) * Math.Clamp(volume, 0f, 1f);
        for (var i = 0; i < mix.Length; i++)
        {
            mix[i] *= gain;
        }
    }

    // String hash codes change from run to run; the noise of a recipe must not.
    private static uint StableHash(string text)
    {
        var hash = 2166136261u;
        foreach (var c in text)
        {
            hash = (hash ^ c) * 16777619u;
        }

        return hash;
    }

    /// <summary>A small xorshift generator, so noise is the same on every run.</summary>
    private struct NoiseSource(uint seed)
    {
        private uint _state = seed == 0 ? 1u : seed;

        public float Next()
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            return _state / (float)uint.MaxValue * 2f - 1f;
        }
    }
}

namespace Vellisar.Engine.Audio;

/// <summary>
/// The mixer: a master group and named groups under it (<c>Music</c>, <c>SFX</c>, <c>Dialog_sounds</c> from the
/// start). Each group's volume is exposed as a parameter of the same name, set in decibels.
/// </summary>
public sealed class AudioMixer
{
    public const string MasterGroupName = "Master";
    public const string MusicGroupName = "Music";
    public const string SfxGroupName = "SFX";
    public const string DialogSoundsGroupName = "Dialog_sounds";

    private readonly Dictionary<string, AudioMixerGroup> _groups = new(StringComparer.Ordinal);

    public AudioMixer()
    {
        Master = new AudioMixerGroup(MasterGroupName, null);
        _groups.Add(MasterGroupName, Master);
        AddGroup(MusicGroupName);
        AddGroup(SfxGroupName);
        AddGroup(DialogSoundsGroupName);
    }

    public AudioMixerGroup Master { get; }

    public AudioMixerGroup Music => _groups[MusicGroupName];

    public AudioMixerGroup Sfx => _groups[SfxGroupName];

    public AudioMixerGroup DialogSounds => _groups[DialogSoundsGroupName];

    public IEnumerable<AudioMixerGroup> Groups => _groups.Values;

    /// <summary>Adds a group under <paramref name="parent"/> (the master when null); returns the existing one if the
    /// name is taken.</summary>
    public AudioMixerGroup AddGroup(string name, AudioMixerGroup? parent = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (_groups.TryGetValue(name, out var existing))
        {
            return existing;
        }

        var group = new AudioMixerGroup(name, parent ?? Master);
        _groups.Add(name, group);
        return group;
    }

    public AudioMixerGroup? FindGroup(string name) => _groups.GetValueOrDefault(name);

    /// <summary>Sets an exposed volume parameter in dB; false when no group has that name.</summary>
    public bool SetFloat(string name, float decibels)
    {
        if (!_groups.TryGetValue(name, out var group))
        {
            return false;
        }

        group.Decibels = decibels;
        return true;
    }

    public bool GetFloat(string name, out float decibels)
    {
        if (_groups.TryGetValue(name, out var group))
        {
            decibels = group.Decibels;
            return true;
        }

        decibels = 0f;
        return false;
    }

    /// <summary>dB to linear amplitude; -80 dB and below is silence.</summary>
    public static float DecibelsToGain(float decibels) =>
        decibels <= AudioMixerGroup.MinDecibels ? 0f : MathF.Pow(10f, decibels / 20f);

    /// <summary>Linear amplitude to dB; zero maps to -80 dB.</summary>
    public static float GainToDecibels(float gain) =>
        gain <= 0.0001f ? AudioMixerGroup.MinDecibels : Math.Clamp(20f * MathF.Log10(gain), AudioMixerGroup.MinDecibels, AudioMixerGroup.MaxDecibels);
}

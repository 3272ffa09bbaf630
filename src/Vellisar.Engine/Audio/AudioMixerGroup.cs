namespace Vellisar.Engine.Audio;

/// <summary>A bus of the mixer. Its volume is an exposed parameter in decibels, named like the group.</summary>
public sealed class AudioMixerGroup
{
    /// <summary>At or below this level a group is silent.</summary>
    public const float MinDecibels = -80f;

    public const float MaxDecibels = 20f;

    private float _decibels;

    internal AudioMixerGroup(string name, AudioMixerGroup? parent)
    {
        Name = name;
        Parent = parent;
    }

    public string Name { get; }

    /// <summary>The group this one feeds into (the master group has none).</summary>
    public AudioMixerGroup? Parent { get; }

    /// <summary>Volume in dB, clamped to [-80, 20].</summary>
    public float Decibels
    {
        get => _decibels;
        set => _decibels = float.IsNaN(value) ? 0f : Math.Clamp(value, MinDecibels, MaxDecibels);
    }

    /// <summary>This group's own linear gain.</summary>
    public float Gain => AudioMixer.DecibelsToGain(_decibels);

    /// <summary>Gain after every group on the way to the master.</summary>
    public float EffectiveGain
    {
        get
        {
            var gain = Gain;
            for (var p = Parent; p is not null; p = p.Parent)
            {
                gain *= p.Gain;
            }

            return gain;
        }
    }

    public override string ToString() => Name;
}

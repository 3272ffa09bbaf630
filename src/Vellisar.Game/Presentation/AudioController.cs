using Vellisar.Engine.Audio;
using Vellisar.Engine.Storage;
using Vellisar.Game.UI;

namespace Vellisar.Game.Presentation;

/// <summary>
/// The mixer logic: each group's normalised volume lives in the stored settings under the group's name and drives
/// the mixer parameter of the same name as lerp(-80, 0, volume) dB; while any dialog is open the music parameter
/// follows the stored music volume divided by <see cref="SoundConfigs.DialogOpenFadeFactor"/>. The duck never
/// touches the stored value, so the settings switch stays as the player left it.
/// </summary>
public sealed class AudioController : IDisposable
{
    public const float SilentDecibels = -80f;
    public const float FullDecibels = 0f;

    private static readonly MixerGroup[] AllGroups = [MixerGroup.Music, MixerGroup.SFX, MixerGroup.Dialog_sounds];

    private readonly SoundContainer _soundContainer;
    private readonly SoundConfigs _soundConfigs;
    private readonly AudioMixer _audioMixer;
    private readonly SoundPlayer _soundPlayer;
    private readonly DialogController _dialogController;
    private readonly StoredSettings _settings;
    private bool _disposed;

    public AudioController(
        AudioMixer audioMixer,
        SoundPlayer soundPlayer,
        DialogController dialogController,
        SoundContainer soundContainer,
        SoundConfigs soundConfigs,
        StoredSettings settings)
    {
        _audioMixer = audioMixer;
        _soundPlayer = soundPlayer;
        _dialogController = dialogController;
        _soundContainer = soundContainer;
        _soundConfigs = soundConfigs;
        _settings = settings;

        _soundPlayer.SetSoundContainer(_soundContainer);
        _dialogController.OnCountChanged += OnDialogCountChanged;
        InitializeMixerGroups();
    }

    public SoundPlayer SoundPlayer => _soundPlayer;

    public SoundConfigs SoundConfigs => _soundConfigs;

    /// <summary>The groups in their enumeration order.</summary>
    public static IReadOnlyList<MixerGroup> Groups => AllGroups;

    /// <summary>The stored normalised volume of a group (a missing key reads as 0).</summary>
    public float GetGroupVolume(MixerGroup group) => _settings.GetFloat(Key(group));

    /// <summary>Sets the group's mixer parameter to lerp(-80, 0, volume) dB and stores the volume.</summary>
    public void SetGroupVolume(MixerGroup group, float normalizedVolume)
    {
        _audioMixer.SetFloat(Key(group), ToDecibels(normalizedVolume));
        _settings.SetFloat(Key(group), normalizedVolume);
        _settings.Save();
    }

    public void SetActiveGroup(MixerGroup group, bool isActive) => SetGroupVolume(group, isActive ? 1f : 0f);

    public bool IsGroupActive(MixerGroup group) => GetGroupVolume(group) > 0f;

    /// <summary>Applies every stored group volume to the mixer; a group never stored starts (and is stored) at 1.</summary>
    public void InitializeMixerGroups()
    {
        foreach (var group in AllGroups)
        {
            var key = Key(group);
            if (!_settings.HasKey(key))
            {
                _settings.SetFloat(key, 1f);
                _settings.Save();
            }

            SetGroupVolume(group, GetGroupVolume(group));
        }
    }

    /// <summary>lerp(-80, 0, volume), the fraction clamped to [0, 1].</summary>
    public static float ToDecibels(float normalizedVolume) =>
        SilentDecibels + (FullDecibels - SilentDecibels) * Math.Clamp(float.IsNaN(normalizedVolume) ? 0f : normalizedVolume, 0f, 1f);

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _dialogController.OnCountChanged -= OnDialogCountChanged;
    }

    private void OnDialogCountChanged(int count)
    {
        var music = GetGroupVolume(MixerGroup.Music);
        var fraction = count >= 1 ? music / _soundConfigs.DialogOpenFadeFactor : music;
        _audioMixer.SetFloat(Key(MixerGroup.Music), ToDecibels(fraction));
    }

    // The group names are both the mixer parameters and the settings keys.
    private static string Key(MixerGroup group) => group switch
    {
        MixerGroup.Music => AudioMixer.MusicGroupName,
        MixerGroup.SFX => AudioMixer.SfxGroupName,
        MixerGroup.Dialog_sounds => AudioMixer.DialogSoundsGroupName,
        _ => throw new ArgumentOutOfRangeException(nameof(group), group, "Invalid mixer group"),
    };
}

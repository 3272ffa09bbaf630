using Vellisar.Engine.Audio;
using Vellisar.Engine.Audio.Synthesis;
using Vellisar.Engine.Scenes;

namespace Vellisar.Game.Presentation;

/// <summary>
/// Plays sound types with the synthesised effects: each type maps to a recipe, played on a small pool of sources on
/// the project's persistent object, routed to the effects group.
/// </summary>
public sealed class SynthSoundPlayer : ISoundPlayer
{
    private readonly SoundLibrary _library;
    private readonly List<AudioSource> _sources = new();
    private Node? _host;
    private AudioMixer? _mixer;

    public SynthSoundPlayer(SoundLibrary library)
    {
        _library = library;
    }

    /// <summary>Gives the player its object and mixer (done by the app once the engine exists).</summary>
    public void Attach(Node persistentHost, AudioMixer mixer)
    {
        _host = persistentHost;
        _mixer = mixer;
    }

    public void Play(SoundType type)
    {
        var name = RecipeFor(type);
        if (name is null || _host is null || _host.IsDestroyed)
        {
            return;
        }

        var clip = _library.GetClip(name);
        if (clip is null)
        {
            return;
        }

        Free().PlayOneShot(clip);
    }

    /// <summary>The recipe a sound type plays, or null for silence.</summary>
    public static string? RecipeFor(SoundType type) => type switch
    {
        SoundType.NONE => null,
        SoundType.MONEY_COUNTER or SoundType.SELL_SOUVENIR_SOUND or SoundType.REWARD_HEAP_APPLIED or SoundType.TAKE_SOUND => "coin",
        SoundType.MERGE_SOUVENIR_SOUND_BASIC => "merge",
        SoundType.UPGRADE_LOCATION_SOUND or SoundType.UPGRADE_PASSIVE_SKILLS_SOUND or SoundType.OPEN_LOCATION_SOUND_VARIANT_1
            or SoundType.DIALOG__GET_PASSIVE_SKILL__GOT_NEW_PASSIVE_SKILL => "merge-top",
        SoundType.NO_MONEY_SOUND => "error",
        SoundType.SOUVENIR_SPAWNED or SoundType.SETUP_SOUVENIR_IN_STORE_SOUND or SoundType.ON_DIALOG_SHOW
            or SoundType.OPEN_LOCATION_BLOWING_CLOUD_SOUND or SoundType.DIALOG__GET_CHEST__CARD_APPEAR => "pop",
        _ => "tap",
    };

    private AudioSource Free()
    {
        foreach (var source in _sources)
        {
            if (source.OneShotCount < 4)
            {
                return source;
            }
        }

        var added = _host!.AddComponent<AudioSource>();
        added.OutputGroup = _mixer?.Sfx;
        _sources.Add(added);
        return added;
    }
}

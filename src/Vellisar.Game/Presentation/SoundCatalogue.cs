/*
 * Holds a static table that ties sound types to recipe names, volumes and mixer groups, and turns
 * it into a container of sounds with clips. The table's own entries carry no clip: CreateContainer
 * copies each one with whatever the library returns for its recipe name, adds the shimmer for top
 * merges, and gathers the names that were not found into a single error. The table is left
 * unchanged, so each call builds a separate list from the library it is given.
 */
using Vellisar.Engine.Audio.Synthesis;
using Vellisar.Engine.Core;
using static Vellisar.Game.Presentation.MixerGroup;
using static Vellisar.Game.Presentation.SoundType;

namespace Vellisar.Game.Presentation;

/// <summary>
/// The authored catalogue: which recipe each sound type plays, at what source volume, through which group. Sounds of
/// dialogs (and what dialogs play, such as the country jingles) go to the dialog group, the rest to the effects.
/// Sounds that come in bursts (coins reaching the counter, taps) sit a little lower.
/// </summary>
public static class SoundCatalogue
{
    /// <summary>
    /// Kept out of Entries because it has no sound type of its own; CreateContainer looks it up by
    /// this name and hands it over in a separate property.
    /// </summary>
    public const string TopMergeShimmerClipName = "merge-shimmer";

    /// <summary>
    /// An entry that names no group goes to SFX. Two types may share a recipe: "reward-heap" serves
    /// REWARD_HEAP_APPLIED through SFX and the chest's APPLY_REWARDS through the dialog group. A
    /// recipe name has to match one the library knows, or the entry ends up without a clip.
    /// </summary>
    public static IReadOnlyList<Sound> Entries { get; } =
    [
        Entry(OPEN_LOCATION_MENU, "menu-open", 0.9f),
        Entry(UPGRADE_LOCATION_VARIANT_1, "upgrade-quick", 0.9f),
        Entry(UPGRADE_LOCATION_VARIANT_2, "upgrade-step", 0.8f, Dialog_sounds),
        Entry(MONEY_COUNTER, "coin", 0.6f),
        Entry(STONES_COUNTER, "gem", 0.6f),
        Entry(REWARD_HEAP_APPLIED, "reward-heap", 0.9f),
        Entry(OPEN_LOCATION_BUTTON_CLICK_SOUND, "button-buy", 0.9f),
        Entry(OPEN_LOCATION_BLOWING_CLOUD_SOUND, "cloud-blow", 0.8f),
        Entry(OPEN_LOCATION_SOUND_VARIANT_1, "location-open", 1f),
        Entry(MERGE_SOUVENIR_SOUND_BASIC, "merge", 0.9f),
        Entry(POINT_SOUVENIR_SOUND, "put-down", 0.7f),
        Entry(NO_MONEY_SOUND, "error", 0.8f),
        Entry(DROP_SOUVENIR_SOUND, "drop", 0.6f),
        Entry(SETUP_SOUVENIR_IN_STORE_SOUND, "slot-set", 0.6f),
        Entry(SELL_SOUVENIR_SOUND, "sell", 0.9f),
        Entry(ON_DIALOG_SHOW, "dialog-show", 0.7f, Dialog_sounds),
        Entry(ON_DIALOG_HIDE, "dialog-hide", 0.7f, Dialog_sounds),
        Entry(SETTINGS_SWITCH_ON, "switch-on", 0.8f),
        Entry(SETTINGS_SWITCH_OFF, "switch-off", 0.8f),
        Entry(COMMON_TAP, "tap", 0.8f),
        Entry(DIALOG__GET_PASSIVE_SKILL__ROULETE_SOUND, "roulette", 0.8f, Dialog_sounds),
        Entry(DIALOG__GET_PASSIVE_SKILL__GOT_NEW_PASSIVE_SKILL, "skill-won", 1f, Dialog_sounds),
        Entry(SOUVENIR_SPAWNED, "pop", 0.6f),
        Entry(DIALOG__GET_CHEST__CHEAST_APPEAR, "chest-appear", 0.9f, Dialog_sounds),
        Entry(DIALOG__GET_CHEST__CARD_APPEAR, "card-appear", 0.8f, Dialog_sounds),
        Entry(DIALOG__GET_CHEST__CARD_ROUND, "card-flip", 0.8f, Dialog_sounds),
        Entry(DIALOG__GET_CHEST__CARD_APPLY, "card-apply", 0.9f, Dialog_sounds),
        Entry(DIALOG__GET_CHEST__APPLY_REWARDS, "reward-heap", 0.9f, Dialog_sounds),
        Entry(RUSSIA_LOCATION_CHARACTER, "character-russia", 0.8f, Dialog_sounds),
        Entry(RUSSIA_LOCATION_SOUND, "jingle-russia", 0.9f, Dialog_sounds),
        Entry(CHINA_LOCATION_CHARACTER, "character-china", 0.8f, Dialog_sounds),
        Entry(CHINA_LOCATION_SOUND, "jingle-china", 0.9f, Dialog_sounds),
        Entry(INDIA_LOCATION_CHARACTER, "character-india", 0.8f, Dialog_sounds),
        Entry(INDIA_LOCATION_SOUND, "jingle-india", 0.9f, Dialog_sounds),
        Entry(MAIN_LOCATION_CHARACTER, "character-main", 0.8f, Dialog_sounds),
        Entry(MAIN_LOCATION_SOUND, "jingle-main", 0.9f, Dialog_sounds),
        Entry(EGYPT_LOCATION_CHARACTER, "character-egypt", 0.8f, Dialog_sounds),
        Entry(EGYPT_LOCATION_SOUND, "jingle-egypt", 0.9f, Dialog_sounds),
        Entry(DUBAI_LOCATION_CHARACTER, "character-dubai", 0.8f, Dialog_sounds),
        Entry(DUBAI_LOCATION_SOUND, "jingle-dubai", 0.9f, Dialog_sounds),
        Entry(KOREA_LOCATION_CHARACTER, "character-korea", 0.8f, Dialog_sounds),
        Entry(KOREA_LOCATION_SOUND, "jingle-korea", 0.9f, Dialog_sounds),
        Entry(MACEDONIA_LOCATION_CHARACTER, "character-macedonia", 0.8f, Dialog_sounds),
        Entry(MACEDONIA_LOCATION_SOUND, "jingle-macedonia", 0.9f, Dialog_sounds),
        Entry(POMPEI_LOCATION_CHARACTER, "character-pompei", 0.8f, Dialog_sounds),
        Entry(POMPEI_LOCATION_SOUND, "jingle-pompei", 0.9f, Dialog_sounds),
        Entry(USA_LOCATION_CHARACTER, "character-usa", 0.8f, Dialog_sounds),
        Entry(USA_LOCATION_SOUND, "jingle-usa", 0.9f, Dialog_sounds),
        Entry(UPGRADE_LOCATION_SOUND, "upgrade-location", 1f, Dialog_sounds),
        Entry(UPGRADE_PASSIVE_SKILLS_SOUND, "skill-upgrade", 0.9f),
        Entry(TAKE_SOUND, "take", 0.9f),
    ];

    /// <summary>The catalogue with its clips rendered from <paramref name="library"/>. Entries whose recipe is
    /// missing (or every entry, without a library) keep no clip and stay silent; a library that lacks recipes is
    /// reported once here rather than on every play.</summary>
    public static SoundContainer CreateContainer(SoundLibrary? library, Log? log = null)
    {
        var sounds = new List<Sound>(Entries.Count);
        // Shared by all the lookups below, so that one message can name every recipe that was not
        // found.
        var missing = new List<string>();
        foreach (var entry in Entries)
        {
            // The with expression makes a copy, so the static entry keeps its null clip. An entry
            // whose clip is missing is still added, which keeps the list as long as Entries and in
            // the same order.
            sounds.Add(entry with { AudioClip = Clip(library, entry.ClipName, missing) });
        }

        // Looked up before the check below so that a missing shimmer recipe is reported with the
        // others. It carries NONE as its type and stays out of the list, so it is reached through
        // TopMergeShimmer.
        var shimmer = new Sound(NONE, TopMergeShimmerClipName, Clip(library, TopMergeShimmerClipName, missing), 0.7f, SFX);
        if (library is not null && missing.Count > 0)
        {
            log?.Error("Sound recipes missing, their sounds stay silent: " + string.Join(", ", missing));
        }

        return new SoundContainer { Sounds = sounds, TopMergeShimmer = shimmer };
    }

    /// <summary>
    /// Finds a clip by recipe name and notes a failed lookup in the caller's list. Without a
    /// library it returns null and notes nothing, as having no sound at all is an accepted setup
    /// and not a list of missing recipes.
    /// </summary>
    private static Engine.Audio.AudioClip? Clip(SoundLibrary? library, string name, List<string> missing)
    {
        if (library is null)
        {
            return null;
        }

        var clip = library.GetClip(name);
        // A recipe used by two entries is looked up twice; the Contains test keeps a name such as
        // "reward-heap" from appearing twice in the message.
        if (clip is null && !missing.Contains(name))
        {
            missing.Add(name);
        }

        return clip;
    }

    /// <summary>
    /// Leaves the clip null for CreateContainer to fill in, and UseProhibited at its default of
    /// false.
    /// </summary>
    private static Sound Entry(SoundType type, string clipName, float volume, MixerGroup group = SFX) =>
        new(type, clipName, null, volume, group);
}

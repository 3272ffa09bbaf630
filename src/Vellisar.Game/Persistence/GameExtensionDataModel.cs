/*
 * Keeps an opened and a purchased flag for each game feature, in one saved dictionary keyed by
 * feature type. The dictionary is null until a load, Setup or FillMissing supplies it, and the
 * accessors reach it through a property that throws while it is null. Setters change the stored
 * entry in place and then request a save. Progress reads the field itself, so it can also answer
 * before the dictionary exists.
 */
using Newtonsoft.Json;
using Vellisar.Game.Progression;

namespace Vellisar.Game.Persistence;

/// <summary>Which features are unlocked. A new game has only the starting location open.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class GameExtensionDataModel : PlayerStateRecord
{
    /// <summary>Every extension of a new game, in its order (value 30 sits between 16 and 17).</summary>
    public static readonly GameExtensionType[] NewGameExtensions =
    [
        GameExtensionType.EXTENSION_LOCATION_RUSSIA, GameExtensionType.EXTENSION_LOCATION_CHINA,
        GameExtensionType.EXTENSION_LOCATION_INDIA, GameExtensionType.EXTENSION_LOCATION_MAIN,
        GameExtensionType.EXTENSION_LOCATION_EGYPT, GameExtensionType.EXTENSION_LOCATION_DUBAI,
        GameExtensionType.EXTENSION_LOCATION_KOREA, GameExtensionType.EXTENSION_LOCATION_MACEDONIA,
        GameExtensionType.EXTENSION_LOCATION_POMPEI, GameExtensionType.EXTENSION_LOCATION_SIDNEY,
        GameExtensionType.EXTENSION_LOCATION_USA, GameExtensionType.TASK_BOARD,
        GameExtensionType.LOCATION_RUSSIA_MASSONS_ORDER, GameExtensionType.GOLDEN_CHEST, GameExtensionType.MASSONS,
        GameExtensionType.INFORMATION_ABOUT_LOCATION, GameExtensionType.INFORMATION_ABOUT_CHARACTER,
        GameExtensionType.QUICK_UPGRADE, GameExtensionType.VOLCANO, GameExtensionType.DAILY_TASKS,
        GameExtensionType.MINIGAME, GameExtensionType.BANK, GameExtensionType.DAILY_GIFT, GameExtensionType.HELP_GUID,
        GameExtensionType.PREM_SHOP, GameExtensionType.PASSIVE_INCOME, GameExtensionType.MERGE,
        GameExtensionType.SPEED_UP, GameExtensionType.PREMIUM_LOCATION, GameExtensionType.PAN_CAMERA,
        GameExtensionType.AUTO_SALE,
    ];

    /// <summary>
    /// Private, but written because the class opts in by attribute. The quoted name is the key in
    /// the save: under another name, existing saves would load without their flags and FillMissing
    /// would supply new-game ones.
    /// </summary>
    [JsonProperty("_gameExtensions", Order = 1)]
    private Dictionary<GameExtensionType, GameExtensionGameModel>? _gameExtensions;

    /// <summary>
    /// Replaces the whole dictionary, dropping flags held before, and unlike the setters requests
    /// no save.
    /// </summary>
    public void Setup() => _gameExtensions = CreateDefaults();

    /// <summary>
    /// Throws for a type without an entry, such as NONE, which CreateDefaults does not add.
    /// </summary>
    public bool IsOpen(GameExtensionType type) => Extensions[type].IsOpen;

    public bool IsPurchased(GameExtensionType type) => Extensions[type].IsPurchased;

    public void SetOpen(GameExtensionType type, bool value)
    {
        // The entry is a class instance, so this changes the object held in the dictionary. A type
        // without an entry throws here, before a save is requested.
        Extensions[type].IsOpen = value;
        RequestSave();
    }

    /// <summary>
    /// Leaves IsOpen as it is: a feature that is to be both bought and open needs SetOpen too.
    /// </summary>
    public void SetPurchased(GameExtensionType type, bool value)
    {
        Extensions[type].IsPurchased = value;
        RequestSave();
    }

    internal bool FillMissing() => DefaultEntries.Fill(ref _gameExtensions, CreateDefaults());

    private Dictionary<GameExtensionType, GameExtensionGameModel> Extensions =>
        _gameExtensions ?? throw DefaultEntries.Missing("_gameExtensions");

    private static Dictionary<GameExtensionType, GameExtensionGameModel> CreateDefaults()
    {
        var extensions = new Dictionary<GameExtensionType, GameExtensionGameModel>(NewGameExtensions.Length);
        foreach (var type in NewGameExtensions)
        {
            // Each call makes new entries, so two player states never share one. Pompei starts
            // with IsOpen true, Russia with false; IsPurchased stays false for all, which is why a
            // new game's Progress is 0.
            extensions.Add(type, new GameExtensionGameModel { IsOpen = type == GameExtensionType.EXTENSION_LOCATION_POMPEI });
        }

        return extensions;
    }

    internal void Check(SaveCheck check) =>
        check.DefinedKeys("GameExtensionData._gameExtensions", _gameExtensions, GameExtensionType.NONE);

    /// <summary>Features bought (opened ones are not counted: a new game has one open).</summary>
    internal long Progress()
    {
        long count = 0;
        if (_gameExtensions is not null)
        {
            foreach (var extension in _gameExtensions.Values)
            {
                // The pattern also passes over a null entry instead of failing on it: entries
                // bought, not bought and null give 1.
                if (extension is { IsPurchased: true })
                {
                    count++;
                }
            }
        }

        return count;
    }
}

using Vellisar.Engine.Storage;
using Vellisar.Game.Persistence;

namespace Vellisar.Game.App;

/// <summary>Lets the player-state owner read and write the device's stored settings.</summary>
public sealed class StoredSettingsAdapter(StoredSettings settings) : IStoredSettings
{
    public string GetString(string key, string defaultValue) => settings.GetString(key, defaultValue);

    public void SetString(string key, string value)
    {
        settings.SetString(key, value);
        settings.Save();
    }
}

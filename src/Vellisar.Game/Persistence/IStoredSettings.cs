namespace Vellisar.Game.Persistence;

/// <summary>The key-value preferences of the device, as far as the player state needs them.</summary>
public interface IStoredSettings
{
    string GetString(string key, string defaultValue);

    void SetString(string key, string value);
}

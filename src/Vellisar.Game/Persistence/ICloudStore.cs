namespace Vellisar.Game.Persistence;

/// <summary>
/// The platform's cloud key-value store as the game drives it: values set are sent with the next synchronisation,
/// values read are what the last successful synchronisation brought back. Each <see cref="Synchronize"/> raises
/// <see cref="SynchronizeCompleted"/> once, on the main thread, with whether the exchange succeeded.
/// </summary>
public interface ICloudStore
{
    /// <summary>Raised once per <see cref="Synchronize"/>, on the main thread, with the success flag.</summary>
    event Action<bool>? SynchronizeCompleted;

    /// <summary>Stores the value for the next synchronisation.</summary>
    void SetString(string key, string value);

    /// <summary>The cloud's value for the key as of the last successful synchronisation, or empty when there is none.</summary>
    string GetString(string key);

    /// <summary>Exchanges the local and the cloud values, away from the main thread.</summary>
    void Synchronize();
}

using System.Globalization;
using Vellisar.Engine.Scenes;

namespace Vellisar.Game.Persistence;

/// <summary>
/// Copies the player state to the cloud store and brings it back (the settings dialog's two buttons). One save or
/// load runs at a time; a request while one runs is answered with false at once. A load reads the cloud's text by the
/// same rules as a save file, keeps the current game aside (<c>UserProgress.mtp.before-cloud-…</c>) and only then
/// replaces it: a cloud copy that is missing, is not a player state, or cannot be made room for changes nothing.
/// </summary>
public sealed class SavingHelper : Component
{
    public const string DATA_KEY = "data";

    /// <summary>The label of the copies kept aside before a cloud load.</summary>
    public const string BeforeCloudLabel = "cloud";

    private const int LoggedTextLength = 200;

    private readonly UserData _data;
    private readonly ICloudStore _cloud;
    private Action<bool>? _completeSaveHandler;
    private Action<bool>? _completeLoadHandler;

    public SavingHelper(UserData data, ICloudStore cloud)
    {
        _data = data;
        _cloud = cloud;
    }

    /// <summary>A save or load is in progress.</summary>
    public bool InAction { get; private set; }

    /// <summary>Whether the cloud store can be used; set by <see cref="Initialize"/>.</summary>
    public bool Available { get; private set; } = true;

    /// <summary>Where the current game was kept before the last cloud load replaced it.</summary>
    public string? LastKeptAside { get; private set; }

    public void Initialize()
    {
        InAction = false;
        Available = true;
    }

    /// <summary>Sends the current player state; the handler hears whether it reached the cloud.</summary>
    public void SaveGame(Action<bool> completedHandler)
    {
        if (InAction)
        {
            completedHandler(false);
            return;
        }

        InAction = true;
        _completeSaveHandler = completedHandler;
        _cloud.SynchronizeCompleted += OnSaveSynchronized;
        _cloud.SetString(DATA_KEY, _data.GetData());
        _cloud.Synchronize();
    }

    /// <summary>Brings the cloud copy back and makes it the player state; the handler hears true when it did.</summary>
    public void LoadCloudData(Action<bool> completedHandler)
    {
        if (InAction)
        {
            completedHandler(false);
            return;
        }

        InAction = true;
        _completeLoadHandler = completedHandler;
        _cloud.SynchronizeCompleted += OnLoadSynchronized;
        _cloud.Synchronize();
    }

    private void OnSaveSynchronized(bool success)
    {
        _cloud.SynchronizeCompleted -= OnSaveSynchronized;
        InAction = false;
        var handler = _completeSaveHandler;
        _completeSaveHandler = null;
        if (!success)
        {
            Log.Warning("The game could not be saved to the cloud.");
        }

        handler?.Invoke(success);
    }

    private void OnLoadSynchronized(bool success)
    {
        _cloud.SynchronizeCompleted -= OnLoadSynchronized;
        var text = success ? _cloud.GetString(DATA_KEY) : string.Empty;
        Log.Info("LoadedResult: " + (success ? "True" : "False"));
        Log.Info("LoadedData: " + Shorten(text));

        var applied = success && text.Length > 0 && Apply(text);
        var handler = _completeLoadHandler;
        _completeLoadHandler = null;
        InAction = false;
        handler?.Invoke(applied);
    }

    private bool Apply(string text)
    {
        var read = _data.Validate(text, "The cloud copy");
        if (read is null)
        {
            return false;
        }

        LastKeptAside = _data.KeepAside(BeforeCloudLabel);
        if (LastKeptAside is null)
        {
            Log.Error("The cloud copy was not loaded: the current game could not be kept aside first.");
            return false;
        }

        _data.ApplyData(read, "The cloud copy");
        return true;
    }

    // The whole text is the player's state; the log needs only its start.
    private static string Shorten(string text) =>
        text.Length <= LoggedTextLength
            ? text
            : text[..LoggedTextLength] + "… (" + text.Length.ToString(CultureInfo.InvariantCulture) + " characters)";
}

using System.Globalization;
using Newtonsoft.Json;
using Vellisar.Engine;
using Vellisar.Engine.Core;
using Vellisar.Engine.Timing;

namespace Vellisar.Game.Persistence;

/// <summary>
/// Owns the player state: loads it when created, hands it out as <see cref="DataModel"/> and writes it when a record
/// asks, at most once per five seconds of game time. A pending save is also written when the application quits or
/// loses focus. A save file that cannot be read is kept aside and the backup (or a new game) is used; a save that
/// cannot be written is logged and tried again later while the game goes on with the state in memory.
/// </summary>
public sealed class UserData : IDisposable
{
    /// <summary>Seconds of game time between two throttled writes.</summary>
    public const float SaveInterval = 5f;

    private readonly DBTools _saver;
    private readonly GameTime _time;
    private readonly ApplicationEvents? _application;
    private readonly Queue<string> _notices = new();
    private bool _isNeedToSave;
    private bool _canSave;
    private bool _isDestroy;
    private float _saveDelay;

    // Set when an unreadable save could not be moved aside: writing would overwrite it.
    private bool _writeBlocked;

    public UserData(
        DBTools saver,
        GameTime time,
        Log log,
        IStoredSettings settings,
        ApplicationEvents? application = null,
        Action<UserData>? onDataInitialized = null)
    {
        _canSave = true;
        _saver = saver;
        _time = time;
        Log = log;
        Settings = settings;
        DataModel = Load();

        _application = application;
        if (application is not null)
        {
            application.Quitting += OnQuitting;
            application.FocusChanged += OnFocusChanged;
        }

        onDataInitialized?.Invoke(this);
    }

    /// <summary>The usual wiring: the engine's time, log, clock and application events, and the real disk.</summary>
    public static UserData Create(GameEngine engine, string dataDirectory, IStoredSettings settings, Action<UserData>? onDataInitialized = null) =>
        new(new DBTools(dataDirectory, clock: engine.Clock), engine.Time, engine.Log, settings, engine.Application, onDataInitialized);

    /// <summary>The current player state; replaced as a whole by <see cref="ApplyData"/>.</summary>
    public GameDataModel DataModel { get; private set; }

    public IStoredSettings Settings { get; }

    public Log Log { get; }

    public string SaveFilePath => _saver.Path;

    /// <summary>A save was asked for and is not on the disk yet.</summary>
    public bool IsSavePending => _isNeedToSave;

    /// <summary>What loading did about an unreadable save file (see <see cref="UnreadableSaveFile"/>).</summary>
    public SaveRecovery Recovery { get; private set; }

    /// <summary>Where the unreadable save file was kept, when there was one and it could be moved.</summary>
    public string? UnreadableSaveFile { get; private set; }

    /// <summary>Raised once per run, on the first write that failed.</summary>
    public bool CannotSaveNoticeRaised { get; private set; }

    /// <summary>A message for the player was queued (read it with <see cref="TryTakeNotice"/>).</summary>
    public event Action<string>? NoticeRaised;

    /// <summary>Requests a save; the late tick writes it.</summary>
    public void UpdateDataBase() => _isNeedToSave = true;

    /// <summary>The save throttle, run once per frame after the frame's updates.</summary>
    public void LateTick()
    {
        if (_isNeedToSave && _canSave)
        {
            // A failed write keeps the request and waits for the next window instead of hammering the disk.
            if (TryWrite(SaveJson.Serialize(DataModel)))
            {
                _isNeedToSave = false;
            }

            _canSave = false;
            _saveDelay = SaveInterval;
            return;
        }

        if (_saveDelay > 0f)
        {
            _saveDelay -= _time.DeltaTime;
        }
        else
        {
            _canSave = true;
        }
    }

    /// <summary>Writes a pending save now, outside the throttle. Returns false when the write failed.</summary>
    public bool Flush()
    {
        if (!_isNeedToSave)
        {
            return true;
        }

        if (!TryWrite(SaveJson.Serialize(DataModel)))
        {
            return false;
        }

        _isNeedToSave = false;
        return true;
    }

    /// <summary>Writes the state at once, leaving the throttle as it is. Returns false when the write failed.</summary>
    public bool ForceSave() => TryWrite(SaveJson.Serialize(DataModel));

    /// <summary>The JSON text of the current state (the cloud copy).</summary>
    public string GetData() => SaveJson.Serialize(DataModel);

    /// <summary>
    /// Replaces the player state with the given text. The text is parsed first; one that does not parse changes
    /// nothing, neither the state nor the file, and gives false. An empty text resets the records that have
    /// new-game values.
    /// </summary>
    public bool ApplyData(string text)
    {
        if (string.IsNullOrEmpty(text))
        {
            DataModel.SetupModels(this);
            return true;
        }

        GameDataModel model;
        try
        {
            model = Parse(text);
        }
        catch (Exception e) when (e is JsonException or FormatException or OverflowException or InvalidCastException)
        {
            Log.Error("The player state to apply is not valid and was ignored: " + e.Message);
            return false;
        }

        model.SetupUserData(this);
        DataModel = model;
        if (!TryWrite(text))
        {
            // The state is applied in memory; the throttle keeps trying to write it.
            _isNeedToSave = true;
        }

        return true;
    }

    /// <summary>Takes the oldest message for the player, if any (the main scene shows it).</summary>
    public bool TryTakeNotice(out string notice) => _notices.TryDequeue(out notice!);

    public void Dispose()
    {
        if (_isDestroy)
        {
            return;
        }

        _isDestroy = true;
        if (_application is not null)
        {
            _application.Quitting -= OnQuitting;
            _application.FocusChanged -= OnFocusChanged;
        }

        // The end of the run must not lose the last few seconds of play.
        Flush();
    }

    private void OnQuitting() => Flush();

    private void OnFocusChanged(bool hasFocus)
    {
        if (!hasFocus)
        {
            Flush();
        }
    }

    private GameDataModel Load()
    {
        try
        {
            var text = _saver.LoadProgress();
            if (text.Length == 0)
            {
                return NewGame();
            }

            var model = Parse(text);
            model.SetupUserData(this);
            return model;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Error($"The save file {_saver.Path} cannot be read: {e.Message}");
            return Recover();
        }
    }

    private GameDataModel Recover()
    {
        UnreadableSaveFile = TrySetAside(_saver.Path);
        if (UnreadableSaveFile is null)
        {
            _writeBlocked = true;
        }

        var backup = TryLoadBackup(out var backupText);
        if (backup is not null)
        {
            Recovery = SaveRecovery.RESTORED_FROM_BACKUP;
            Log.Warning("The player state was restored from the backup " + _saver.BackupPath);
            // Put a readable save back in place at once, so the next start does not depend on the backup.
            if (!TryWrite(backupText))
            {
                _isNeedToSave = true;
            }

            AddNotice(SaveNoticeTexts.RestoredFromBackup);
            return backup;
        }

        Recovery = SaveRecovery.STARTED_NEW_GAME;
        Log.Warning("No readable backup; a new game starts.");
        var name = UnreadableSaveFile is null ? _saver.Path : Path.GetFileName(UnreadableSaveFile);
        AddNotice(string.Format(CultureInfo.InvariantCulture, SaveNoticeTexts.StartedNewGame, name));
        return NewGame();
    }

    private GameDataModel? TryLoadBackup(out string text)
    {
        text = string.Empty;
        try
        {
            var backupText = _saver.LoadBackup();
            if (backupText.Length == 0)
            {
                return null;
            }

            var model = Parse(backupText);
            model.SetupUserData(this);
            text = backupText;
            return model;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Error($"The backup {_saver.BackupPath} cannot be read either: {e.Message}");
            TrySetAside(_saver.BackupPath);
            return null;
        }
    }

    private string? TrySetAside(string path)
    {
        try
        {
            var target = _saver.SetAside(path);
            Log.Warning($"The unreadable file was kept as {target}");
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The unreadable file {path} could not be moved aside, so it will not be overwritten: {e.Message}");
            return null;
        }
    }

    private GameDataModel NewGame()
    {
        var model = new GameDataModel();
        model.SetupModels(this);
        return model;
    }

    private GameDataModel Parse(string text)
    {
        var model = SaveJson.Deserialize(text);
        if (model.FillMissingDefaults())
        {
            Log.Info("The saved player state lacked some entries; they start with their new-game values.");
        }

        return model;
    }

    private bool TryWrite(string json)
    {
        if (_writeBlocked)
        {
            RaiseCannotSave();
            return false;
        }

        try
        {
            _saver.SaveProgress(json);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The save file {_saver.Path} could not be written: {e.Message}");
            RaiseCannotSave();
            return false;
        }
    }

    private void RaiseCannotSave()
    {
        if (CannotSaveNoticeRaised)
        {
            return;
        }

        CannotSaveNoticeRaised = true;
        AddNotice(SaveNoticeTexts.CannotSave);
    }

    private void AddNotice(string notice)
    {
        _notices.Enqueue(notice);
        NoticeRaised?.Invoke(notice);
    }
}

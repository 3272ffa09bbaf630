using Vellisar.Engine;
using Vellisar.Engine.Core;
using Vellisar.Engine.Timing;

namespace Vellisar.Game.Persistence;

/// <summary>
/// Owns the player state: loads it when created, hands it out as <see cref="DataModel"/> and writes it when a record
/// asks, at most once per five seconds of game time. A pending save is also written when the application quits or
/// loses focus. Every state read (the save, its backup, a cloud copy) passes through the <see cref="SaveValidator"/>.
/// A save that is missing, holds nothing, or cannot be read gives way to its backup; what cannot be read is kept
/// aside, never overwritten. A save that cannot be written is logged and tried again later while the game goes on
/// with the state in memory.
/// </summary>
public sealed class UserData : IDisposable
{
    /// <summary>Seconds of game time between two throttled writes.</summary>
    public const float SaveInterval = 5f;

    /// <summary>How many copies of each kind <see cref="KeepAside"/> keeps.</summary>
    public const int KeptCopies = 5;

    private readonly DBTools _saver;
    private readonly GameTime _time;
    private readonly ApplicationEvents? _application;
    private readonly Queue<SaveNotice> _notices = new();
    private bool _isNeedToSave;
    private bool _canSave;
    private bool _isDestroy;
    private float _saveDelay;

    // Set when an unreadable save could not be moved aside: writing would overwrite it.
    private bool _writeBlocked;

    // How far the state in the save file and the one in the backup have come: a write turns the save into the
    // backup, and a backup that has come further is kept aside first.
    private long _fileProgress;
    private long _backupProgress;

    public UserData(
        DBTools saver,
        GameTime time,
        Log log,
        IStoredSettings settings,
        ApplicationEvents? application = null,
        Action<UserData>? onDataInitialized = null,
        SaveValidator? validator = null)
    {
        _canSave = true;
        _saver = saver;
        _time = time;
        Log = log;
        Settings = settings;
        Validator = validator ?? new SaveValidator(SaveLimits.Default, saver.Clock);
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
    public static UserData Create(GameEngine engine, string dataDirectory, IStoredSettings settings, Action<UserData>? onDataInitialized = null, SaveLimits? limits = null) =>
        new(new DBTools(dataDirectory, clock: engine.Clock), engine.Time, engine.Log, settings, engine.Application, onDataInitialized, new SaveValidator(limits, engine.Clock));

    /// <summary>The current player state; replaced as a whole by <see cref="ApplyData(string)"/>.</summary>
    public GameDataModel DataModel { get; private set; }

    public IStoredSettings Settings { get; }

    public Log Log { get; }

    /// <summary>The rules every state read must keep (the cloud copy and imports use it too).</summary>
    public SaveValidator Validator { get; }

    public string SaveFilePath => _saver.Path;

    /// <summary>A save was asked for and is not on the disk yet.</summary>
    public bool IsSavePending => _isNeedToSave;

    /// <summary>What loading did about a save that could not be used (see <see cref="UnreadableSaveFile"/>).</summary>
    public SaveRecovery Recovery { get; private set; }

    /// <summary>Where the unreadable save file was kept, when there was one and it could be moved.</summary>
    public string? UnreadableSaveFile { get; private set; }

    /// <summary>What the last state read had repaired (one line each; empty when it was sound).</summary>
    public IReadOnlyList<string> Repairs { get; private set; } = [];

    /// <summary>Raised once per run, on the first write that failed.</summary>
    public bool CannotSaveNoticeRaised { get; private set; }

    /// <summary>A message for the player was queued (read it with <see cref="TryTakeNotice"/>).</summary>
    public event Action<SaveNotice>? NoticeRaised;

    /// <summary>Requests a save; the late tick writes it.</summary>
    public void UpdateDataBase() => _isNeedToSave = true;

    /// <summary>The save throttle, run once per frame after the frame's updates.</summary>
    public void LateTick()
    {
        if (_isNeedToSave && _canSave)
        {
            // A failed write keeps the request and waits for the next window instead of hammering the disk.
            if (TryWrite(DataModel))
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

        if (!TryWrite(DataModel))
        {
            return false;
        }

        _isNeedToSave = false;
        return true;
    }

    /// <summary>Writes the state at once, leaving the throttle as it is. Returns false when the write failed.</summary>
    public bool ForceSave() => TryWrite(DataModel);

    /// <summary>The JSON text of the current state (the cloud copy).</summary>
    public string GetData() => SaveJson.Serialize(DataModel);

    /// <summary>
    /// Replaces the player state with the given text (a cloud copy). The text is read and repaired first, by the
    /// same rules as the save file; one that is not a player state changes nothing, neither the state nor the file,
    /// and gives false. The file then gets the repaired state. An empty text resets the records that have new-game
    /// values.
    /// </summary>
    public bool ApplyData(string text)
    {
        if (string.IsNullOrEmpty(text))
        {
            DataModel.SetupModels(this);
            return true;
        }

        var read = Validate(text, "The player state to apply");
        if (read is null)
        {
            return false;
        }

        ApplyData(read, "The player state to apply");
        return true;
    }

    /// <summary>
    /// Reads and repairs a text by the rules of the save file (a cloud copy, an imported save) without applying it;
    /// null, with one log line naming <paramref name="source"/>, when it is not a player state.
    /// </summary>
    public ValidatedSave? Validate(string text, string source)
    {
        try
        {
            return Validator.Read(text);
        }
        catch (InvalidDataException e)
        {
            Log.Error($"{source} is not valid and was ignored: {e.Message}");
            return null;
        }
    }

    /// <summary>Makes a state read by <see cref="Validate"/> the player state and writes it to the save file.</summary>
    public void ApplyData(ValidatedSave read, string source)
    {
        ArgumentNullException.ThrowIfNull(read);
        ReportRepairs(read, source);
        read.Model.SetupUserData(this);
        DataModel = read.Model;
        if (!TryWrite(DataModel))
        {
            // The state is applied in memory; the throttle keeps trying to write it.
            _isNeedToSave = true;
        }
    }

    /// <summary>
    /// Keeps the current state as <c>UserProgress.mtp.before-&lt;label&gt;-&lt;UTC time&gt;</c> (a save file of its own,
    /// which can be imported again), keeping the <see cref="KeptCopies"/> newest of that label. Returns the file, or
    /// null (with one log line) when it could not be written.
    /// </summary>
    public string? KeepAside(string label)
    {
        try
        {
            var path = _saver.KeepAside(SaveJson.Serialize(DataModel), label, KeptCopies);
            Log.Info($"The current game was kept as {path} before it is replaced.");
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The current game could not be kept aside: {e.Message}");
            return null;
        }
    }

    /// <summary>Takes the oldest message for the player, if any (the main scene shows it).</summary>
    public bool TryTakeNotice(out SaveNotice notice) => _notices.TryDequeue(out notice!);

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
        var stale = _saver.RemoveStaleTemporaries();
        if (stale > 0)
        {
            Log.Info($"Removed {stale} temporary file(s) left by a save that was cut short.");
        }

        var main = Read(_saver.Path, _saver.InspectSave(), _saver.LoadProgress);
        var backup = Read(_saver.BackupPath, _saver.InspectBackup(), _saver.LoadBackup);

        if (main.State == Found.GOOD)
        {
            KeepAsideIfUnreadable(backup);
            _fileProgress = main.Progress;
            _backupProgress = backup.State == Found.GOOD ? backup.Progress : 0;
            ReportRepairs(main.Save!, "The save");
            return Attach(main.Save!.Model);
        }

        // A save that holds nothing (missing, an empty text, an empty state) gives way to a backup that holds more;
        // an unreadable one to any readable backup.
        var useBackup = backup.State == Found.GOOD
            || (backup.State == Found.BLANK && main.State == Found.UNREADABLE && backup.Save is not null);
        if (useBackup)
        {
            return RestoreFromBackup(main, backup);
        }

        if (main.State == Found.UNREADABLE)
        {
            UnreadableSaveFile = TrySetAside(_saver.Path);
            _writeBlocked = UnreadableSaveFile is null;
        }

        var keptBackup = KeepAsideIfUnreadable(backup);
        if (main.State == Found.UNREADABLE || keptBackup is not null || backup.State == Found.UNREADABLE)
        {
            Recovery = SaveRecovery.STARTED_NEW_GAME;
            Log.Warning("No readable save or backup; a new game starts.");
            var kept = UnreadableSaveFile ?? keptBackup;
            AddNotice(new SaveNotice(SaveNoticeKind.STARTED_NEW_GAME, kept is null ? _saver.Path : Path.GetFileName(kept)));
            return NewGame();
        }

        // A first start, or a save that holds nothing and no backup that holds more.
        if (main.Save is not null)
        {
            ReportRepairs(main.Save, "The save");
            return Attach(main.Save.Model);
        }

        return NewGame();
    }

    private GameDataModel RestoreFromBackup(Candidate main, Candidate backup)
    {
        var save = backup.Save!;
        Log.Warning($"The save {main.Describe()}; the player state was restored from the backup {_saver.BackupPath}.");
        AddNotice(new SaveNotice(SaveNoticeKind.RESTORED_FROM_BACKUP));
        ReportRepairs(save, "The backup");
        Recovery = SaveRecovery.RESTORED_FROM_BACKUP;
        _backupProgress = backup.Progress;

        // The restored state is on the disk before the damaged file is moved aside, and the move and the rename into
        // place are single steps: a cut anywhere leaves either the damaged save beside its backup or no save beside
        // its backup, and both load the backup again.
        var model = Attach(save.Model);
        try
        {
            _saver.WriteTemporary(SaveJson.Serialize(model));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The restored save could not be written: {e.Message}");
            BlockIfUnreadable(main);
            _isNeedToSave = true;
            return model;
        }

        if (main.State == Found.UNREADABLE)
        {
            UnreadableSaveFile = TrySetAside(_saver.Path);
            if (UnreadableSaveFile is null)
            {
                _saver.DiscardTemporary();
                _writeBlocked = true;
                return model;
            }
        }

        try
        {
            _saver.CommitTemporary();
            _fileProgress = backup.Progress;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The restored save could not be put in place: {e.Message}");
            _saver.DiscardTemporary();
            _isNeedToSave = true;
        }

        return model;
    }

    private void BlockIfUnreadable(Candidate main)
    {
        if (main.State == Found.UNREADABLE)
        {
            _writeBlocked = true;
        }
    }

    private Candidate Read(string path, SaveFileEntry entry, Func<string> load)
    {
        if (!entry.Exists)
        {
            return new Candidate(Found.MISSING, path, null, null, 0);
        }

        string text;
        ValidatedSave save;
        try
        {
            text = load();
            if (text.Length == 0)
            {
                return new Candidate(Found.BLANK, path, null, null, 0);
            }

            save = Validator.Read(text);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return new Candidate(Found.UNREADABLE, path, null, e.Message, 0);
        }

        return save.Model.HoldsNoProgress()
            ? new Candidate(Found.BLANK, path, save, null, 0)
            : new Candidate(Found.GOOD, path, save, null, save.Model.Progress());
    }

    private string? KeepAsideIfUnreadable(Candidate candidate)
    {
        if (candidate.State != Found.UNREADABLE)
        {
            return null;
        }

        Log.Warning($"The file {candidate.Path} cannot be read: {candidate.Problem}");
        return TrySetAside(candidate.Path);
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

    private void ReportRepairs(ValidatedSave save, string source)
    {
        if (save.FilledMissing)
        {
            Log.Info($"{source} lacked some entries; they start with their new-game values.");
        }

        Repairs = save.Repairs;
        if (!save.WasRepaired)
        {
            return;
        }

        foreach (var repair in save.Repairs)
        {
            Log.Warning($"{source} was repaired: {repair}.");
        }

        // The repaired values reach the file with the next save.
        _isNeedToSave = true;
        AddNotice(new SaveNotice(SaveNoticeKind.REPAIRED));
    }

    private GameDataModel Attach(GameDataModel model)
    {
        model.SetupUserData(this);
        return model;
    }

    private GameDataModel NewGame()
    {
        var model = new GameDataModel();
        model.SetupModels(this);
        return model;
    }

    private bool TryWrite(GameDataModel model)
    {
        if (_writeBlocked)
        {
            RaiseCannotSave();
            return false;
        }

        var progress = model.Progress();
        try
        {
            if (_backupProgress > _fileProgress)
            {
                Log.Warning("The backup holds more progress than the save it is about to be replaced by; it is kept aside.");
            }

            var rotated = _saver.SaveProgress(SaveJson.Serialize(model), keepBackupAside: _backupProgress > _fileProgress);
            if (rotated)
            {
                _backupProgress = _fileProgress;
            }

            _fileProgress = progress;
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
        AddNotice(new SaveNotice(SaveNoticeKind.CANNOT_SAVE));
    }

    private void AddNotice(SaveNotice notice)
    {
        _notices.Enqueue(notice);
        NoticeRaised?.Invoke(notice);
    }

    private enum Found
    {
        MISSING,

        /// <summary>There, but holding nothing: an empty text or a state without any progress.</summary>
        BLANK,

        UNREADABLE,
        GOOD,
    }

    private sealed record Candidate(Found State, string Path, ValidatedSave? Save, string? Problem, long Progress)
    {
        public string Describe() => State switch
        {
            Found.MISSING => "is missing",
            Found.BLANK => "holds no progress",
            _ => "cannot be read: " + Problem,
        };
    }
}

namespace Vellisar.Game.Persistence;

/// <summary>
/// Base of every nested record of the player state: holds the back reference to the owner, which is never written
/// to the file, and asks the owner for a save after each change.
/// </summary>
public abstract class PlayerStateRecord
{
    private UserData? _userData;

    /// <summary>The owner; a record that was never attached has none and cannot ask for saves.</summary>
    protected UserData Owner =>
        _userData ?? throw new InvalidOperationException($"{GetType().Name} is not attached to its UserData.");

    public void SetupUserData(UserData userData) => _userData = userData;

    protected void RequestSave() => Owner.UpdateDataBase();
}

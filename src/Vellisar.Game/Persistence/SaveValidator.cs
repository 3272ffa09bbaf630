namespace Vellisar.Game.Persistence;

/// <summary>
/// Turns a text into a sound player state: the text must be a player state, and then every value is brought into
/// its domain (currencies finite, not negative and within what the game can show; levels and indices within their
/// tables; enumeration values defined; moments not before 0 nor far in the future), each out-of-range value being
/// set to the nearest sound one (or its new-game value). Missing dictionaries and entries get their new-game values.
/// The save file, the cloud copy and an imported save all pass through <see cref="Read"/>.
/// </summary>
public sealed class SaveValidator
{
    private readonly TimeProvider _clock;

    public SaveValidator(SaveLimits? limits = null, TimeProvider? clock = null)
    {
        Limits = limits ?? SaveLimits.Default;
        _clock = clock ?? TimeProvider.System;
    }

    public SaveLimits Limits { get; }

    /// <summary>
    /// Reads and repairs a player state. Fails with <see cref="InvalidDataException"/> (naming the cause) when the
    /// text is not a player state at all. The state comes back unattached: give it its owner with
    /// <see cref="GameDataModel.SetupUserData"/>.
    /// </summary>
    public ValidatedSave Read(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        GameDataModel model;
        try
        {
            model = SaveJson.Deserialize(text);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new InvalidDataException("The text is not a player state: " + e.Message, e);
        }

        var filled = model.FillMissingDefaults();
        var repairs = Repair(model);
        return new ValidatedSave(model, repairs, filled);
    }

    /// <summary>Repairs a state in place and lists what was repaired (empty when every value was sound).</summary>
    public IReadOnlyList<string> Repair(GameDataModel model)
    {
        var repairs = new List<string>();
        model.Check(new SaveCheck(Limits, _clock.GetUtcNow().UtcTicks, repairs));
        return repairs;
    }
}

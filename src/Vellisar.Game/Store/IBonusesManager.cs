namespace Vellisar.Game.Store;

/// <summary>The state of the speed-up bonus: its remaining time (saved), its multiplier (not saved), its free use.</summary>
public interface IBonusesManager
{
    /// <summary>Stores the remaining whole seconds and asks for a save.</summary>
    void SetTimeLeft(BonusType type, long time);

    long GetTimeLeft(BonusType type);

    /// <summary>Seconds a started bonus runs: 180.</summary>
    long GetBonusDuration(BonusType type);

    void SetMultiplier(BonusType type, float multiplier);

    float GetMultiplier(BonusType type);

    /// <summary>One free use is available.</summary>
    bool IsAvailable(BonusType type);

    void SetNotAvailable(BonusType type);

    /// <summary>Marks the bonus as presented once (rides along with the next save).</summary>
    void SetAsShowed();
}

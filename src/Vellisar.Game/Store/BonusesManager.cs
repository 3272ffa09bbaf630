using Vellisar.Game.Locations;
using Vellisar.Game.Persistence;

namespace Vellisar.Game.Store;

/// <summary>
/// The speed-up bonus's state. Every operation ignores its bonus type: there is a single bonus. The multiplier is not
/// saved; the bonus sets it again when it resumes at start. Production asks it for the cycle's divisor.
/// </summary>
public sealed class BonusesManager : IBonusesManager, IProductionSpeedUp
{
    public const long SpeedUpDuration = 180;

    private readonly UserData _userData;
    private float _multiplier = 1f;

    public BonusesManager(UserData userData)
    {
        _userData = userData;
    }

    // Read through the owner on every call, so a state replaced by a cloud load is followed without a refresh.
    private BonusDataModel Data => _userData.DataModel.BonusesData;

    public void SetTimeLeft(BonusType type, long time) => Data.SetLeftTime(time);

    public long GetTimeLeft(BonusType type) => Data.GetLeftTime();

    public long GetBonusDuration(BonusType type) => SpeedUpDuration;

    public void SetMultiplier(BonusType type, float multiplier) => _multiplier = multiplier;

    public float GetMultiplier(BonusType type) => _multiplier;

    public bool IsAvailable(BonusType type) => Data.IsAvailable();

    public void SetNotAvailable(BonusType type) => Data.SetAvailable(false);

    public void SetAsShowed() => Data.SetFirstShowed();

    public float GetSpeedUpMultiplier() => _multiplier;
}

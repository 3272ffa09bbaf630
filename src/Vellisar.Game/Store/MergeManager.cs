using Vellisar.Game.App;
using Vellisar.Game.Persistence;

namespace Vellisar.Game.Store;

/// <summary>The persisted merge level below which carried souvenirs make equal ones resonate. It does not limit
/// merging itself.</summary>
public sealed class MergeManager : IDisposable
{
    private readonly UserData _userData;
    private MergeStateDataModel _mergeState;

    public MergeManager(UserData userData)
    {
        _userData = userData;
        _mergeState = userData.DataModel.MergeStateData;
        ProjectManagersUpdater.UpdateManagers += Refresh;
    }

    public void SetAllowedMergeLevel(long level) => _mergeState.SetAllowedLevel(level);

    public long GetAllowedMergeLevel() => _mergeState.GetAllowedLevel();

    /// <summary>Takes the record again from a replaced player state.</summary>
    public void Refresh() => _mergeState = _userData.DataModel.MergeStateData;

    public void Dispose() => ProjectManagersUpdater.UpdateManagers -= Refresh;
}

using Vellisar.Game.App;
using Vellisar.Game.Persistence;

namespace Vellisar.Game.Tutorial;

/// <summary>Reads and writes the finished flags of the tutorial steps in the player state.</summary>
public sealed class TutorialManager : IDisposable
{
    private readonly UserData _userData;
    private TutorialStepDataModel _tutorialData;

    public TutorialManager(UserData userData)
    {
        _userData = userData;
        _tutorialData = userData.DataModel.TutorialStepsData;
        ProjectManagersUpdater.UpdateManagers += TakeLoadedState;
    }

    /// <summary>A step the stored record does not know (written before the step existed) counts as not finished.</summary>
    public bool IsFinished(TUTOR_NAME_ID id)
    {
        try
        {
            return _tutorialData.IsFinish(id);
        }
        catch (KeyNotFoundException)
        {
            return false;
        }
    }

    /// <summary>Stores the flag; the record asks for a save.</summary>
    public void SetFinished(TUTOR_NAME_ID id, bool finished) => _tutorialData.SetFinish(id, finished);

    public void Dispose() => ProjectManagersUpdater.UpdateManagers -= TakeLoadedState;

    // A cloud load replaced the player state: follow the new record.
    private void TakeLoadedState() => _tutorialData = _userData.DataModel.TutorialStepsData;
}

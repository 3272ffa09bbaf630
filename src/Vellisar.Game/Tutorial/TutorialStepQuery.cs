using Vellisar.Game.Store;

namespace Vellisar.Game.Tutorial;

/// <summary>
/// The running tutorial step, for the parts of the game that ask what is being taught. The scene's
/// <see cref="TutorialController"/> attaches itself when it is created and lets go when it ends; with no controller
/// nothing is being taught.
/// </summary>
public sealed class TutorialStepQuery : IStoreTutorial
{
    private TutorialController? _controller;

    /// <summary>The current step's id, or <see cref="TUTOR_NAME_ID.NULL"/>.</summary>
    public TUTOR_NAME_ID CurrentStep => _controller?.GetCurrentTutor()?.RawID ?? TUTOR_NAME_ID.NULL;

    public bool IsTeachingMerge => CurrentStep == TUTOR_NAME_ID.HOW_TO_MERGE_SOUVENIRS;

    internal void Attach(TutorialController controller) => _controller = controller;

    internal void Detach(TutorialController controller)
    {
        if (ReferenceEquals(_controller, controller))
        {
            _controller = null;
        }
    }
}

using Vellisar.Engine.Scenes;

namespace Vellisar.Game.Tutorial;

/// <summary>Marks a scene button as belonging to a tutorial step.</summary>
public sealed class TutorialButton : Component
{
    public TUTOR_NAME_ID tutorialButtonID { get; set; } = TUTOR_NAME_ID.NULL;

    public TUTOR_NAME_ID TutorialButtonID => tutorialButtonID;
}

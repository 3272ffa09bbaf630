using Vellisar.Engine.Scenes;

namespace Vellisar.Game.Tutorial;

/// <summary>The scene's tutorial buttons by step id.</summary>
public sealed class TutorialButtonsContainer : Component
{
    private readonly Dictionary<TUTOR_NAME_ID, TutorialButton> _buttons = new();

    /// <summary>Collects every tutorial button of the scene; two buttons with one id are an authoring fault and fail.</summary>
    public void Init()
    {
        _buttons.Clear();
        foreach (var button in Engine.FindObjectsOfType<TutorialButton>())
        {
            _buttons.Add(button.TutorialButtonID, button);
        }
    }

    public TutorialButton? GetTutorialButton(TUTOR_NAME_ID id) => _buttons.GetValueOrDefault(id);
}

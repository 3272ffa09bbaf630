namespace Vellisar.Game.Presentation;

/// <summary>Moves a state machine to its state of a given kind.</summary>
public interface IStateSwitcher
{
    void SwitchState<T>()
        where T : CharacterBehaviorState;
}

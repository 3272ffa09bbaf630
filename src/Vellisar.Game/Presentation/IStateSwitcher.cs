namespace Vellisar.Game.Presentation;

/// <summary>Moves a state machine to its state of kind <typeparamref name="T"/>.</summary>
public interface IStateSwitcher
{
    void SwitchState<T>()
        where T : CharacterBehaviorState;
}

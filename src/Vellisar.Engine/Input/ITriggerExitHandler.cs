namespace Vellisar.Engine.Input;

/// <summary>Told when a moving body and a trigger stop overlapping, or one of them is switched off.</summary>
public interface ITriggerExitHandler
{
    void OnTriggerExit2D(Collider2D other);
}

namespace Vellisar.Engine.Input;

/// <summary>Told when a moving body and a trigger start to overlap (checked once per fixed step).</summary>
public interface ITriggerEnterHandler
{
    void OnTriggerEnter2D(Collider2D other);
}

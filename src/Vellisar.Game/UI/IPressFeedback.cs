namespace Vellisar.Game.UI;

/// <summary>Marks a component that gives its control a press feedback of its own, so the common one stays off.</summary>
public interface IPressFeedback
{
}

namespace Vellisar.Engine.Input;

/// <summary>Receives the release of a button that was pressed over its node, wherever the pointer is then.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}

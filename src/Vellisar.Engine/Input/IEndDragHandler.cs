namespace Vellisar.Engine.Input;

/// <summary>Receives the end of a drag it owns (the button was released).</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}

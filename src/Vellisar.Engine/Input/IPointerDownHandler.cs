namespace Vellisar.Engine.Input;

/// <summary>Receives the press of a pointer button over its node (or a child without its own handler).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}

namespace Vellisar.Engine.Input;

/// <summary>Receives a click: press and release over the same object without a drag between them.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}

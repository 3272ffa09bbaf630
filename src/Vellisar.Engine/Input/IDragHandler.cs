namespace Vellisar.Engine.Input;

/// <summary>Receives every pointer move of a drag it owns.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}

namespace Vellisar.Engine.Input;

/// <summary>Receives a drag that ends over it; PointerDrag is the dragged object.</summary>
public interface IDropHandler
{
    void OnDrop(PointerEventData eventData);
}

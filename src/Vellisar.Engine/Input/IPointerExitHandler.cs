namespace Vellisar.Engine.Input;

/// <summary>Receives the pointer leaving its node and all of its children.</summary>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData eventData);
}

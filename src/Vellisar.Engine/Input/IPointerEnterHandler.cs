namespace Vellisar.Engine.Input;

/// <summary>Receives the pointer entering its node or a child.</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData eventData);
}

namespace Vellisar.Engine.Input;

/// <summary>Receives the mouse wheel over its node (the desktop form of a pinch zoom).</summary>
public interface IScrollHandler
{
    void OnScroll(PointerEventData eventData);
}

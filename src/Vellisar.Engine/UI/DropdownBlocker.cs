using Vellisar.Engine.Input;
using Vellisar.Engine.Scenes;

namespace Vellisar.Engine.UI;

/// <summary>The clear layer behind an open drop-down list: a click on it closes the list.</summary>
internal sealed class DropdownBlocker(Dropdown owner) : Component, IPointerClickHandler
{
    public void OnPointerClick(PointerEventData eventData) => owner.Hide();
}

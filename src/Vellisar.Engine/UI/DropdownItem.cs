/*
 * Passes a primary-button click to the owning drop-down as this row's option index.
 */
using Vellisar.Engine.Input;
using Vellisar.Engine.Scenes;

namespace Vellisar.Engine.UI;

/// <summary>One option row of an open drop-down list.</summary>
internal sealed class DropdownItem(Dropdown owner, int index) : Component, IPointerClickHandler
{
    public int Index => index;

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Primary)
        {
            // Pick closes the popup holding this row before it sets the value.
            owner.Pick(index);
        }
    }
}

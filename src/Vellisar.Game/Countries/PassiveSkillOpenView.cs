/*
 * Displays an empty slot purely from the state, price and card count passed to Refresh; it reads
 * no game data and adds no click handler, so its owner wires the button and calls Refresh after
 * changes.
 */
using System.Globalization;
using Vellisar.Engine.Rendering;
using Vellisar.Engine.Scenes;
using Vellisar.Engine.UI;

namespace Vellisar.Game.Countries;

/// <summary>An empty slot: a button to the roulette with the slot's spin price, locked while the cards fall short.</summary>
public sealed class PassiveSkillOpenView : Component
{
    public Button? GetSkillButton { get; set; }

    public Node? PlusIcon { get; set; }

    public Node? LockIcon { get; set; }

    public Label? PriceText { get; set; }

    public Label? CaptionText { get; set; }

    public SkillSlotState State { get; private set; }

    public void Refresh(SkillSlotState state, int price, long cards)
    {
        State = state;
        var locked = state == SkillSlotState.LOCKED;
        PlusIcon?.SetActive(!locked);
        LockIcon?.SetActive(locked);
        if (PriceText is not null)
        {
            // With 3 cards and a price of 5, a locked slot shows "3/5" in red; otherwise it shows
            // just "5".
            PriceText.Text = locked
                ? cards.ToString(CultureInfo.InvariantCulture) + "/" + price.ToString(CultureInfo.InvariantCulture)
                : price.ToString(CultureInfo.InvariantCulture);
            PriceText.Color = locked ? Color.FromHex("#C0392B") : SkillArt.TextColor;
        }
    }
}

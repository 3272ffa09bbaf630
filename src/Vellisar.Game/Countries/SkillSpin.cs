using Vellisar.Game.Locations;

namespace Vellisar.Game.Countries;

/// <summary>
/// A started roulette spin: the strip of cards, the deceleration that carries it, and the card that stops under the
/// marker. The skill is already stored and paid for when this exists; the strip only shows it arriving.
/// </summary>
public sealed class SkillSpin
{
    public SkillSpin(LocationType location, int slot, int price, SkillType[] strip, float deceleration, int winnerIndex)
    {
        Location = location;
        Slot = slot;
        Price = price;
        Strip = strip;
        Deceleration = deceleration;
        WinnerIndex = winnerIndex;
    }

    public LocationType Location { get; }

    public int Slot { get; }

    /// <summary>Ruler cards paid.</summary>
    public int Price { get; }

    public SkillType[] Strip { get; }

    /// <summary>Strip units per second squared.</summary>
    public float Deceleration { get; }

    /// <summary>The card under the marker when the strip stops.</summary>
    public int WinnerIndex { get; }

    public SkillType Skill => Strip[WinnerIndex];

    /// <summary>Whether the take has been announced.</summary>
    public bool Taken { get; internal set; }
}

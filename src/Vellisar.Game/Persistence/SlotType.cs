/*
 * Numbers eight slots contiguously from 0, so a value can double as a zero-based index.
 */
namespace Vellisar.Game.Persistence;

/// <summary>The eight daily-task slots.</summary>
public enum SlotType
{
    SLOT_0 = 0,
    SLOT_1 = 1,
    SLOT_2 = 2,
    SLOT_3 = 3,
    SLOT_4 = 4,
    SLOT_5 = 5,
    SLOT_6 = 6,
    SLOT_7 = 7,
}

namespace Vellisar.Game.Presentation;

/// <summary>
/// The three groups a sound can play through. Each name is used twice, spelled exactly so: as the mixer's exposed
/// volume parameter (dB) and as the stored-settings key of the group's normalised volume.
/// </summary>
public enum MixerGroup
{
    Music = 0,
    SFX = 1,
    Dialog_sounds = 2,
}

using Vellisar.Engine.Audio;

namespace Vellisar.Game.Presentation;

/// <summary>
/// One entry of the sound catalogue: the clip a type plays, its source volume (0..1) and its group.
/// <see cref="ClipName"/> is the authored recipe name the clip was rendered from; <see cref="UseProhibited"/> keeps
/// an entry in the catalogue but never plays it.
/// </summary>
public readonly record struct Sound(
    SoundType Type,
    string ClipName,
    AudioClip? AudioClip,
    float Volume,
    MixerGroup MixerGroup,
    bool UseProhibited = false);

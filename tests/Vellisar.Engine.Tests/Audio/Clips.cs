/*
 * Builds silent clips at 1000 samples per second: 0.5 s is 500 zeros.
 */
using Vellisar.Engine.Audio;

namespace Vellisar.Engine.Tests.Audio;

internal static class Clips
{
    public static AudioClip Tone(float seconds, string name = "tone") =>
        new(name, 1000, 1, new short[(int)(seconds * 1000)]);
}

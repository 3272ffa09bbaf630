/*
 * TryParse reads a letter, an optional accidental and an octave in turn, returning false with a
 * zero frequency on bad text, which Parse turns into a FormatException.
 */
using System.Globalization;

namespace Vellisar.Engine.Audio.Synthesis;

/// <summary>Converts note names such as "A4", "C#5" or "Eb3" to frequencies (equal temperament, A4 = 440 Hz).</summary>
public static class NoteNames
{
    public static bool TryParse(ReadOnlySpan<char> name, out float frequency)
    {
        frequency = 0f;
        if (name.Length < 2)
        {
            return false;
        }

        var semitone = char.ToUpperInvariant(name[0]) switch
        {
            'C' => 0,
            'D' => 2,
            'E' => 4,
            'F' => 5,
            'G' => 7,
            'A' => 9,
            'B' => 11,
            _ => -1,
        };
        if (semitone < 0)
        {
            return false;
        }

        var i = 1;
        if (name[i] == '#')
        {
            semitone++;
            i++;
        }
        else if (name[i] == 'b')
        {
            semitone--;
            i++;
        }

        // A bare "C#" leaves an empty slice here, which fails to parse.
        if (!int.TryParse(name[i..], NumberStyles.Integer, CultureInfo.InvariantCulture, out var octave) || octave is < 0 or > 9)
        {
            return false;
        }

        // A4 gives (4 + 1) * 12 + 9 = 69, hence 440 Hz; Cb4 has semitone -1 and gives 59, the same
        // as B3.
        var midi = (octave + 1) * 12 + semitone;
        frequency = 440f * MathF.Pow(2f, (midi - 69) / 12f);
        return true;
    }

    public static float Parse(string name) =>
        TryParse(name, out var f) ? f : throw new FormatException($"Not a note name: \"{name}\"");
}

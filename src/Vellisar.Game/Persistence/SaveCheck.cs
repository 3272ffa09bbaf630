using System.Globalization;
using Newtonsoft.Json;

namespace Vellisar.Game.Persistence;

/// <summary>
/// The rules a loaded value must keep, each with its repair: a value out of its range becomes the nearest sound
/// one, and every repair is noted once, naming the field, the value found and the value kept. The records call it on
/// their own fields (see <see cref="SaveValidator"/>).
/// </summary>
internal sealed class SaveCheck
{
    private readonly List<string> _repairs;

    public SaveCheck(SaveLimits limits, long nowTicks, List<string> repairs)
    {
        Limits = limits;
        NowTicks = nowTicks;
        _repairs = repairs;
    }

    public SaveLimits Limits { get; }

    /// <summary>The clock's moment, UTC ticks.</summary>
    public long NowTicks { get; }

    /// <summary>An amount of a currency: a finite number from 0 to the largest the game shows. Not-a-number and
    /// what lies below 0 become 0; what lies above (or is infinite) becomes the largest.</summary>
    public void Currency(string field, ref double value)
    {
        var sound = double.IsNaN(value) || value < 0 ? 0 : Math.Min(value, Limits.MaxCurrency);
        Note(field, value, ref value, sound);
    }

    public void Range(string field, ref long value, long min, long max) =>
        Note(field, value, ref value, Math.Clamp(value, min, max));

    public void Range(string field, ref int value, int min, int max) =>
        Note(field, value, ref value, Math.Clamp(value, min, max));

    /// <summary>A value that must lie in the range, and otherwise starts over from <paramref name="fallback"/>.</summary>
    public void RangeOrReset(string field, ref long value, long min, long max, long fallback)
    {
        if (value < min || value > max)
        {
            Note(field, value, ref value, fallback);
        }
    }

    /// <summary>A share from 0 to 1.</summary>
    public void Fraction(string field, ref float value)
    {
        var sound = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
        if (sound != value)
        {
            Noted(field, value.ToString(CultureInfo.InvariantCulture), sound.ToString(CultureInfo.InvariantCulture));
            value = sound;
        }
    }

    /// <summary>
    /// A stored moment (UTC ticks, 0 for never): not before 0 and not further ahead of the clock than a stored
    /// moment can be. One from the future (a clock that was set forward and back) becomes now.
    /// </summary>
    public void Time(string field, ref long ticks)
    {
        var latest = NowTicks + SaveLimits.FutureTolerance.Ticks;
        var sound = ticks < 0 ? 0 : ticks > latest ? NowTicks : ticks;
        Note(field, ticks, ref ticks, sound);
    }

    /// <summary>A count: from 0 up to <see cref="SaveLimits.MaxCount"/>.</summary>
    public void Count(string field, ref long value) => Range(field, ref value, 0, SaveLimits.MaxCount);

    /// <summary>An enumeration value that the game defines; any other becomes <paramref name="fallback"/>.</summary>
    public void Defined<TEnum>(string field, ref TEnum value, TEnum fallback)
        where TEnum : struct, Enum
    {
        if (!Enum.IsDefined(value))
        {
            Noted(field, Convert.ToInt64(value, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture), fallback.ToString());
            value = fallback;
        }
    }

    /// <summary>Removes the entries whose keys the game does not define (or are <paramref name="excluded"/>).</summary>
    public void DefinedKeys<TKey, TValue>(string field, Dictionary<TKey, TValue>? entries, TKey? excluded = null)
        where TKey : struct, Enum
    {
        if (entries is null)
        {
            return;
        }

        List<TKey>? bad = null;
        foreach (var key in entries.Keys)
        {
            if (!Enum.IsDefined(key) || (excluded is { } x && EqualityComparer<TKey>.Default.Equals(key, x)))
            {
                (bad ??= new List<TKey>()).Add(key);
            }
        }

        if (bad is null)
        {
            return;
        }

        foreach (var key in bad)
        {
            entries.Remove(key);
            Removed(field, Enum.IsDefined(key) ? key.ToString() : Convert.ToInt64(key, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>Whether the text is one JSON object and nothing else.</summary>
    public static bool IsJsonObject(string text)
    {
        try
        {
            using var reader = new JsonTextReader(new StringReader(text)) { DateParseHandling = DateParseHandling.None };
            if (!reader.Read() || reader.TokenType != JsonToken.StartObject)
            {
                return false;
            }

            reader.Skip();
            return !reader.Read();
        }
        catch (JsonException)
        {
            return false;
        }
    }

    /// <summary>Notes an entry that was dropped as a whole.</summary>
    public void Removed(string field, string entry) => _repairs.Add($"{field}: the entry {entry} means nothing and was removed");

    /// <summary>Notes a repair made by the caller.</summary>
    public void Noted(string field, string found, string kept) => _repairs.Add($"{field} was {found}, now {kept}");

    private void Note(string field, long found, ref long value, long sound)
    {
        if (sound != found)
        {
            Noted(field, found.ToString(CultureInfo.InvariantCulture), sound.ToString(CultureInfo.InvariantCulture));
            value = sound;
        }
    }

    private void Note(string field, int found, ref int value, int sound)
    {
        if (sound != found)
        {
            Noted(field, found.ToString(CultureInfo.InvariantCulture), sound.ToString(CultureInfo.InvariantCulture));
            value = sound;
        }
    }

    private void Note(string field, double found, ref double value, double sound)
    {
        // NaN differs from itself: compare the bits.
        if (BitConverter.DoubleToInt64Bits(sound) != BitConverter.DoubleToInt64Bits(found))
        {
            Noted(field, RoundTripDoubleConverter.Format(found), RoundTripDoubleConverter.Format(sound));
            value = sound;
        }
    }
}

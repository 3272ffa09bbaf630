using System.Diagnostics.CodeAnalysis;

namespace Vellisar.Game.Persistence;

/// <summary>
/// Repairs a dictionary read from an older or hand-edited save: missing keys get their new-game values at the end,
/// in new-game order; entries the file holds are kept as they are (a null entry counts as missing).
/// </summary>
internal static class DefaultEntries
{
    public static bool Fill<TKey, TValue>([NotNull] ref Dictionary<TKey, TValue>? stored, Dictionary<TKey, TValue> defaults)
        where TKey : notnull
    {
        if (stored is null)
        {
            stored = defaults;
            return true;
        }

        var changed = false;
        foreach (var (key, value) in defaults)
        {
            if (!stored.TryGetValue(key, out var existing))
            {
                stored.Add(key, value);
                changed = true;
            }
            else if (existing is null && value is not null)
            {
                stored[key] = value;
                changed = true;
            }
        }

        return changed;
    }

    /// <summary>The failure of an accessor whose dictionary the state does not have.</summary>
    public static InvalidOperationException Missing(string name) =>
        new($"The player state has no '{name}' dictionary.");

    /// <summary>How many entries are true.</summary>
    public static long CountTrue<TKey>(Dictionary<TKey, bool>? entries)
        where TKey : notnull
    {
        long count = 0;
        if (entries is not null)
        {
            foreach (var value in entries.Values)
            {
                if (value)
                {
                    count++;
                }
            }
        }

        return count;
    }
}

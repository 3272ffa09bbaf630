/*
 * Subscribes to chosen Messenger keys and keeps what arrives in one shared list, so tests can
 * check order, number and payload.
 */
using Vellisar.Game.Core;

namespace Vellisar.Game.Tests.Store;

/// <summary>Records the broadcasts of the given keys, in order, with their payloads.</summary>
internal sealed class BusLog
{
    private readonly List<(MessengerKeys Key, Bundle Bundle)> _entries = new();

    public BusLog(params MessengerKeys[] keys)
    {
        foreach (var key in keys)
        {
            // Listening starts at construction, so create the log after any setup whose broadcasts
            // should not count.
            Messenger.AddListener(key, (Bundle b) => _entries.Add((key, b)));
        }
    }

    public IReadOnlyList<(MessengerKeys Key, Bundle Bundle)> Entries => _entries;

    public List<MessengerKeys> Keys => _entries.Select(e => e.Key).ToList();

    public int Count(MessengerKeys key) => _entries.Count(e => e.Key == key);

    public void Clear() => _entries.Clear();
}

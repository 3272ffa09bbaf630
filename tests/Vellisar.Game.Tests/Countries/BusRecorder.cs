/*
 * Subscribes one handler per requested key to the static Messenger and collects what arrives in a
 * single list, so a test can count broadcasts or check their order across keys.
 */
using Vellisar.Game.Core;

namespace Vellisar.Game.Tests.Countries;

/// <summary>Records the broadcasts of chosen keys, in order, and stops listening when disposed.</summary>
internal sealed class BusRecorder : IDisposable
{
    /// <summary>
    /// Each lambda captures its own key, and the same delegate instance is kept here because
    /// removal has to name the one that was added.
    /// </summary>
    private readonly List<(MessengerKeys Key, BroadcastBundleHandler Handler)> _handlers = [];

    public BusRecorder(params MessengerKeys[] keys)
    {
        foreach (var key in keys)
        {
            BroadcastBundleHandler handler = bundle => Received.Add((key, bundle));
            Messenger.AddListener(key, handler);
            _handlers.Add((key, handler));
        }
    }

    public List<(MessengerKeys Key, Bundle Bundle)> Received { get; } = [];

    public int Count(MessengerKeys key) => Received.Count(r => r.Key == key);

    public void Dispose()
    {
        foreach (var (key, handler) in _handlers)
        {
            Messenger.RemoveListener(key, handler);
        }
    }
}

namespace Vellisar.Game.Core;

/// <summary>
/// The game's static event bus (its tables belong to the running host, see <see cref="HostContext"/>). A broadcast calls the handlers at once, in registration order, on the caller's
/// stack. Handler lists are copy-on-write arrays: a broadcast walks the array it found when its step began, so
/// handlers may add or remove handlers (or broadcast again) without disturbing the step in progress, and no
/// broadcast allocates.
/// </summary>
public static class Messenger
{
    /// <summary>Handlers without argument, by key, of the running host. A key is present only while its list is non-empty.</summary>
    private static SortedList<MessengerKeys, BroadcastHandler[]> BROADCAST_HANDLERS => HostContext.Current.Get<Tables>().Plain;

    /// <summary>Handlers that receive a bundle, by key, of the running host. A key is present only while its list is non-empty.</summary>
    private static SortedList<MessengerKeys, BroadcastBundleHandler[]> BROADCAST_BUNDLE_HANDLERS => HostContext.Current.Get<Tables>().WithBundle;

    /// <summary>The payload bundle handlers get when the publisher gives none. It never gets a map of its own.</summary>
    public static Bundle EMPTY_BUNDLE => default;

    public static void AddListener(MessengerKeys key, BroadcastHandler handler) =>
        Add(BROADCAST_HANDLERS, key, handler);

    public static void AddListener(MessengerKeys key, BroadcastBundleHandler handler) =>
        Add(BROADCAST_BUNDLE_HANDLERS, key, handler);

    /// <summary>Removes the last occurrence of an equal handler; nothing happens if there is none.</summary>
    public static void RemoveListener(MessengerKeys key, BroadcastHandler handler) =>
        Remove(BROADCAST_HANDLERS, key, handler);

    /// <summary>Removes the last occurrence of an equal handler; nothing happens if there is none.</summary>
    public static void RemoveListener(MessengerKeys key, BroadcastBundleHandler handler) =>
        Remove(BROADCAST_BUNDLE_HANDLERS, key, handler);

    public static bool Contains(MessengerKeys key, BroadcastHandler handler) =>
        IndexOfLast(BROADCAST_HANDLERS, key, handler) >= 0;

    public static bool Contains(MessengerKeys key, BroadcastBundleHandler handler) =>
        IndexOfLast(BROADCAST_BUNDLE_HANDLERS, key, handler) >= 0;

    public static void RemoveListenerIfContains(MessengerKeys key, BroadcastHandler handler)
    {
        if (Contains(key, handler))
        {
            RemoveListener(key, handler);
        }
    }

    public static void RemoveListenerIfContains(MessengerKeys key, BroadcastBundleHandler handler)
    {
        if (Contains(key, handler))
        {
            RemoveListener(key, handler);
        }
    }

    /// <summary>
    /// Calls the handlers without argument, then the bundle handlers of <paramref name="key"/>. The bundle handlers
    /// are looked up only after the first step, so changes made to them by that step take effect. An exception from
    /// a handler ends the broadcast and reaches the caller.
    /// </summary>
    public static void Broadcast(MessengerKeys key, Bundle? bundle = null)
    {
        var tables = HostContext.Current.Get<Tables>();
        if (tables.Plain.TryGetValue(key, out BroadcastHandler[]? plain))
        {
            for (int i = 0; i < plain.Length; i++)
            {
                plain[i]();
            }
        }

        if (tables.WithBundle.TryGetValue(key, out BroadcastBundleHandler[]? withBundle))
        {
            for (int i = 0; i < withBundle.Length; i++)
            {
                // Without a payload each handler gets its own empty copy, so what one sets stays with it.
                withBundle[i](bundle ?? EMPTY_BUNDLE);
            }
        }
    }

    /// <summary>Forgets every handler of every key (of the running host).</summary>
    public static void Clear()
    {
        var tables = HostContext.Current.Get<Tables>();
        tables.Plain.Clear();
        tables.WithBundle.Clear();
    }

    private static void Add<THandler>(SortedList<MessengerKeys, THandler[]> map, MessengerKeys key, THandler handler)
        where THandler : Delegate
    {
        ArgumentNullException.ThrowIfNull(handler);
        if (!map.TryGetValue(key, out THandler[]? list))
        {
            map.Add(key, [handler]);
            return;
        }

        var grown = new THandler[list.Length + 1];
        Array.Copy(list, grown, list.Length);
        grown[list.Length] = handler;
        map[key] = grown;
    }

    private static void Remove<THandler>(SortedList<MessengerKeys, THandler[]> map, MessengerKeys key, THandler handler)
        where THandler : Delegate
    {
        int index = IndexOfLast(map, key, handler);
        if (index < 0)
        {
            return;
        }

        THandler[] list = map[key];
        if (list.Length == 1)
        {
            map.Remove(key);
            return;
        }

        var shrunk = new THandler[list.Length - 1];
        Array.Copy(list, 0, shrunk, 0, index);
        Array.Copy(list, index + 1, shrunk, index, list.Length - index - 1);
        map[key] = shrunk;
    }

    private static int IndexOfLast<THandler>(SortedList<MessengerKeys, THandler[]> map, MessengerKeys key, THandler? handler)
        where THandler : Delegate
    {
        if (handler is null || !map.TryGetValue(key, out THandler[]? list))
        {
            return -1;
        }

        // Delegate equality is the pair of target object and method.
        for (int i = list.Length - 1; i >= 0; i--)
        {
            if (list[i].Equals(handler))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>The handler tables of one host.</summary>
    private sealed class Tables
    {
        public SortedList<MessengerKeys, BroadcastHandler[]> Plain { get; } = new(MessengerComparator.Instance);

        public SortedList<MessengerKeys, BroadcastBundleHandler[]> WithBundle { get; } = new(MessengerComparator.Instance);
    }
}

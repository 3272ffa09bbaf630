/*
 * Pins the order, the empty-queue errors and the removal rule of the priority queue. The entries
 * compare by priority alone and carry a name, so the tests can tell tied entries apart and see
 * which one comes out first.
 */
using Vellisar.Game.Core;

namespace Vellisar.Game.Tests.Core;

public sealed class PriorityQueueTests
{
    private sealed class Entry(int priority, string name) : IComparable<Entry>
    {
        public int Priority { get; } = priority;

        public string Name { get; } = name;

        /// <summary>
        /// The name takes no part, so two entries of priority 1 are ties and only the queue's own
        /// rule orders them. A null argument throws.
        /// </summary>
        public int CompareTo(Entry? other) => Priority.CompareTo(other!.Priority);
    }

    [Fact]
    public void Dequeues_in_ascending_order_and_equal_elements_last_enqueued_first()
    {
        var queue = new PriorityQueue<Entry>();
        queue.Enqueue(new Entry(3, "c"));
        queue.Enqueue(new Entry(1, "a1"));
        queue.Enqueue(new Entry(2, "b"));
        queue.Enqueue(new Entry(1, "a2"));
        queue.Enqueue(new Entry(5, "e"));

        // Enumerating yields the same order as dequeuing but removes nothing: the count is still 5
        // afterwards. Of the two entries of priority 1, a2 was added later and comes first.
        Assert.Equal(["a2", "a1", "b", "c", "e"], queue.Select(e => e.Name));
        Assert.Equal(5, queue.Count);

        var order = new List<string>();
        while (queue.Count > 0)
        {
            order.Add(queue.Dequeue().Name);
        }

        Assert.Equal(["a2", "a1", "b", "c", "e"], order);
    }

    [Fact]
    public void Peek_and_Dequeue_on_an_empty_queue_fail()
    {
        var queue = new PriorityQueue<Entry>();
        Assert.Equal("Queue is empty.", Assert.Throws<InvalidOperationException>(() => queue.Peek()).Message);
        Assert.Equal("Queue is empty.", Assert.Throws<InvalidOperationException>(() => queue.Dequeue()).Message);

        // A queue that has been filled and emptied must fail just like one that was never used.
        queue.Enqueue(new Entry(1, "a"));
        queue.Dequeue();
        Assert.Throws<InvalidOperationException>(() => queue.Peek());
    }

    [Fact]
    public void Remove_takes_the_same_object_only()
    {
        var queue = new PriorityQueue<Entry>();
        var kept = new Entry(1, "kept");
        var removed = new Entry(1, "removed");
        queue.Enqueue(kept);
        queue.Enqueue(removed);

        // This entry has the same priority and name as a queued one but is another instance, so
        // nothing is removed.
        Assert.False(queue.Remove(new Entry(1, "removed")));
        Assert.True(queue.Remove(removed));
        Assert.False(queue.Remove(removed));
        Assert.Same(kept, queue.Peek());
        Assert.Equal(1, queue.Count);
    }
}

using System.Collections;

namespace Vellisar.Game.Core;

/// <summary>
/// A small sorted list, earliest (smallest) first. Insertion is a linear search, which suits the game's short
/// queues. Among equal elements the one enqueued last comes first.
/// </summary>
public sealed class PriorityQueue<T> : IEnumerable<T>
    where T : class, IComparable<T>
{
    private readonly List<T> _objects = new();
    private int _count;

    public int Count => _count;

    /// <summary>Inserts in front of the first element that is not smaller than <paramref name="x"/>.</summary>
    public void Enqueue(T x)
    {
        for (int i = 0; i < _count; i++)
        {
            if (_objects[i].CompareTo(x) >= 0)
            {
                _objects.Insert(i, x);
                _count++;
                return;
            }
        }

        _objects.Add(x);
        _count++;
    }

    public T Peek()
    {
        if (_count == 0)
        {
            throw new InvalidOperationException("Queue is empty.");
        }

        return _objects[0];
    }

    public T Dequeue()
    {
        T first = Peek();
        _objects.RemoveAt(0);
        _count--;
        return first;
    }

    /// <summary>Removes the first element that is the same object as <paramref name="x"/>.</summary>
    public bool Remove(T x)
    {
        for (int i = 0; i < _count; i++)
        {
            if (ReferenceEquals(_objects[i], x))
            {
                _objects.RemoveAt(i);
                _count--;
                return true;
            }
        }

        return false;
    }

    public List<T>.Enumerator GetEnumerator() => _objects.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}

namespace Vellisar.Game.Core;

/// <summary>
/// Keeps freed objects for reuse, first freed first reused, up to <see cref="Max"/> of them. The pool neither
/// activates nor deactivates anything; callers do that.
/// </summary>
public abstract class Pool<T>
    where T : class
{
    private readonly Queue<T> _freeObjects;

    protected Pool(int initialCapacity = 16, int max = int.MaxValue)
    {
        _freeObjects = new Queue<T>(initialCapacity);
        Max = max;
    }

    /// <summary>Largest number of free objects kept.</summary>
    public int Max { get; }

    /// <summary>Largest number of free objects seen so far.</summary>
    public int Peak { get; private set; }

    public int FreeCount => _freeObjects.Count;

    /// <summary>A free object, or a new one when none is free.</summary>
    public T Obtain() => _freeObjects.Count > 0 ? _freeObjects.Dequeue() : NewObject();

    /// <summary>Gives an object back; beyond <see cref="Max"/> it is not kept, but it is reset either way.</summary>
    public void Free(T obj)
    {
        if (obj is null)
        {
            throw new ArgumentNullException(null, "object cannot be null.");
        }

        if (_freeObjects.Count < Max)
        {
            _freeObjects.Enqueue(obj);
            Peak = Math.Max(Peak, _freeObjects.Count);
        }

        if (obj is IPoolable poolable)
        {
            poolable.Reset();
        }
    }

    protected abstract T NewObject();
}

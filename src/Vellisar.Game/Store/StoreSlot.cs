namespace Vellisar.Game.Store;

/// <summary>
/// One slot of the store model. It is reserved while it holds a souvenir, while one flies to it, or while the
/// tutorial locks it. A slot deleted from the store (the minimised store packs its free slots away) is never used
/// again.
/// </summary>
public sealed class StoreSlot
{
    internal StoreSlot(int id)
    {
        Id = id;
    }

    /// <summary>A number of its own, in the order the slots were made (for logs and tests).</summary>
    public int Id { get; }

    public StoreSouvenir? Souvenir { get; internal set; }

    public bool IsReserved { get; internal set; }

    /// <summary>Reserved without a souvenir: locked by the tutorial or awaiting a flying souvenir.</summary>
    public bool IsLocked => IsReserved && Souvenir is null;

    /// <summary>Deleted from the store.</summary>
    public bool IsRemoved { get; internal set; }

    public override string ToString() => Souvenir is { } s ? $"slot {Id}: {s}" : IsReserved ? $"slot {Id}: reserved" : $"slot {Id}: free";
}

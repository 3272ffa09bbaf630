namespace Vellisar.Engine.Core;

/// <summary>
/// The randomness of one run: every random draw of the engine and of what runs on it comes from a named stream of
/// this source, and every stream follows the run's seed. A stream belongs to one use (the chest table, the roulette,
/// the particles), so the draws of one use never shift those of another: a run that skips its purely visual work
/// (no particles, say) still draws the same chests. One source per engine, never one per process, so several runs
/// side by side keep their own sequences.
/// </summary>
public sealed class RandomSource
{
    private readonly Dictionary<string, Random> _streams = new(StringComparer.Ordinal);

    /// <summary>A source of a chosen seed (the same seed, the same draws), or of a fresh one when null.</summary>
    public RandomSource(int? seed = null)
    {
#pragma warning disable RS0030 // The one place a seed is drawn from the process: a run that was given none.
        Seed = seed ?? Random.Shared.Next();
#pragma warning restore RS0030
    }

    public int Seed { get; }

    /// <summary>
    /// The stream of one use, the same object for the same name, so its draws go on from call to call. Its sequence
    /// depends only on the seed and the name.
    /// </summary>
    public Random Stream(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!_streams.TryGetValue(name, out var stream))
        {
            stream = new Random(StreamSeed(Seed, name));
            _streams.Add(name, stream);
        }

        return stream;
    }

    /// <summary>A generator of its own for one object (a particle emitter), seeded by the next draw of the named
    /// stream: objects made in the same order get the same sequences.</summary>
    public Random Fork(string name) => new(Stream(name).Next());

    /// <summary>The seed of a named stream: the run's seed and the name's bytes mixed (FNV-1a, then a final
    /// avalanche), stable across processes and machines, unlike a string's hash code.</summary>
    public static int StreamSeed(int seed, string name)
    {
        var h = 2166136261u ^ (uint)seed;
        foreach (var c in name)
        {
            h = (h ^ c) * 16777619u;
        }

        h ^= h >> 16;
        h *= 0x85EBCA6Bu;
        h ^= h >> 13;
        h *= 0xC2B2AE35u;
        h ^= h >> 16;
        return (int)(h & 0x7FFFFFFF);
    }
}

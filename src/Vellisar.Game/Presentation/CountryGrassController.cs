using Vellisar.Engine.Scenes;
using Vellisar.Game.Locations;

namespace Vellisar.Game.Presentation;

/// <summary>
/// The grass of one location: every two seconds it picks one of its lines, never the same twice in a row, and lets
/// it grow unless it is still growing. With one line that line grows alone; with none there is nothing to do. Either
/// is said once in the log.
/// </summary>
public sealed class CountryGrassController : Component
{
    public const float CycleSeconds = 2f;

    private float _wait;
    private bool _reported;

    public List<GrassLineGenerator> grassGenerators { get; } = new();

    public LocationType TargetLocation { get; set; }

    public bool IsPlaying { get; private set; }

    /// <summary>The random source of the picks (tests fix it).</summary>
    public Random Random { get; set; } = Random.Shared;

    public int previousIndex { get; private set; } = -1;

    public int currentIndex { get; private set; } = -1;

    public LocationType GetLocationType() => TargetLocation;

    public void Execute()
    {
        IsPlaying = true;
        _wait = 0f;
    }

    public void Stop() => IsPlaying = false;

    protected override void Update()
    {
        if (!IsPlaying)
        {
            return;
        }

        _wait -= Engine.Time.DeltaTime;
        if (_wait > 0f)
        {
            return;
        }

        _wait += CycleSeconds;
        Cycle();
    }

    private void Cycle()
    {
        var count = grassGenerators.Count;
        if (count <= 1)
        {
            // A different line cannot be found: one line grows alone, and none leaves nothing to grow.
            if (!_reported)
            {
                _reported = true;
                Log.Info(count == 0
                    ? $"The grass of {TargetLocation} has no lines; it grows none."
                    : $"The grass of {TargetLocation} has one line; it grows alone.");
            }

            if (count == 0)
            {
                return;
            }

            previousIndex = currentIndex = 0;
        }
        else
        {
            if (previousIndex == currentIndex)
            {
                do
                {
                    currentIndex = Random.Next(count);
                }
                while (currentIndex == previousIndex);
            }

            previousIndex = currentIndex;
        }

        var generator = grassGenerators[currentIndex];
        if (!generator.BusyState)
        {
            generator.DrawGrasLine();
        }
    }
}

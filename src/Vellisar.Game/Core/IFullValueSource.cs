namespace Vellisar.Game.Core;

/// <summary>A component that shows a number in the short notation and can tell its full value (the hover tooltip asks it).</summary>
public interface IFullValueSource
{
    /// <summary>The full value of the number shown now; false when none is shown.</summary>
    bool TryGetFullValue(out double value);
}

namespace Vellisar.Desktop.Simulation;

/// <summary>The run's memory at a moment: nodes in the live scenes, the managed heap after a full collection, and the
/// process's working set, in megabytes.</summary>
public readonly record struct MemorySample(double AtSeconds, int LiveNodes, double ManagedMB, double WorkingSetMB);

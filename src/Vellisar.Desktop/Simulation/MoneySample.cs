namespace Vellisar.Desktop.Simulation;

/// <summary>The money the simulated player held at a moment of the run.</summary>
public readonly record struct MoneySample(double AtSeconds, double Money);

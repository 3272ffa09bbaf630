namespace Vellisar.Game.Tutorial;

/// <summary>A test a tutorial step asks (availability, or "already done").</summary>
public delegate bool CustomBoolAction();

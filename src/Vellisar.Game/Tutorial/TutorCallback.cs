namespace Vellisar.Game.Tutorial;

/// <summary>A begin or completion action of a tutorial step.</summary>
public delegate void TutorCallback();

namespace Vellisar.Game.Core;

/// <summary>A bus handler without payload.</summary>
public delegate void BroadcastHandler();

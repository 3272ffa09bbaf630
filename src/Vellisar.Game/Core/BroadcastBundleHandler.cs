namespace Vellisar.Game.Core;

/// <summary>A bus handler that receives the broadcast's payload.</summary>
public delegate void BroadcastBundleHandler(Bundle bundle);

namespace Vellisar.Game.Settings;

/// <summary>What an export or import did: whether it worked, the player's line (a term) and the file it names.</summary>
public sealed record TransferResult(bool Ok, string Term, string? File);

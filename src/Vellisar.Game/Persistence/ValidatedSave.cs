namespace Vellisar.Game.Persistence;

/// <summary>A player state read from a text and made sound, with the repairs that took (one line each).</summary>
public sealed record ValidatedSave(GameDataModel Model, IReadOnlyList<string> Repairs, bool FilledMissing)
{
    public bool WasRepaired => Repairs.Count > 0;
}

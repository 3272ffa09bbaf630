namespace Vellisar.Game.Services;

/// <summary>An advert network error: a code and its description.</summary>
public sealed record AdError(int Code, string Description)
{
    public override string ToString() => Code + ": " + Description;
}

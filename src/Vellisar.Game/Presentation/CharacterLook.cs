using Vellisar.Engine.Rendering;

namespace Vellisar.Game.Presentation;

/// <summary>
/// How one ruler looks: the name its art files carry and the colours of its parts (the hat or crown in the country's
/// colour, the robe, the skin), which also stand in for the art where a sprite is missing.
/// </summary>
public sealed record CharacterLook(CharacterType Character, string ArtName, Color Primary, Color Robe, Color Skin)
{
    public string Body => "ruler-" + ArtName + "-body";

    public string Head => "ruler-" + ArtName + "-head";

    public string Blink => "ruler-" + ArtName + "-blink";

    public string Arm => "ruler-" + ArtName + "-arm";

    public string Hat => "ruler-" + ArtName + "-hat";

    public string Prop => "ruler-" + ArtName + "-prop";

    /// <summary>The head, framed: the angry cloud, the country dialog and the roulette show it. Named once with the
    /// look: a ruler asks for it at every quarrel.</summary>
    public string Portrait { get; } = "portrait-" + ArtName;
}

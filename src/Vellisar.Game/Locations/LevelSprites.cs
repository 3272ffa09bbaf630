using Vellisar.Engine.Rendering;

namespace Vellisar.Game.Locations;

/// <summary>The look of a souvenir at one merge level: its object and the disc behind it (either may be missing).</summary>
public readonly record struct LevelSprites(Sprite? Icon, Sprite? Background);

using Vellisar.Engine.Rendering;
using Vellisar.Game.Presentation;

namespace Vellisar.Game.Balance;

/// <summary>A ruler's picture.</summary>
public sealed record CharacterSetup(CharacterType CharacterType, Sprite? Sprite);

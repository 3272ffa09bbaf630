using Vellisar.Engine.Scenes;

namespace Vellisar.Game.UI;

/// <summary>A dialog present in the build: its type and the template a copy is made from.</summary>
public sealed record BuiltInDialogLink(DialogType DialogType, Template DialogObject);

namespace Vellisar.Game.Settings;

/// <summary>A language the settings can show: its code and the name of its flag picture.</summary>
public sealed record LanguageStruct(string CodeKey, string CodeSprite);

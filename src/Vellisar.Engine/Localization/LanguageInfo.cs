namespace Vellisar.Engine.Localization;

/// <summary>A language as shown to the player ("English") and its code ("en").</summary>
public sealed record LanguageInfo(string Name, string Code);

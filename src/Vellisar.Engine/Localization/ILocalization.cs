namespace Vellisar.Engine.Localization;

/// <summary>Translated texts by term, and the choice of language.</summary>
public interface ILocalization
{
    /// <summary>Name of the current language ("English").</summary>
    string CurrentLanguage { get; }

    /// <summary>Code of the current language ("en").</summary>
    string CurrentLanguageCode { get; }

    /// <summary>The languages in their cycling order.</summary>
    IReadOnlyList<LanguageInfo> Languages { get; }

    /// <summary>Raised after the current language changed.</summary>
    event Action? LanguageChanged;

    /// <summary>The text of a term in the current language, else in the fallback language, else the term itself.</summary>
    string Translate(string term);

    /// <summary>The text of a term in the current or fallback language; false when neither has it.</summary>
    bool TryTranslate(string term, out string text);

    /// <summary>Switches language by code; false (and no change) for an unknown code.</summary>
    bool SetLanguage(string code);

    /// <summary>The next language, wrapping to the first.</summary>
    void NextLanguage();

    /// <summary>The previous language, wrapping to the last.</summary>
    void PreviousLanguage();
}

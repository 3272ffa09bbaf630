/*
 * Checks that each term in Terms has an English and a Russian text that differ, agree on whether
 * they contain {0}, and stay within 150 characters. The texts come from the real assets/lang
 * folder, which LangFolder finds from the directory the tests run in.
 */
using Vellisar.Engine.Core;
using Vellisar.Engine.Localization;
using Vellisar.Game.Persistence;

namespace Vellisar.Game.Tests.Persistence;

public sealed class SaveNoticeTextsTests
{
    public static TheoryData<string> Terms => new()
    {
        SaveNoticeTexts.RestoredFromBackup, SaveNoticeTexts.StartedNewGame, SaveNoticeTexts.Repaired,
        SaveNoticeTexts.CannotSave, SaveNoticeTexts.Dismiss,
    };

    [Theory]
    [MemberData(nameof(Terms))]
    public void Every_message_about_the_save_is_written_in_english_and_russian(string term)
    {
        var localization = JsonLocalization.FromFolder(LangFolder(), new Log(), initialCode: "en");
        Assert.True(localization.TryTranslate(term, out var english), term);
        Assert.True(localization.SetLanguage("ru"));
        Assert.True(localization.TryTranslate(term, out var russian), term);

        Assert.NotEqual(english, russian);
        Assert.Equal(english.Contains("{0}", StringComparison.Ordinal), russian.Contains("{0}", StringComparison.Ordinal));
        Assert.True(english.Length <= 150 && russian.Length <= 150, "the card holds five lines");
    }

    private static string LangFolder()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        // Climbs one parent at a time until assets/lang is found. Above the root Parent is null,
        // which ends the loop and makes the return below throw.
        while (dir is not null && !Directory.Exists(Path.Combine(dir.FullName, "assets", "lang")))
        {
            dir = dir.Parent;
        }

        return Path.Combine(dir?.FullName ?? throw new DirectoryNotFoundException("assets/lang"), "assets", "lang");
    }
}

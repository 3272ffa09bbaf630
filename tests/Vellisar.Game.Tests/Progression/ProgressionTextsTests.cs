/*
 * Reads the English and Russian term files from the assets directory and checks that their keys
 * match and that task names from the loaded content have an English text. Together the tests cover
 * Russian too, since equal key sets carry the content check over.
 */
using Newtonsoft.Json.Linq;
using Vellisar.Game.App;

namespace Vellisar.Game.Tests.Progression;

/// <summary>The progression features' texts: English and Russian hold the same terms, and every term the code and
/// the content name is there.</summary>
public sealed class ProgressionTextsTests
{
    private static HashSet<string> Terms(string code)
    {
        // Fails if the file's own code differs from its name or if a text is blank, so callers get
        // only keys that have text.
        var path = Path.Combine(new GameOptions { DataDirectory = "." }.ResolveAssetsDirectory(), "lang", "progress", code + ".json");
        var root = JObject.Parse(File.ReadAllText(path));
        Assert.Equal(code, (string?)root["code"]);
        var terms = new HashSet<string>(StringComparer.Ordinal);
        foreach (var property in ((JObject)root["terms"]!).Properties())
        {
            Assert.False(string.IsNullOrWhiteSpace((string?)property.Value), $"{code}: {property.Name} is empty");
            terms.Add(property.Name);
        }

        return terms;
    }

    [Fact]
    public void English_and_Russian_hold_the_same_terms()
    {
        var en = Terms("en");
        var ru = Terms("ru");
        // Except works one way, so both directions are needed.
        Assert.Empty(en.Except(ru));
        Assert.Empty(ru.Except(en));
    }

    [Fact]
    public void Every_task_and_daily_task_name_has_its_text()
    {
        var en = Terms("en");
        var content = Vellisar.Game.Content.ProgressionContentLoader.Load();
        foreach (var setup in content.TaskBoard.Setups)
        {
            Assert.Contains(setup.MessageKey, en);
        }

        foreach (var preset in content.DailyTasks.Localization.LocalizationPresets)
        {
            Assert.Contains(preset.LocalizationKey, en);
        }
    }
}

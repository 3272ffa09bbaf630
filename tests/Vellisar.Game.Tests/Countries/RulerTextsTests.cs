/*
 * Reads the ruler texts of both languages from the assets folder and compares their term names.
 * The enums drive the remaining checks, so a new skill or quality without its terms fails here.
 */
using Newtonsoft.Json.Linq;
using Vellisar.Game.App;
using Vellisar.Game.Countries;

namespace Vellisar.Game.Tests.Countries;

/// <summary>The rulers' texts exist in both languages, for every skill and quality the dialogs name.</summary>
public sealed class RulerTextsTests
{
    private static readonly string Folder = Path.Combine(new GameOptions { DataDirectory = Path.GetTempPath() }.ResolveAssetsDirectory(), "lang", "rulers");

    /// <summary>
    /// Takes only the names of the terms; the texts themselves are not compared.
    /// </summary>
    private static HashSet<string> Terms(string code) =>
        ((JObject)JObject.Parse(File.ReadAllText(Path.Combine(Folder, code + ".json")))["terms"]!).Properties().Select(p => p.Name).ToHashSet();

    [Fact]
    public void EnglishAndRussianHoldTheSameTermsAndNameEverySkillAndQuality()
    {
        var en = Terms("en");
        // A hash set has no defined order, so both sides are sorted before the sequences are
        // compared.
        Assert.Equal(en.Order(), Terms("ru").Order());
        foreach (var skill in Enum.GetValues<SkillType>().Where(s => s != SkillType.NONE))
        {
            Assert.Contains(skill.ToString(), en);
            Assert.Contains(skill + "_TITLE", en);
        }

        foreach (var quality in Enum.GetValues<QualityType>().Where(q => q != QualityType.NONE))
        {
            Assert.Contains("QUALITY_" + quality, en);
        }
    }
}

using Vellisar.Engine.Audio;
using Vellisar.Engine.Audio.Synthesis;
using Vellisar.Game.App;
using Vellisar.Game.Presentation;
using static Vellisar.Game.Presentation.SoundType;

namespace Vellisar.Game.Tests.Presentation;

/// <summary>The shipped recipes as the catalogue plays them: every type has one, each is short, none clips, and
/// they sound about equally loud.</summary>
public sealed class AudioRecipeTests
{
    private const float EffectSeconds = 0.6f;

    private static readonly Lazy<SoundLibrary> Library = new(() =>
    {
        var library = new SoundLibrary();
        library.LoadFolder(Path.Combine(new GameOptions { DataDirectory = "." }.ResolveAssetsDirectory(), "sound"));
        return library;
    });

    /// <summary>Sounds a player meets in the core loop and its dialogs; each needs a recipe of its own.</summary>
    public static readonly SoundType[] OwnRecipe =
    [
        OPEN_LOCATION_MENU, UPGRADE_LOCATION_VARIANT_1, UPGRADE_LOCATION_VARIANT_2, MONEY_COUNTER, REWARD_HEAP_APPLIED,
        OPEN_LOCATION_BUTTON_CLICK_SOUND, OPEN_LOCATION_BLOWING_CLOUD_SOUND, OPEN_LOCATION_SOUND_VARIANT_1,
        MERGE_SOUVENIR_SOUND_BASIC, POINT_SOUVENIR_SOUND, NO_MONEY_SOUND, DROP_SOUVENIR_SOUND,
        SETUP_SOUVENIR_IN_STORE_SOUND, SELL_SOUVENIR_SOUND, ON_DIALOG_SHOW, ON_DIALOG_HIDE, SETTINGS_SWITCH_ON,
        SETTINGS_SWITCH_OFF, COMMON_TAP, SOUVENIR_SPAWNED, UPGRADE_LOCATION_SOUND, TAKE_SOUND, RUSSIA_LOCATION_SOUND,
        CHINA_LOCATION_SOUND, INDIA_LOCATION_SOUND, MAIN_LOCATION_SOUND, EGYPT_LOCATION_SOUND, DUBAI_LOCATION_SOUND,
        KOREA_LOCATION_SOUND, MACEDONIA_LOCATION_SOUND, POMPEI_LOCATION_SOUND, USA_LOCATION_SOUND,
    ];

    [Fact]
    public void Every_sound_type_has_one_catalogue_entry_and_every_entry_a_recipe()
    {
        var entries = SoundCatalogue.Entries;
        foreach (var type in Enum.GetValues<SoundType>())
        {
            Assert.Equal(type == NONE ? 0 : 1, entries.Count(e => e.Type == type));
        }

        var names = entries.Select(e => e.ClipName).Append(SoundCatalogue.TopMergeShimmerClipName).Append(new SoundConfigs().MainThemeClipName);
        var missing = names.Where(n => !Library.Value.Contains(n)).ToList();
        Assert.True(missing.Count == 0, "No recipe for " + string.Join(", ", missing));

        var container = SoundCatalogue.CreateContainer(Library.Value);
        Assert.All(container.Sounds, s => Assert.NotNull(s.AudioClip));
        Assert.NotNull(container.TopMergeShimmer?.AudioClip);
        Assert.All(container.Sounds, s => Assert.InRange(s.Volume, 0.3f, 1f));
    }

    [Fact]
    public void The_core_sounds_each_have_a_recipe_of_their_own()
    {
        var byType = SoundCatalogue.Entries.ToDictionary(e => e.Type, e => e.ClipName);
        var shared = OwnRecipe.GroupBy(t => byType[t]).Where(g => g.Count() > 1).Select(g => g.Key + ": " + string.Join(" ", g)).ToList();

        Assert.True(shared.Count == 0, "Shared recipes: " + string.Join("; ", shared));
    }

    [Fact]
    public void Every_effect_is_short_never_clips_and_the_loudness_is_even()
    {
        var report = new List<string>();
        var loudness = new Dictionary<string, double>();
        foreach (var name in EffectNames())
        {
            var recipe = Library.Value.GetRecipe(name)!;
            var clip = Library.Value.GetClip(name)!;
            var (peak, rms) = Measure(clip);
            var normalised = rms / recipe.Volume;
            loudness[name] = normalised;
            var line = $"{name}: {clip.Length:0.000} s, peak {peak:0.000}, rms {normalised:0.000}";
            if (recipe.Loop || clip.Length >= EffectSeconds || peak > SoundSynthesizer.PeakLimit + 1e-3 || peak < 0.05 || normalised < 0.09)
            {
                report.Add(line);
            }
        }

        Assert.True(report.Count == 0, string.Join("\n", report));
        // Within about 6 dB of each other before each recipe's own volume.
        var (loudest, quietest) = (loudness.MaxBy(kv => kv.Value), loudness.MinBy(kv => kv.Value));
        Assert.True(loudest.Value / quietest.Value < 2.0, $"{loudest.Key} {loudest.Value:0.000} against {quietest.Key} {quietest.Value:0.000}");
    }

    [Fact]
    public void The_theme_loops_for_whole_bars_without_clipping()
    {
        var configs = new SoundConfigs();
        var recipe = Library.Value.GetRecipe(configs.MainThemeClipName)!;
        var clip = Library.Value.GetClip(configs.MainThemeClipName)!;
        var (peak, rms) = Measure(clip);

        Assert.True(recipe.Loop);
        Assert.Equal(recipe.Bars * 4 * recipe.SecondsPerBeat, clip.Length, 2);
        Assert.InRange(peak, 0.05, SoundSynthesizer.PeakLimit + 1e-3);
        Assert.True(rms > 0.02);
    }

    private static IEnumerable<string> EffectNames() =>
        SoundCatalogue.Entries.Select(e => e.ClipName).Append(SoundCatalogue.TopMergeShimmerClipName).Distinct();

    private static (double Peak, double Rms) Measure(AudioClip clip)
    {
        double sum = 0;
        var peak = 0;
        foreach (var s in clip.Samples)
        {
            sum += (double)s * s;
            peak = Math.Max(peak, Math.Abs((int)s));
        }

        return (peak / (double)short.MaxValue, Math.Sqrt(sum / clip.Samples.Length) / short.MaxValue);
    }
}

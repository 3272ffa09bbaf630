/*
 * Measures the shipped sound recipes as rendered clips, reading them from one library that the
 * tests share. Clip names come from the catalogue, and small helpers reduce each clip's samples to
 * a peak and an RMS value, on a scale where 1 is short.MaxValue. The effect tests gather failing
 * clips in a report before asserting, so one run names them together. The coin test instead drives
 * a player on a stepped host, notes when and how loudly each clip starts, and then adds the
 * samples up itself.
 */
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
    /// <summary>
    /// Exclusive upper limit on an effect's length in seconds: a clip of exactly 0.6 s is reported.
    /// </summary>
    private const float EffectSeconds = 0.6f;

    /// <summary>
    /// Loaded on first use and then shared by the tests, so the sound folder is read once. The
    /// folder is resolved from the game's own asset lookup, starting at the current directory.
    /// </summary>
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
            // Counting catches both mistakes: a forgotten type gives 0 and a type entered twice
            // gives 2. NONE must have no entry at all.
            Assert.Equal(type == NONE ? 0 : 1, entries.Count(e => e.Type == type));
        }

        // The shimmer and the main theme are named outside the entries, so they are appended here;
        // otherwise a missing recipe for either would go unnoticed by this check.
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
        // ToDictionary throws on a repeated key, so a type with two entries fails here, before the
        // grouping.
        var byType = SoundCatalogue.Entries.ToDictionary(e => e.Type, e => e.ClipName);
        // Groups only the listed types by clip name. A listed sound may still share its clip with
        // a type that is not in OwnRecipe.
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
            // Dividing by the recipe's volume compares sounds as they are before that volume: an
            // rms of 0.12 at volume 0.6 counts as 0.2.
            var normalised = rms / recipe.Volume;
            loudness[name] = normalised;
            var line = $"{name}: {clip.Length:0.000} s, peak {peak:0.000}, rms {normalised:0.000}";
            // The peak may exceed the limiter's ceiling by 0.001 to allow for rounding. The lower
            // bounds on peak and normalised rms catch recipes that render to near silence.
            if (recipe.Loop || clip.Length >= EffectSeconds || peak > SoundSynthesizer.PeakLimit + 1e-3 || peak < 0.05 || normalised < 0.09)
            {
                report.Add(line);
            }
        }

        Assert.True(report.Count == 0, string.Join("\n", report));
        // Within about 6 dB of each other before each recipe's own volume.
        var (loudest, quietest) = (loudness.MaxBy(kv => kv.Value), loudness.MinBy(kv => kv.Value));
        // A ratio of 2 is 20 * log10(2), about 6.02 dB. 0.18 against 0.10 passes at 1.8, while
        // 0.20 against 0.10 does not, as the comparison is strict.
        Assert.True(loudest.Value / quietest.Value < 2.0, $"{loudest.Key} {loudest.Value:0.000} against {quietest.Key} {quietest.Value:0.000}");
    }

    [Fact]
    public void Every_effect_fades_in_and_out_over_a_few_milliseconds()
    {
        var report = new List<string>();
        foreach (var name in EffectNames())
        {
            var clip = Library.Value.GetClip(name)!;
            var samples = clip.Samples;
            var (peak, _) = Measure(clip);
            // Whole samples per millisecond, rounded down: at 44100 Hz this is 44, so the windows
            // below hold 22 samples.
            var ms = clip.SampleRate / 1000;
            // MaxAbs returns a double, which keeps this from being an integer division that would
            // round nearly everything to 0.
            var headStart = MaxAbs(samples, 0, ms / 2) / short.MaxValue;
            var tailEnd = MaxAbs(samples, samples.Length - ms / 2, samples.Length) / short.MaxValue;
            // Starts and ends at silence, and the first and last half millisecond stay far below the sound's peak.
            if (samples[0] != 0 || Math.Abs((int)samples[^1]) > 1 || headStart > 0.1 * peak || tailEnd > 0.05 * peak)
            {
                report.Add($"{name}: head {headStart:0.000}, tail {tailEnd:0.000}, peak {peak:0.000}");
            }
        }

        Assert.True(report.Count == 0, string.Join("\n", report));
    }

    [Fact]
    public void A_shower_of_coins_landing_on_the_counter_never_sums_past_full_scale()
    {
        // Two sales of ten coins each, their coins landing over 0.8 s as the flights bring them, on top of the sales.
        using var audio = new AudioFixture(SoundCatalogue.CreateContainer(Library.Value));
        // The fixed seed repeats the same landing times on each run, so a failure can be
        // reproduced.
        var random = new Random(5);
        var plays = new List<(SoundType Type, float Time)> { (SELL_SOUVENIR_SOUND, 0f), (SELL_SOUVENIR_SOUND, 0.1f) };
        for (var i = 0; i < 20; i++)
        {
            plays.Add((MONEY_COUNTER, 1.1f + (float)random.NextDouble() * 0.8f));
        }

        // The loop below only steps time forward, so the plays must be in time order.
        plays.Sort((a, b) => a.Time.CompareTo(b.Time));
        var started = new List<(AudioClip Clip, float Volume, float Time)>();
        var now = 0f;
        foreach (var (type, time) in plays)
        {
            // Advances in 120 Hz frames to the last one not later than the wanted time. A coin due
            // at 1.11 s starts at about 1.108 s.
            while (now + 1f / 120f <= time)
            {
                audio.Host.Step(1f / 120f);
                now += 1f / 120f;
            }

            // The pool can hand out a finished source again, so a new sound cannot be found by
            // looking for an added source. It is the one playing now that was not playing before,
            // and Single also fails if the play was dropped.
            var before = audio.Player.Sources.Where(s => s.IsPlaying).ToHashSet();
            audio.Player.Play(type);
            var source = Assert.Single(audio.Player.Sources, s => s.IsPlaying && !before.Contains(s));
            // Records the frame time at which the sound really started, not the requested one, and
            // the volume the player gave this particular play.
            started.Add((source.Clip!, source.Volume, now));
        }

        var rate = started[0].Clip.SampleRate;
        // One second of room after the last start. Clips must be shorter than that or the index
        // below runs past the end; they must also share the first clip's sample rate, which places
        // them all.
        var mix = new double[(int)((now + 1f) * rate)];
        foreach (var (clip, volume, time) in started)
        {
            var offset = (int)(time * rate);
            for (var i = 0; i < clip.Samples.Length; i++)
            {
                // Summed as doubles, so a total above full scale stays visible instead of wrapping
                // or being cut off.
                mix[offset + i] += clip.Samples[i] / (double)short.MaxValue * volume;
            }
        }

        var peak = mix.Max(Math.Abs);
        Assert.True(peak < 0.95, $"the mix peaks at {peak:0.00}");
        // Softer, not silent: the last coins of a shower are still heard.
        Assert.True(started.Where(p => p.Clip.Name == "coin").Min(p => p.Volume) > 0.1f);
    }

    [Fact]
    public void The_theme_loops_for_whole_bars_without_clipping()
    {
        var configs = new SoundConfigs();
        var recipe = Library.Value.GetRecipe(configs.MainThemeClipName)!;
        var clip = Library.Value.GetClip(configs.MainThemeClipName)!;
        var (peak, rms) = Measure(clip);

        Assert.True(recipe.Loop);
        // Four beats to the bar: 8 bars at 0.5 s per beat must last 16 s. A length off the bar
        // line would make the loop stumble.
        Assert.Equal(recipe.Bars * 4 * recipe.SecondsPerBeat, clip.Length, 2);
        Assert.InRange(peak, 0.05, SoundSynthesizer.PeakLimit + 1e-3);
        Assert.True(rms > 0.02);
    }

    /// <summary>
    /// Several sound types may share a clip, so Distinct keeps each clip to one measurement and one
    /// report line.
    /// </summary>
    private static IEnumerable<string> EffectNames() =>
        SoundCatalogue.Entries.Select(e => e.ClipName).Append(SoundCatalogue.TopMergeShimmerClipName).Distinct();

    /// <summary>
    /// Largest magnitude in samples from (inclusive) to to (exclusive). The range is clamped to the
    /// array, and an empty range gives 0.
    /// </summary>
    private static double MaxAbs(short[] samples, int from, int to)
    {
        var max = 0;
        for (var i = Math.Max(0, from); i < Math.Min(samples.Length, to); i++)
        {
            // The cast to int matters: Math.Abs on a short throws for -32768, which has no
            // positive counterpart in 16 bits.
            max = Math.Max(max, Math.Abs((int)samples[i]));
        }

        return max;
    }

    /// <summary>
    /// The RMS is the square root of the mean squared sample, then scaled. Samples 3 and -4 give a
    /// peak of 4 and an rms of sqrt(12.5), about 3.54, each divided by 32767.
    /// </summary>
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

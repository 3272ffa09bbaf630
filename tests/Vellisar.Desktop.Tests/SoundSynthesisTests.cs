/*
 * Renders sound recipes through SoundLibrary and measures the samples that come out. The tests of
 * length, peak and loudness use the game's own recipe folder, so editing a recipe can fail them;
 * the tests of errors load small recipes written in the test. Loading and rendering are separate
 * steps: bad JSON is refused by LoadJson, while a bad note or a loop without a length shows only
 * when GetClip is called.
 */
using Vellisar.Engine.Audio.Synthesis;

namespace Vellisar.Desktop.Tests;

/// <summary>The game's sound recipes rendered by the synthesiser: lengths, headroom and even loudness.</summary>
public sealed class SoundSynthesisTests
{
    /// <summary>
    /// Reads the recipes from the repository's assets, and the tests walk the library's names, so a
    /// recipe added to that folder is checked without changing this code.
    /// </summary>
    private static SoundLibrary LoadGameSounds()
    {
        var library = new SoundLibrary();
        library.LoadFolder(Path.Combine(DesktopApp.RepoRoot, "assets", "sound"));
        return library;
    }

    [Fact]
    public void EveryEffectIsShortAndNothingClips()
    {
        var library = LoadGameSounds();
        // Without a minimum count, an empty or wrong folder would pass, because the loop below
        // would have nothing to check.
        Assert.True(library.Count >= 5);
        foreach (var name in library.Names)
        {
            var recipe = library.GetRecipe(name)!;
            var clip = library.GetClip(name)!;
            Assert.Equal(44100, clip.SampleRate);
            // Loops such as the music are meant to last, so only the one-shot sounds are held to
            // 0.6 seconds.
            if (!recipe.Loop)
            {
                Assert.True(clip.Length < 0.6f, $"{name} lasts {clip.Length:0.000} s");
            }

            // Samples are widened to int first because Math.Abs throws on the lowest short,
            // -32768, which has no positive counterpart.
            var peak = clip.Samples.Max(s => Math.Abs((int)s));
            // The extra 1 leaves room for rounding to whole sample values.
            Assert.True(peak <= SoundSynthesizer.PeakLimit * short.MaxValue + 1, $"{name} peaks at {peak}");
            Assert.True(peak > 1000, $"{name} is silent");
        }
    }

    [Fact]
    public void EffectsHaveEvenLoudness()
    {
        var library = LoadGameSounds();
        var loudness = new Dictionary<string, double>();
        foreach (var name in library.Names)
        {
            var recipe = library.GetRecipe(name)!;
            if (recipe.Loop)
            {
                continue;
            }

            var clip = library.GetClip(name)!;
            // Root mean square of the samples, with the recipe's volume divided out: a level of
            // 3000 at volume 0.5 counts as 6000. A sound made quiet on purpose is thus not taken
            // for an uneven one.
            var rms = Math.Sqrt(clip.Samples.Average(s => (double)s * s)) / recipe.Volume;
            loudness[name] = rms;
        }

        // Within about 6 dB of each other before each recipe's own volume.
        Assert.True(loudness.Values.Max() / loudness.Values.Min() < 2.0, string.Join(", ", loudness.Select(kv => $"{kv.Key}={kv.Value:0}")));
    }

    [Fact]
    public void MusicLoopLastsItsBarsExactly()
    {
        var library = LoadGameSounds();
        var recipe = library.GetRecipe("music-harbour")!;
        var clip = library.GetClip("music-harbour")!;

        Assert.True(recipe.Loop);
        // Four beats to a bar and 60 / tempo seconds to a beat: 8 bars at tempo 120 would last 8 *
        // 4 * 0.5 = 16 seconds. A loop of any other length would drift from its beat at each
        // repeat.
        var expected = recipe.Bars * 4 * 60f / recipe.Tempo;
        Assert.Equal(expected, clip.Length, 2);
    }

    /// <summary>
    /// All follow from A4 = 440 Hz and a factor of 2^(1/12) per semitone: C5 is three semitones up,
    /// 440 * 2^(3/12) = 523.25, and A0 is four octaves down, 440 / 16 = 27.5. The sharp and the
    /// flat cover both signs.
    /// </summary>
    [Theory]
    [InlineData("A4", 440f)]
    [InlineData("C5", 523.2511f)]
    [InlineData("C#5", 554.3653f)]
    [InlineData("Eb3", 155.5635f)]
    [InlineData("A0", 27.5f)]
    public void NoteNamesGiveEqualTemperedFrequencies(string name, float hz) =>
        Assert.Equal(hz, NoteNames.Parse(name), 2);

    /// <summary>
    /// In turn: a letter outside A to G, a note without its octave, an octave of two digits, and no
    /// text. TryParse must answer false rather than throw.
    /// </summary>
    [Theory]
    [InlineData("H4")]
    [InlineData("C")]
    [InlineData("C10")]
    [InlineData("")]
    public void BadNoteNamesAreRejected(string name) => Assert.False(NoteNames.TryParse(name, out _));

    [Fact]
    public void ABadNoteNamesTheSound()
    {
        var library = new SoundLibrary();
        // Loading accepts the recipe, since the notes are read only on rendering. C4 is valid, so
        // the message has to single out X9 as well as the sound.
        library.LoadJson("""{ "name": "broken", "tracks": [ { "notes": "C4 X9" } ] }""", "broken.json");

        var e = Assert.Throws<FormatException>(() => library.GetClip("broken"));
        Assert.Contains("broken", e.Message);
        Assert.Contains("X9", e.Message);
    }

    /// <summary>
    /// Each row fails already on loading: a recipe without a name, a wave that does not exist, and
    /// JSON that breaks off. The last two expect only the file's name, which the test checks for
    /// every row.
    /// </summary>
    [Theory]
    [InlineData("""{ "volume": 1 }""", "no \"name\"")]
    [InlineData("""{ "name": "x", "tones": [ { "wave": "kazoo" } ] }""", "bad.json")]
    [InlineData("""[ { "name": "x" }, """, "bad.json")]
    public void BadRecipeFilesAreClearErrors(string json, string expected)
    {
        var library = new SoundLibrary();

        var e = Assert.Throws<FormatException>(() => library.LoadJson(json, "bad.json"));
        Assert.Contains("bad.json", e.Message);
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void ALoopWithoutALengthIsRefused()
    {
        var library = new SoundLibrary();
        // The tone gives no length and there are no bars to work one out from, so GetClip cannot
        // tell where the loop should end.
        library.LoadJson("""{ "name": "endless", "loop": true, "tones": [ { "frequency": 220 } ] }""", "endless.json");

        Assert.Throws<InvalidOperationException>(() => library.GetClip("endless"));
    }

    /// <summary>
    /// An unknown name is answered with null, while a known but broken recipe throws, so callers
    /// have to handle the two differently.
    /// </summary>
    [Fact]
    public void UnknownSoundsGiveNull() => Assert.Null(new SoundLibrary().GetClip("nothing"));
}

using Vellisar.Engine.Assets;
using Vellisar.Engine.Audio.Synthesis;
using Vellisar.Engine.Core;
using Vellisar.Engine.Raylib.Art;

namespace Vellisar.Desktop;

/// <summary>Lays out the art atlases and renders the sound recipes at start.</summary>
public static class AppAssets
{
    /// <summary>The art laid out into atlases (every sprite known, no pixels yet) and the builder that renders their
    /// pages; a window attaches both, the headless host needs only the layout.</summary>
    public static (ArtPlan Plan, AtlasBuilder Builder) PlanArt(Log log)
    {
        var builder = new AtlasBuilder(AtlasCache.DefaultDirectory(), log);
        var plan = builder.Plan(Path.Combine(DataFolders.AssetsDirectory(), "art"));
        return (plan, builder);
    }

    /// <summary>The atlases as the headless host uses them: laid out, without pixels.</summary>
    public static List<SpriteAtlas> LoadArt(Log log)
    {
        var (plan, _) = PlanArt(log);
        log.Info($"Art: {plan.Atlases.Count} atlas page(s) of {plan.SpriteCount} sprite(s), laid out without pixels.");
        return [.. plan.Atlases];
    }

    public static SoundLibrary LoadSounds(Log log)
    {
        var library = new SoundLibrary();
        var folder = Path.Combine(DataFolders.AssetsDirectory(), "sound");
        if (Directory.Exists(folder))
        {
            library.LoadFolder(folder);
        }
        else
        {
            log.Warning($"No sound folder at {folder}.");
        }

        library.RenderAll();
        return library;
    }
}

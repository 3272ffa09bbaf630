using Vellisar.Engine.Assets;
using Vellisar.Engine.Audio.Synthesis;
using Vellisar.Engine.Core;
using Vellisar.Engine.Raylib.Art;
using Vellisar.Engine.Rendering;

namespace Vellisar.Desktop;

/// <summary>Loads the art atlases and renders the sound recipes at start.</summary>
public static class AppAssets
{
    public static List<SpriteAtlas> LoadArt(IGraphicsDevice device, Log log)
    {
        var builder = new AtlasBuilder(device, AtlasCache.DefaultDirectory(), log);
        var atlases = builder.BuildAll(Path.Combine(DataFolders.AssetsDirectory(), "art"));
        log.Info($"Art: {atlases.Count} atlas page(s), {builder.RasterizedCount} SVG file(s) rasterised, {builder.CacheHits} group(s) from the cache.");
        return atlases;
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

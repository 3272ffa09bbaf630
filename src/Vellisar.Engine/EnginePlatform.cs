using Vellisar.Engine.Audio;
using Vellisar.Engine.Hosting;
using Vellisar.Engine.Rendering;

namespace Vellisar.Engine;

/// <summary>What a host provides to the engine: textures, text metrics, sound output and the clipboard. The null
/// platform serves the headless host and tests.</summary>
public sealed class EnginePlatform
{
    public static EnginePlatform Null => new();

    public IGraphicsDevice Graphics { get; init; } = new NullGraphicsDevice();

    public ITextMeasurer Text { get; init; } = new ApproximateTextMeasurer();

    public IAudioOutput Audio { get; init; } = new NullAudioOutput();

    public IClipboard Clipboard { get; init; } = new MemoryClipboard();
}

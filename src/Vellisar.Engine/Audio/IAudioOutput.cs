namespace Vellisar.Engine.Audio;

/// <summary>The sound device as the engine sees it. (Filled in by the audio module.)</summary>
public interface IAudioOutput
{
    bool IsAvailable { get; }
}

/// <summary>Plays nothing; used by tests and when no sound device exists.</summary>
public sealed class NullAudioOutput : IAudioOutput
{
    public bool IsAvailable => false;
}

using Vellisar.Engine.Scenes;

namespace Vellisar.Engine.Particles;

/// <summary>
/// Keyframed clips on a node and its children (position offset, scale, rotation, alpha): a bounce, a pulse, a chest
/// opening. Has a default clip that can loop on its own; the clip time can be set, e.g. to start copies out of phase.
/// </summary>
public sealed class ClipAnimation : Component
{
    private readonly ClipPlayer _player = new();

    /// <summary>Name of the default clip (the first one added unless set).</summary>
    public string? DefaultClip { get; set; }

    /// <summary>Loops the default clip when the component is enabled.</summary>
    public bool PlayAutomatically { get; set; }

    public AnimationClip? CurrentClip => _player.Current;

    public bool IsPlaying => _player.IsPlaying;

    public float ClipTime => _player.Time;

    public float Speed
    {
        get => _player.Speed;
        set => _player.Speed = value;
    }

    /// <summary>Length of the default clip in seconds (0 when there is none).</summary>
    public float DefaultClipLength =>
        DefaultClip is not null && _player.Clips.TryGetValue(DefaultClip, out var clip) ? clip.Length : 0f;

    public IReadOnlyDictionary<string, AnimationClip> Clips => _player.Clips;

    public ClipAnimation AddClip(AnimationClip clip, bool isDefault = false)
    {
        ArgumentNullException.ThrowIfNull(clip);
        _player.Add(clip);
        if (isDefault || DefaultClip is null)
        {
            DefaultClip = clip.Name;
        }

        return this;
    }

    public bool IsPlayingClip(string name) => _player.IsPlaying && _player.Current?.Name == name;

    /// <summary>Plays a clip from its start, once unless <paramref name="loop"/>.</summary>
    public bool Play(string name, bool loop = false)
    {
        if (_player.Play(Node, name, loop))
        {
            return true;
        }

        Log.Warning($"ClipAnimation on {Node.Name}: no clip \"{name}\".");
        return false;
    }

    /// <summary>Loops the default clip from its start.</summary>
    public bool PlayDefault(bool loop = true) => DefaultClip is not null && Play(DefaultClip, loop);

    /// <summary>Stops and returns the animated nodes to their rest pose.</summary>
    public void StopAll() => _player.Stop(resetPose: true);

    /// <summary>Jumps the current clip to a time (wrapped when looping) and shows that pose.</summary>
    public void SetTime(float seconds) => _player.SetTime(seconds);

    protected internal override void OnEnable()
    {
        if (PlayAutomatically && !_player.IsPlaying)
        {
            PlayDefault();
        }
    }

    protected internal override void Update() => _player.Advance(Time.DeltaTime);
}

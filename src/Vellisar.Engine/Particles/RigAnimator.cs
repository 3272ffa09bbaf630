using Vellisar.Engine.Scenes;

namespace Vellisar.Engine.Particles;

/// <summary>
/// Stands in for a skeleton: named clips ("idle", "walk", "attack") move, scale and rotate the child nodes (the
/// rig's parts, found by path) around their rest pose. One clip plays at a time, looping unless told otherwise.
/// </summary>
public sealed class RigAnimator : Component
{
    private readonly ClipPlayer _player = new();

    /// <summary>Clip to start looping on enable when nothing plays yet (null: none).</summary>
    public string? StartClip { get; set; }

    public AnimationClip? CurrentClip => _player.Current;

    public string? CurrentClipName => _player.Current?.Name;

    /// <summary>Seconds into the current clip.</summary>
    public float ClipTime
    {
        get => _player.Time;
        set => _player.SetTime(value);
    }

    public float Speed
    {
        get => _player.Speed;
        set => _player.Speed = value;
    }

    public bool IsPlaying => _player.IsPlaying;

    public bool Loop => _player.Loop;

    public IReadOnlyDictionary<string, AnimationClip> Clips => _player.Clips;

    public RigAnimator AddClip(AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        _player.Add(clip);
        return this;
    }

    public bool HasClip(string name) => _player.Clips.ContainsKey(name);

    /// <summary>Plays a clip from its start; an unknown name is logged and changes nothing.</summary>
    public bool Play(string name, bool loop = true)
    {
        if (_player.Play(Node, name, loop))
        {
            return true;
        }

        Log.Warning($"RigAnimator on {Node.Name}: no clip \"{name}\".");
        return false;
    }

    /// <summary>Stops and leaves the pose where it is.</summary>
    public void Stop() => _player.Stop(resetPose: false);

    /// <summary>Stops and puts every animated part back to its rest pose.</summary>
    public void SetToSetupPose() => _player.Stop(resetPose: true);

    protected internal override void OnEnable()
    {
        if (StartClip is not null && _player.Current is null)
        {
            Play(StartClip);
        }
    }

    protected internal override void Update() => _player.Advance(Time.DeltaTime);
}

using System.Numerics;

namespace Vellisar.Engine.Particles;

/// <summary>
/// Writes a clip in code: <c>new AnimationClipBuilder("walk", 0.8f).Track("LegL").Key(0, rotation: 20).Key(0.4f,
/// rotation: -20).Key(0.8f, rotation: 20).Track("Body").Key(0, offset: new(0, 0.05f)).Build()</c>. A channel is
/// animated on a track if any of its keys sets it; keys that leave it out take the rest value.
/// </summary>
public sealed class AnimationClipBuilder
{
    private readonly string _name;
    private readonly float _length;
    private readonly List<(string Path, AnimationChannels Channels, List<Keyframe> Keys)> _tracks = new();

    public AnimationClipBuilder(string name, float length)
    {
        _name = name;
        _length = length;
    }

    /// <summary>Starts (or continues) the track of the node at <paramref name="path"/> ("" for the node itself).</summary>
    public AnimationClipBuilder Track(string path = "")
    {
        var index = _tracks.FindIndex(t => t.Path == path);
        if (index < 0)
        {
            _tracks.Add((path, AnimationChannels.None, new List<Keyframe>()));
        }
        else
        {
            // Move it to the end so Key() adds to it.
            var t = _tracks[index];
            _tracks.RemoveAt(index);
            _tracks.Add(t);
        }

        return this;
    }

    public AnimationClipBuilder Key(float time, Vector2? offset = null, Vector2? scale = null, float? rotation = null, float? alpha = null)
    {
        if (_tracks.Count == 0)
        {
            Track();
        }

        var (path, channels, keys) = _tracks[^1];
        if (offset.HasValue) channels |= AnimationChannels.Offset;
        if (scale.HasValue) channels |= AnimationChannels.Scale;
        if (rotation.HasValue) channels |= AnimationChannels.Rotation;
        if (alpha.HasValue) channels |= AnimationChannels.Alpha;
        keys.Add(new Keyframe(time, offset ?? Vector2.Zero, scale ?? Vector2.One, rotation ?? 0f, alpha ?? 1f));
        _tracks[^1] = (path, channels, keys);
        return this;
    }

    /// <summary>A uniform scale key, the usual case for bounces.</summary>
    public AnimationClipBuilder ScaleKey(float time, float scale) => Key(time, scale: new Vector2(scale, scale));

    public AnimationClip Build()
    {
        var tracks = new List<AnimationTrack>(_tracks.Count);
        foreach (var (path, channels, keys) in _tracks)
        {
            if (keys.Count > 0)
            {
                tracks.Add(new AnimationTrack(path, channels, keys));
            }
        }

        return new AnimationClip(_name, _length, tracks);
    }
}

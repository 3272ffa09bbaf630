namespace Vellisar.Engine.Particles;

/// <summary>Keyframes for one node, found by a slash-separated path of child names from the animated node ("" is the
/// animated node itself). Keys are sorted by time and sampled linearly; before the first key and after the last the
/// end keys hold.</summary>
public sealed class AnimationTrack
{
    private readonly Keyframe[] _keys;

    public AnimationTrack(string path, AnimationChannels channels, IEnumerable<Keyframe> keys)
    {
        Path = path;
        Channels = channels;
        _keys = keys.OrderBy(static k => k.Time).ToArray();
        if (_keys.Length == 0)
        {
            throw new ArgumentException("A track needs at least one key.", nameof(keys));
        }
    }

    public string Path { get; }

    public AnimationChannels Channels { get; }

    public ReadOnlySpan<Keyframe> Keys => _keys;

    public Keyframe Sample(float time)
    {
        var keys = _keys;
        if (time <= keys[0].Time)
        {
            return keys[0];
        }

        var last = keys.Length - 1;
        if (time >= keys[last].Time)
        {
            return keys[last];
        }

        var i = 1;
        while (keys[i].Time < time)
        {
            i++;
        }

        ref readonly var a = ref keys[i - 1];
        ref readonly var b = ref keys[i];
        var span = b.Time - a.Time;
        return Keyframe.Lerp(a, b, span <= 0f ? 1f : (time - a.Time) / span);
    }
}

/*
 * Keeps a dictionary of clips and drives nodes under a root from the current one. Play resolves
 * the clip's track paths to nodes and captures rest poses for new ones; Advance and SetTime then
 * move the time, sample the tracks and write the result over those rest poses. The bound nodes run
 * parallel to the current clip's tracks, so the two must change together. Play has to select a
 * clip before the time calls have any effect.
 */
using System.Numerics;
using Vellisar.Engine.Rendering;
using Vellisar.Engine.Scenes;
using Vellisar.Engine.UI;

namespace Vellisar.Engine.Particles;

/// <summary>
/// Plays one clip at a time on a node tree. The first time a node is animated its rest pose is remembered, and keys
/// apply on top of it, so switching clips or stopping never drifts the pose.
/// </summary>
internal sealed class ClipPlayer
{
    private const int RestCapacity = 8;

    private readonly Dictionary<string, AnimationClip> _clips = new(StringComparer.Ordinal);
    // Sized up front: a node tree's first play (a location's first waiting bounce, hours into a session) remembers
    // its rest poses without growing the table in the middle of a frame.
    private readonly Dictionary<Node, RestPose> _rest = new(RestCapacity);
    /// <summary>
    /// Slot i belongs to track i of Current. The array grows but never shrinks, so slots past the
    /// track count may hold an earlier clip's nodes; loops must stop at the track count.
    /// </summary>
    private Node?[] _bound = new Node?[RestCapacity];

    public AnimationClip? Current { get; private set; }

    public float Time { get; private set; }

    public bool Loop { get; private set; }

    public bool IsPlaying { get; private set; }

    public float Speed { get; set; } = 1f;

    public IReadOnlyDictionary<string, AnimationClip> Clips => _clips;

    /// <summary>
    /// A clip with the same name is replaced here, but a playing one carries on until the next
    /// Play, which sees a different reference and binds again.
    /// </summary>
    public void Add(AnimationClip clip) => _clips[clip.Name] = clip;

    public bool Play(Node root, string name, bool loop)
    {
        if (!_clips.TryGetValue(name, out var clip))
        {
            return false;
        }

        // Replaying the current clip keeps its bindings, so root is not searched again and nodes
        // added since then are not picked up.
        if (!ReferenceEquals(clip, Current))
        {
            // Must precede Bind, which overwrites the clip and nodes this reads. Without it,
            // channels the new clip doesn't drive would keep the old clip's last values.
            RestoreRest();
            Bind(root, clip);
        }

        Loop = loop;
        Time = 0f;
        IsPlaying = true;
        Apply();
        return true;
    }

    /// <summary>Stops; the pose goes back to rest when asked, else it holds where it is.</summary>
    public void Stop(bool resetPose)
    {
        IsPlaying = false;
        if (resetPose)
        {
            RestoreRest();
        }
    }

    public void SetTime(float time)
    {
        if (Current is null)
        {
            return;
        }

        Time = Wrap(time, Current.Length, Loop);
        Apply();
    }

    public void Advance(float dt)
    {
        if (!IsPlaying || Current is null)
        {
            return;
        }

        var length = Current.Length;
        var t = Time + dt * Speed;
        // A one-shot ends exactly on its last pose, even when a long frame overshoots. At length 0
        // it shows that pose once and ends, while a looping clip stays playing at time 0.
        if (!Loop && (t >= length || length <= 0f))
        {
            Time = length;
            Apply();
            IsPlaying = false;
            return;
        }

        Time = Wrap(t, length, Loop);
        Apply();
    }

    private static float Wrap(float time, float length, bool loop)
    {
        if (length <= 0f)
        {
            return 0f;
        }

        if (!loop)
        {
            return Math.Clamp(time, 0f, length);
        }

        var t = time % length;
        // The remainder keeps the sign of the time, so running backwards needs a shift: with
        // length 2, -0.5 becomes 1.5, and 4.5 becomes 0.5.
        return t < 0f ? t + length : t;
    }

    private void Bind(Node root, AnimationClip clip)
    {
        Current = clip;
        if (_bound.Length < clip.Tracks.Count)
        {
            _bound = new Node?[clip.Tracks.Count];
        }

        for (var i = 0; i < clip.Tracks.Count; i++)
        {
            var path = clip.Tracks[i].Path;
            var node = path.Length == 0 ? root : root.Find(path);
            // An unresolved path stores null, which makes the later loops skip that track.
            _bound[i] = node;
            // Capturing again would take an already animated pose as rest, and offsets would pile
            // up.
            if (node is not null && !_rest.ContainsKey(node))
            {
                _rest[node] = RestPose.Capture(node);
            }
        }
    }

    private void RestoreRest()
    {
        if (Current is null)
        {
            return;
        }

        var tracks = Current.Tracks;
        for (var i = 0; i < tracks.Count; i++)
        {
            if (_bound[i] is { IsDestroyed: false } node)
            {
                _rest[node].Apply(node, Keyframe.Rest(0f), tracks[i].Channels);
            }
        }
    }

    private void Apply()
    {
        var tracks = Current!.Tracks;
        for (var i = 0; i < tracks.Count; i++)
        {
            if (_bound[i] is { IsDestroyed: false } node)
            {
                _rest[node].Apply(node, tracks[i].Sample(Time), tracks[i].Channels);
            }
        }
    }

    private readonly record struct RestPose(Vector3 Position, Vector3 Scale, float Rotation, float Alpha)
    {
        public static RestPose Capture(Node node) =>
            new(node.LocalPosition, node.LocalScale, node.LocalRotation, ReadAlpha(node));

        public void Apply(Node node, in Keyframe key, AnimationChannels channels)
        {
            if ((channels & AnimationChannels.Offset) != 0)
            {
                // Computed from rest, not from the current value, so repeated calls don't
                // accumulate; z keeps its rest value.
                node.LocalPosition = Position + new Vector3(key.Offset, 0f);
            }

            if ((channels & AnimationChannels.Scale) != 0)
            {
                node.LocalScale = Scale * new Vector3(key.Scale, 1f);
            }

            if ((channels & AnimationChannels.Rotation) != 0)
            {
                node.LocalRotation = Rotation + key.Rotation;
            }

            if ((channels & AnimationChannels.Alpha) != 0)
            {
                WriteAlpha(node, Alpha * key.Alpha);
            }
        }

        // Alpha lives on whichever of these the node carries: a canvas group first, then a renderer or graphic.
        private static float ReadAlpha(Node node)
        {
            // The first match in component order wins. WriteAlpha must choose the same way, or the
            // rest alpha of one component would be written to another.
            var components = node.ComponentList;
            for (var i = 0; i < components.Count; i++)
            {
                switch (components[i])
                {
                    case CanvasGroup g: return g.Alpha;
                    case Renderer r: return r.Alpha;
                    case Graphic g: return g.Alpha;
                }
            }

            return 1f;
        }

        private static void WriteAlpha(Node node, float alpha)
        {
            var components = node.ComponentList;
            for (var i = 0; i < components.Count; i++)
            {
                switch (components[i])
                {
                    case CanvasGroup g:
                        g.Alpha = alpha;
                        return;
                    case Renderer r:
                        r.Alpha = alpha;
                        return;
                    case Graphic g:
                        g.Alpha = alpha;
                        return;
                }
            }
        }
    }
}

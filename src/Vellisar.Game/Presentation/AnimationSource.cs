using System.Numerics;
using Vellisar.Engine.Rendering;
using Vellisar.Engine.Scenes;
using Vellisar.Engine.UI;
using Vellisar.Game.Core;
using Vellisar.Game.Services;

namespace Vellisar.Game.Presentation;

/// <summary>
/// Runs every reward flight of the game: icons burst out of the place of a reward and fly to the counter or button
/// that receives it, with the counter's sound as each arrives. It only shows a reward: whoever grants it credits it
/// at the grant, never in <c>OnComplete</c> alone. The icons are pooled interface images on the project-wide object;
/// in use they sit on the main interface layer (or the dialog layer), drawn above what is there.
/// </summary>
public sealed class AnimationSource : Component
{
    /// <summary>Interface units per unit of the motions' distances (a burst of radius 0.75 spreads 112 units).</summary>
    public const float UnitSize = 150f;

    /// <summary>When <c>OnComplete</c> runs after the call, whatever the motion.</summary>
    public const float CompleteDelay = 1.7f;

    public const string PremiumShopTag = "premium_shop_tag";
    public const string MoneyTag = "moneyTag";
    public const string StonesTag = "stonesTag";
    public const string AdsTicketsTag = "AdsTicketsTag";

    private const float PulseScale = 1.3f;
    private const float PulseHalf = 0.075f;

    private readonly IDelayedCallbackManager _delayedCallbacks;
    private readonly ISoundPlayer _sounds;
    private readonly AnimatingIconSet _iconSet;
    private readonly List<RewardIcon> _flying = new(64);
    private readonly Stack<RewardIcon> _free = new(64);
    private readonly List<Pulse> _pulses = new(4);
    private readonly HashSet<AnimateObjectType> _reportedMissingTargets = new();
    private Node? _poolTransform;
    private Node? _mainArea;
    private Node? _dialogArea;

    public AnimationSource(IDelayedCallbackManager delayedCallbacks, ISoundPlayer sounds, AnimatingIconSet iconSet)
    {
        _delayedCallbacks = delayedCallbacks;
        _sounds = sounds;
        _iconSet = iconSet;
    }

    /// <summary>The largest number of icons in one effect.</summary>
    public int maxAmount { get; set; } = 20;

    /// <summary>Parent of the idle pooled icons.</summary>
    public Node PoolTransform => _poolTransform ??= CreatePool();

    public AnimatingIconSet IconSet => _iconSet;

    /// <summary>The random source of the motions: the run's "flights" stream unless set (tests fix it).</summary>
    public Random Random
    {
        get => _random ??= Engine.Random.Stream("flights");
        set => _random = value;
    }

    private Random? _random;

    /// <summary>Icons flying right now, over every effect.</summary>
    public int InFlight => _flying.Count;

    /// <summary>Icons made so far (in flight or idle in the pool).</summary>
    public int Created { get; private set; }

    /// <summary>Names the layers icons fly on in a scene without the dialog opener (a tool's or a test's scene); by
    /// default they are the opener's main and dialog layers.</summary>
    public void UseAreas(Node? main, Node? dialog)
    {
        _mainArea = main;
        _dialogArea = dialog;
    }

    /// <summary>The tag of the object a reward of the type flies to when the caller names none, or null.</summary>
    public static string? DefaultTargetTag(AnimateObjectType type) => type switch
    {
        AnimateObjectType.MONEY => MoneyTag,
        AnimateObjectType.STONES => StonesTag,
        AnimateObjectType.ADS_TICKET => AdsTicketsTag,
        AnimateObjectType.BRONZE_CASE or AnimateObjectType.SILVER_CASE or AnimateObjectType.GOLD_CASE => PremiumShopTag,
        _ => null,
    };

    /// <summary>Where a node is on the screen (target pixels): an interface node's centre, or a map object through
    /// the main camera.</summary>
    public static Vector2 ScreenPointOf(Node node)
    {
        if (node.GetComponent<RectTransform>() is { } rect && UiCoordinates.TryGetLocalToTarget(node, out var toTarget))
        {
            return Vector2.Transform(rect.Rect.Center, toTarget);
        }

        if (node.Engine.Rendering.MainCamera is { } camera)
        {
            return camera.WorldToScreen(node.Position);
        }

        return Vector2.Zero;
    }

    /// <summary>
    /// Flies min(<paramref name="amount"/>, <see cref="maxAmount"/>) icons of <paramref name="objectName"/> from
    /// <paramref name="startPos"/> (a screen point) to <paramref name="target"/>, or to the type's default target
    /// when it is null. <paramref name="OnComplete"/> runs once, <see cref="CompleteDelay"/> seconds later, whatever
    /// happens to the icons. Unless <paramref name="withoutAudio"/>, each arriving icon plays its counter's sound
    /// (money and stones; other types none), in place of <paramref name="OnItemCompleteMovementAction"/>. A reward
    /// whose target cannot be found is logged once per type; its icons burst and fade where they are.
    /// </summary>
    public void AnimateObject(
        AnimationType animType,
        AnimateObjectType objectName,
        Vector2 startPos,
        Node? target,
        float time = 1f,
        int amount = 1,
        float delay = 0f,
        float resizer = 1f,
        Action? OnComplete = null,
        bool InDialogCanvas = false,
        bool withTargetScale = false,
        Action? OnItemCompleteMovementAction = null,
        bool withoutAudio = false)
    {
        var itemSound = false;
        if (!withoutAudio)
        {
            itemSound = CounterSound(objectName) != SoundType.NONE;
            OnItemCompleteMovementAction = null;
        }

        if (OnComplete is not null)
        {
            _delayedCallbacks.Invoke(CompleteDelay, OnComplete);
        }

        var area = Area(InDialogCanvas);
        if (area is null)
        {
            return;
        }

        target ??= FindDefaultTarget(objectName);
        if (target is null || target.IsDestroyed)
        {
            ReportMissingTarget(objectName);
        }

        if (!UiCoordinates.ScreenToLocal(area, startPos, out var from))
        {
            return;
        }

        var count = Math.Min(amount, maxAmount);
        for (var i = 0; i < count; i++)
        {
            if (animType == AnimationType.SquareOld)
            {
                continue;
            }

            var icon = Take(objectName, area, resizer);
            icon.Type = objectName;
            icon.Target = target;
            icon.From = from;
            icon.To = target is null ? from : TargetPoint(area, target, from);
            Plan(icon, animType, target is null, time, count, i, delay);
            if (animType == AnimationType.Circle && target is not null)
            {
                icon.TargetScale = withTargetScale;
                icon.ItemSound = itemSound;
                icon.ItemAction = OnItemCompleteMovementAction;
            }

            Apply(icon);
            _flying.Add(icon);
        }
    }

    /// <summary>The chest opening burst: icons pop out of <paramref name="startPos"/> on the dialog layer, spin and
    /// fade, without a target. <paramref name="sprite"/> replaces the type's picture when given.</summary>
    public void AnimateShowing(AnimateObjectType objectName, Vector2 startPos, int amount, Sprite? sprite = null, float resizer = 1f)
    {
        var area = Area(inDialog: true);
        if (area is null || !UiCoordinates.ScreenToLocal(area, startPos, out var from))
        {
            return;
        }

        var count = Math.Min(amount, maxAmount);
        for (var i = 0; i < count; i++)
        {
            var icon = Take(objectName, area, resizer);
            if (sprite is not null)
            {
                icon.Image.Sprite = sprite;
                icon.Image.Color = Color.White;
            }

            icon.Type = objectName;
            icon.From = from;
            icon.To = from;
            var d = NextFloat(0f, 0.2f);
            icon.Motion = RewardMotion.Showing;
            icon.Burst = from + RandomInDisc() * 0.75f * UnitSize;
            icon.MoveStart = d;
            icon.MoveEnd = d + 0.5f;
            SetScale(icon, 0f, d, 1.5f, 0.5f, 0.5f, 1.1f);
            icon.Spin = Random.Next(2) == 0 ? 359f : -359f;
            icon.FadeStart = icon.MoveEnd + d;
            icon.FadeEnd = icon.FadeStart + 0.5f;
            icon.EndAt = icon.FadeEnd;
            Apply(icon);
            _flying.Add(icon);
        }
    }

    /// <summary>The sound an arriving icon of the type plays on its counter.</summary>
    public static SoundType CounterSound(AnimateObjectType type) => type switch
    {
        AnimateObjectType.MONEY => SoundType.MONEY_COUNTER,
        AnimateObjectType.STONES => SoundType.STONES_COUNTER,
        _ => SoundType.NONE,
    };

    protected override void Update()
    {
        var dt = Engine.Time.DeltaTime;
        if (dt <= 0f)
        {
            return;
        }

        for (var i = _flying.Count - 1; i >= 0; i--)
        {
            var icon = _flying[i];
            if (icon.Node.IsDestroyed)
            {
                // Gone with its scene; the pool makes a new one when needed.
                RemoveAt(i);
                icon.Clear();
                continue;
            }

            icon.Elapsed += dt;
            if (icon.Elapsed >= icon.EndAt)
            {
                RemoveAt(i);
                Arrive(icon);
                continue;
            }

            Apply(icon);
        }

        UpdatePulses(dt);
    }

    private void Plan(RewardIcon icon, AnimationType animType, bool noTarget, float time, int count, int index, float delay)
    {
        switch (animType)
        {
            case AnimationType.FlyToPoint when !noTarget:
            {
                var d = time / count * index + delay;
                icon.Motion = RewardMotion.FlyToPoint;
                icon.FlightStart = d;
                icon.FlightEnd = d + time;
                icon.JumpPower = -5f * UnitSize;
                SetScale(icon, 0.7f, d, NextFloat(1.5f, 2f), 0.75f * time, 0.2f, 0.25f * time);
                icon.ReparentAt = d + time - 0.2f;
                icon.ReparentBefore = true;
                icon.EndAt = icon.FlightEnd;
                return;
            }

            case AnimationType.SmallCircle when !noTarget:
            {
                var moveStart = NextFloat(0f, 0.2f) + delay;
                icon.Motion = RewardMotion.Circle;
                icon.Burst = icon.From + RandomInDisc() * NextFloat(0.3f, 0.6f) * UnitSize;
                icon.MoveStart = moveStart;
                icon.MoveEnd = moveStart + 0.5f;
                icon.FlightStart = icon.MoveEnd;
                icon.FlightEnd = icon.FlightStart + 0.8f;
                SetScale(icon, 0f, delay, 0.8f, 0.5f, 0.5f, 0.5f);
                icon.ReparentAt = delay + 0.8f;
                icon.EndAt = icon.FlightEnd;
                return;
            }

            default:
            {
                // Circle, CircleOld, and the burst of a flight that has nowhere to go.
                var r = NextFloat(0f, animType == AnimationType.CircleOld ? 0.2f : 0.6f);
                var start = r + delay;
                icon.Motion = noTarget ? RewardMotion.BurstOnly : RewardMotion.Circle;
                icon.Burst = icon.From + RandomInDisc() * 0.75f * UnitSize;
                icon.MoveStart = start;
                icon.MoveEnd = start + 0.5f;
                icon.FlightStart = icon.MoveEnd + delay;
                icon.FlightEnd = icon.FlightStart + 1.1f;
                SetScale(icon, 0f, start, 1.5f, 0.5f, 1f, 1.1f);
                icon.ReparentAt = r + delay + 1.2f;
                icon.EndAt = icon.FlightEnd;
                if (noTarget)
                {
                    icon.FadeStart = icon.MoveEnd;
                    icon.FadeEnd = icon.MoveEnd + 0.5f;
                    icon.EndAt = icon.FadeEnd;
                }

                return;
            }
        }
    }

    private static void SetScale(RewardIcon icon, float initial, float start, float peak, float rise, float final, float fall)
    {
        icon.InitialScale = initial;
        icon.ScaleStart = start;
        icon.ScaleMid = start + rise;
        icon.ScaleEnd = start + rise + fall;
        icon.Peak = peak;
        icon.Final = final;
    }

    private static void Apply(RewardIcon icon)
    {
        var t = icon.Elapsed;
        if (icon.Target is { IsDestroyed: false } target)
        {
            if (icon.Motion is RewardMotion.Circle or RewardMotion.FlyToPoint)
            {
                icon.To = TargetPoint(icon.Area, target, icon.To);
            }
        }

        var scale = icon.ScaleAt(t);
        icon.Node.LocalScale = new Vector3(scale * icon.WidthFactorAt(t), scale, 1f);
        icon.Node.LocalRotation = icon.RotationAt(t);
        icon.Image.Alpha = icon.AlphaAt(t);
        var screen = UiCoordinates.LocalToScreen(icon.Area, icon.PositionAt(t));
        if (!icon.Reparented && t >= icon.ReparentAt && icon.Target is { IsDestroyed: false } landing && landing.Parent is { } parent
            && parent.GetComponent<RectTransform>() is not null && Covers(landing, screen))
        {
            // Drawn just under the target from here on (just before it, for the jump), once over it: on the way the
            // icon stays on top of its layer, above the panels and labels it crosses.
            icon.Reparented = true;
            icon.Node.SetParent(parent, worldPositionStays: false);
            icon.Node.SiblingIndex = Math.Max(0, landing.SiblingIndex - (icon.ReparentBefore ? 1 : 0));
        }

        if (UiCoordinates.ScreenToAnchoredPosition(icon.Rect, screen, out var anchored))
        {
            icon.Rect.AnchoredPosition = anchored;
        }
    }

    private void Arrive(RewardIcon icon)
    {
        var target = icon.Target;
        if (icon.Motion == RewardMotion.Circle && target is { IsDestroyed: false })
        {
            if (icon.TargetScale)
            {
                StartPulse(target);
            }

            if (icon.ItemSound)
            {
                _sounds.Play(CounterSound(icon.Type));
            }
            else
            {
                icon.ItemAction?.Invoke();
            }
        }

        Return(icon);
    }

    private RewardIcon Take(AnimateObjectType type, Node area, float resizer)
    {
        var icon = _free.Count > 0 ? _free.Pop() : CreateIcon();
        while (icon.Node.IsDestroyed)
        {
            icon = _free.Count > 0 ? _free.Pop() : CreateIcon();
        }

        icon.Clear();
        icon.Area = area;
        var sprite = _iconSet.GetSprite(type);
        icon.Image.Sprite = sprite;
        icon.Image.Color = sprite is null ? AnimatingIconSet.FallbackColor(type) : Color.White;
        icon.Rect.SizeDelta = new Vector2(AnimatingIconSet.IconSize * resizer, AnimatingIconSet.IconSize * resizer);
        icon.Image.CornerRadius = AnimatingIconSet.IconSize * resizer / 2f;
        icon.Node.LocalScale = new Vector3(0f, 0f, 1f);
        icon.Node.LocalRotation = 0f;
        icon.Node.SetParent(area, worldPositionStays: false);
        icon.Node.SetAsLastSibling();
        icon.Node.SetActive(true);
        return icon;
    }

    private RewardIcon CreateIcon()
    {
        var node = PoolTransform.CreateChild("RewardIcon");
        node.AddComponent<RectTransform>().Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(AnimatingIconSet.IconSize, AnimatingIconSet.IconSize));
        var image = node.AddComponent<Image>();
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        node.SetActive(false);
        Created++;
        return new RewardIcon(node);
    }

    private void Return(RewardIcon icon)
    {
        icon.Clear();
        if (icon.Node.IsDestroyed)
        {
            return;
        }

        icon.Node.SetActive(false);
        icon.Node.SetParent(PoolTransform, worldPositionStays: false);
        _free.Push(icon);
    }

    private void RemoveAt(int index)
    {
        var last = _flying.Count - 1;
        _flying[index] = _flying[last];
        _flying.RemoveAt(last);
    }

    private Node CreatePool()
    {
        var pool = Node.CreateChild(nameof(PoolTransform));
        pool.SetActive(false);
        return pool;
    }

    private Node? Area(bool inDialog)
    {
        if ((inDialog ? _dialogArea : _mainArea) is { IsDestroyed: false } own)
        {
            return own;
        }

        if (LinkHandler.ApplicationDialogContainer is not { } container || container.Node.IsDestroyed)
        {
            return null;
        }

        var rect = inDialog ? container._dialogtRectTransform : container._mainRectTransform;
        return rect is { Node.IsDestroyed: false } ? rect.Node : null;
    }

    private Node? FindDefaultTarget(AnimateObjectType type)
    {
        var tag = DefaultTargetTag(type);
        if (tag is null)
        {
            return null;
        }

        var found = Engine.FindWithTag(tag);
        return found is { ActiveInHierarchy: true } ? found : null;
    }

    private void ReportMissingTarget(AnimateObjectType type)
    {
        if (_reportedMissingTargets.Add(type))
        {
            Log.Warning($"Cannot find target for animation type [{type}]; its icons burst where the reward is, and the reward is not affected.");
        }
    }

    /// <summary>Whether a screen point lies over the target's own rectangle.</summary>
    private static bool Covers(Node target, Vector2 screen)
    {
        if (target.GetComponent<RectTransform>() is not { } rect || !UiCoordinates.ScreenToLocal(target, screen, out var local))
        {
            return false;
        }

        var r = rect.Rect;
        return local.X >= r.X && local.X <= r.XMax && local.Y >= r.Y && local.Y <= r.YMax;
    }

    private static Vector2 TargetPoint(Node area, Node target, Vector2 fallback) =>
        UiCoordinates.ScreenToLocal(area, ScreenPointOf(target), out var local) ? local : fallback;

    private void StartPulse(Node target)
    {
        for (var i = 0; i < _pulses.Count; i++)
        {
            if (_pulses[i].Node == target)
            {
                // A coin that lands while the counter still pulses starts the pulse again from its rest scale.
                _pulses[i] = _pulses[i] with { Elapsed = 0f };
                return;
            }
        }

        _pulses.Add(new Pulse(target, target.LocalScale, 0f));
    }

    private void UpdatePulses(float dt)
    {
        for (var i = _pulses.Count - 1; i >= 0; i--)
        {
            var pulse = _pulses[i];
            if (pulse.Node.IsDestroyed)
            {
                _pulses.RemoveAt(i);
                continue;
            }

            var t = pulse.Elapsed + dt;
            float factor;
            if (t >= 2f * PulseHalf)
            {
                factor = 1f;
                _pulses.RemoveAt(i);
            }
            else
            {
                factor = t < PulseHalf ? 1f + (PulseScale - 1f) * t / PulseHalf : PulseScale - (PulseScale - 1f) * (t - PulseHalf) / PulseHalf;
                _pulses[i] = pulse with { Elapsed = t };
            }

            pulse.Node.LocalScale = new Vector3(pulse.Rest.X * factor, pulse.Rest.Y * factor, pulse.Rest.Z);
        }
    }

    private float NextFloat(float min, float max) => min + (float)Random.NextDouble() * (max - min);

    private Vector2 RandomInDisc()
    {
        // Uniform over the disc's area.
        var angle = (float)Random.NextDouble() * MathF.Tau;
        var radius = MathF.Sqrt((float)Random.NextDouble());
        return new Vector2(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius);
    }

    private readonly record struct Pulse(Node Node, Vector3 Rest, float Elapsed);
}

using System.Numerics;
using Vellisar.Engine;
using Vellisar.Engine.Input;
using Vellisar.Engine.Rendering;
using Vellisar.Engine.Scenes;
using Vellisar.Engine.Tweening;
using Vellisar.Game.App;
using Vellisar.Game.Services;

namespace Vellisar.Game.Presentation;

/// <summary>
/// The map camera's controller. The player drags the map (left button on the map, or the right button anywhere) and,
/// once zooming is unlocked, zooms with the wheel toward the pointer (or pinches). Other parts borrow the camera:
/// they lock its input while a dialog is open or an item is carried, fly it somewhere or zoom it out.
/// <para>The lock is a plain switch, not a count: one unlock undoes any number of locks, whoever took them.</para>
/// </summary>
public class CameraTransitionController : Component
{
    public const float MinOrthoSize = 9f;
    public const float MaxOrthoSize = 15f;
    public const string InteractableAreaName = "InteractableArea";
    public const string UpgradeButtonName = "UpgradeButton";

    /// <summary>Each wheel notch changes the size by this factor.</summary>
    public const float WheelZoomStep = 0.9f;

    private readonly List<Collider2D> _hits = new(16);
    private readonly Vector2?[] _oldTouchPositions = new Vector2?[2];
    private IScenePartLoader? _locationsInstaller;
    private bool _panPress;
    private float _xBorder = 8f;
    private float _yBorder = 10f;

    /// <summary>The camera's input area, switched off while the camera is locked.</summary>
    public Collider2D? collider { get; set; }

    /// <summary>Smoothing rate of the pan, per second.</summary>
    public float CameraSpeed { get; set; } = 10f;

    /// <summary>
    /// Width and height of the map (centred on the origin) in world units. When set, the borders follow from it and
    /// from what the camera sees: the view never shows past the map's edge on an axis where the map is larger than the
    /// view, and stays on the map's middle line where it is not.
    /// </summary>
    public Vector2 MapSize { get; set; }

    /// <summary>Largest absolute x the pan may aim at: from the map's width and the visible half-width when the
    /// map's size is known, else the fixed value set here.</summary>
    public float x_border
    {
        get => MapSize.X > 0f && Camera is { } camera ? BordersFor(camera.OrthographicSize).X : _xBorder;
        set => _xBorder = value;
    }

    /// <summary>Largest absolute y the pan may aim at (see <see cref="x_border"/>).</summary>
    public float y_border
    {
        get => MapSize.Y > 0f && Camera is { } camera ? BordersFor(camera.OrthographicSize).Y : _yBorder;
        set => _yBorder = value;
    }

    /// <summary>Whether zooming is unlocked (the camera-zoom feature); closed when not set.</summary>
    public Func<bool>? ZoomAllowed { get; set; }

    public Vector3 position { get; private set; }

    public Vector2 StartPosition { get; private set; }

    public Vector3 HashedScreenToWorldPoint { get; private set; }

    public Camera? Camera { get; private set; }

    public float TargetPositionX { get; set; }

    public float TargetPositionY { get; set; }

    public float PositionX { get; private set; }

    public float PositionY { get; private set; }

    public bool TouchedOnScreen { get; private set; }

    /// <summary>Whether the player can pan and zoom right now.</summary>
    public bool Interactable { get; private set; } = true;

    public float orthoSize { get; private set; }

    public float endValue { get; private set; }

    public float oldTouchDistance { get; private set; }

    public float newTouchDistance { get; private set; }

    public Vector2 oldTouchVector { get; private set; }

    public Vector2 newTouchVector { get; private set; }

    /// <summary>Zoom the camera all the way out and back to the map's centre, then let the player have it again.</summary>
    public void ZoomCamera()
    {
        CloseInteractable();
        DOOrthoSize(MaxOrthoSize, 2f);
        Node.KillTweens();
        Node.LocalMoveTo(new Vector3(0f, -4f, -10f), 2f).SetEase(Engine.Tweens.DefaultEase).OnComplete(() =>
        {
            BreakPosition();
            OpenInteractable();
        });
    }

    /// <summary>Locks the camera: input is ignored and the input area is off.</summary>
    public void CloseInteractable()
    {
        Interactable = false;
        TouchedOnScreen = false;
        _panPress = false;
        SetCollider(false);
    }

    public void OpenInteractable()
    {
        SetCollider(true);
        Interactable = true;
    }

    public bool InteractableState() => Interactable;

    /// <summary>Flies the camera to a local position; the pan forgets its old target before and after.</summary>
    public Tween DoLocalMove(Vector3 newPos, float duration, Action? onCompleteAction = null)
    {
        BreakPosition();
        Node.KillTweens();

        // A move lands where the view stays on the map at the size the camera is heading for.
        if (MapSize.X > 0f && Camera is { } camera)
        {
            var size = Engine.Tweens.IsTweening(camera) ? endValue : camera.OrthographicSize;
            var inside = ClampToMap(new Vector2(newPos.X, newPos.Y), size);
            newPos = new Vector3(inside, newPos.Z);
        }

        return Node.LocalMoveTo(newPos, duration).OnComplete(() =>
        {
            onCompleteAction?.Invoke();
            BreakPosition();
        });
    }

    /// <summary>Tweens the orthographic size; the player's zoom limits do not apply.</summary>
    public Tween DOOrthoSize(float size, float duration, Action? onCompleteAction = null)
    {
        var camera = CameraOrThrow();
        camera.KillTweens();
        endValue = size;
        var tween = camera.OrthoSizeTo(size, duration);
        if (onCompleteAction is not null)
        {
            tween.OnComplete(onCompleteAction);
        }

        return tween;
    }

    /// <summary>Stops the pan steering toward an old target: the target becomes where the camera stands.</summary>
    public void BreakPosition()
    {
        var p = Node.Position;
        TargetPositionX = p.X;
        TargetPositionY = p.Y;
    }

    /// <summary>
    /// How far from the map's centre the camera may stand at an orthographic size: half the map's extent less half the
    /// visible extent on each axis, never below 0 (a view wider or taller than the map stays centred on that axis).
    /// </summary>
    public Vector2 BordersFor(float orthographicSize)
    {
        if (MapSize.X <= 0f || MapSize.Y <= 0f)
        {
            return new Vector2(_xBorder, _yBorder);
        }

        var halfHeight = orthographicSize;
        var halfWidth = orthographicSize * (Camera?.Aspect ?? (float)Screen.ReferenceWidth / Screen.ReferenceHeight);
        return new Vector2(MathF.Max(0f, MapSize.X / 2f - halfWidth), MathF.Max(0f, MapSize.Y / 2f - halfHeight));
    }

    /// <summary>The camera point nearest to <paramref name="target"/> from which a view of that size stays on the map.</summary>
    public Vector2 ClampToMap(Vector2 target, float orthographicSize)
    {
        var borders = BordersFor(orthographicSize);
        return new Vector2(Math.Clamp(target.X, -borders.X, borders.X), Math.Clamp(target.Y, -borders.Y, borders.Y));
    }

    /// <summary>One frame of a two-finger pinch at two screen points (a touch screen feeds this).</summary>
    public void ApplyPinch(Vector2 first, Vector2 second)
    {
        if (!Interactable || !IsZoomAllowed() || Camera is not { } camera)
        {
            return;
        }

        if (_oldTouchPositions[1] is null)
        {
            _oldTouchPositions[0] = first;
            _oldTouchPositions[1] = second;
            oldTouchVector = first - second;
            oldTouchDistance = oldTouchVector.Length();
            return;
        }

        newTouchVector = first - second;
        newTouchDistance = newTouchVector.Length();
        if (newTouchDistance > 0f && oldTouchDistance > 0f)
        {
            orthoSize = Math.Clamp(camera.OrthographicSize * oldTouchDistance / newTouchDistance, MinOrthoSize, MaxOrthoSize);
            camera.OrthographicSize = orthoSize;
        }

        _oldTouchPositions[0] = first;
        _oldTouchPositions[1] = second;
        oldTouchVector = newTouchVector;
        oldTouchDistance = newTouchDistance;
    }

    /// <summary>The fingers left the screen.</summary>
    public void EndPinch()
    {
        _oldTouchPositions[0] = null;
        _oldTouchPositions[1] = null;
    }

    protected override void Awake()
    {
        LinkHandler.CameraTransitionController = this;
        Camera = Node.GetComponent<Camera>();
        collider ??= Node.Find(InteractableAreaName)?.GetComponent<Collider2D>();
    }

    protected override void Start()
    {
        Camera ??= Node.GetComponent<Camera>();
        BreakPosition();
        _locationsInstaller = Engine.FindObjectOfType<IScenePartLoader>();
        if (_locationsInstaller is null || _locationsInstaller.IsLoaded)
        {
            CloseTransit();
        }
        else
        {
            _locationsInstaller.Loaded += CloseTransit;
        }
    }

    protected override void OnDestroy()
    {
        if (_locationsInstaller is not null)
        {
            _locationsInstaller.Loaded -= CloseTransit;
        }

        if (LinkHandler.CameraTransitionController == this)
        {
            LinkHandler.CameraTransitionController = null;
        }
    }

    /// <summary>Input runs after every update, so it sees where scripted moves left the camera this frame.</summary>
    protected override void LateUpdate()
    {
        if (Camera is not { } camera)
        {
            return;
        }

        KeepOnMap(camera);
        if (!Interactable)
        {
            return;
        }

        var input = Engine.Input;
        var screen = input.PointerPosition;
        var world = camera.ScreenToWorld(screen);

        // The quick-upgrade button keeps its press for itself.
        if (HitsNamed(world, UpgradeButtonName))
        {
            return;
        }

        WheelZoom(camera, screen, world);
        if (input.SecondaryHeld && !input.PrimaryHeld)
        {
            EndPinch();
            RightButtonPan(camera);
            return;
        }

        EndPinch();
        Pan(world);
    }

    private void Pan(Vector3 world)
    {
        var input = Engine.Input;
        position = Node.Position;
        HashedScreenToWorldPoint = world;
        if (input.PrimaryDown)
        {
            // A press on the interface (the store, a button) never drags the map.
            _panPress = !input.IsPointerOverUI;
            StartPosition = new Vector2(world.X, world.Y);
        }
        else if (input.PrimaryHeld && _panPress)
        {
            PositionX = 0f;
            PositionY = 0f;

            // Below the drag threshold a press is still a tap: the map stays put.
            if (input.GetPointerData(PointerButton.Primary).Dragging && HitsNamed(world, InteractableAreaName))
            {
                PositionX = world.X - StartPosition.X;
                PositionY = world.Y - StartPosition.Y;
            }

            TargetPositionX = Math.Clamp(position.X - PositionX, -x_border, x_border);
            TargetPositionY = Math.Clamp(position.Y - PositionY, -y_border, y_border);
            TouchedOnScreen = true;
        }
        else
        {
            TouchedOnScreen = false;
            _panPress = false;
        }

        StepTowardTarget();
    }

    private void RightButtonPan(Camera camera)
    {
        // The frame of the press only brings the pointer to where it went down.
        var input = Engine.Input;
        var delta = input.GetPointerDown(PointerButton.Secondary) ? Vector2.Zero : input.PointerDelta;
        var ppu = camera.PixelsPerUnit;
        var p = Node.Position;

        // Screen y runs down, the map's up: the map follows the pointer.
        TargetPositionX = Math.Clamp(TargetPositionX - delta.X / ppu, -x_border, x_border);
        TargetPositionY = Math.Clamp(TargetPositionY + delta.Y / ppu, -y_border, y_border);
        position = p;
        TouchedOnScreen = true;
        StepTowardTarget();
    }

    /// <summary>
    /// A zoom-out, a scripted size change or a resized window can leave the view past the map's edge: unless a
    /// scripted move is flying the camera, its target is pulled inside the borders (and, while nobody pans, the camera
    /// glides there).
    /// </summary>
    private void KeepOnMap(Camera camera)
    {
        if (MapSize.X <= 0f || Engine.Tweens.IsTweening(Node))
        {
            return;
        }

        var borders = BordersFor(camera.OrthographicSize);
        var p = Node.Position;
        if (MathF.Abs(p.X) <= borders.X + 1e-4f && MathF.Abs(p.Y) <= borders.Y + 1e-4f
            && MathF.Abs(TargetPositionX) <= borders.X + 1e-4f && MathF.Abs(TargetPositionY) <= borders.Y + 1e-4f)
        {
            return;
        }

        TargetPositionX = Math.Clamp(TargetPositionX, -borders.X, borders.X);
        TargetPositionY = Math.Clamp(TargetPositionY, -borders.Y, borders.Y);

        // The view itself is held inside at once, so not one frame shows the edge.
        var x = Math.Clamp(p.X, -borders.X, borders.X);
        var y = Math.Clamp(p.Y, -borders.Y, borders.Y);
        if (x != p.X || y != p.Y)
        {
            Node.Position = new Vector3(x, y, p.Z);
        }
    }

    private void StepTowardTarget()
    {
        var p = Node.Position;
        var t = Math.Clamp(CameraSpeed * Time.DeltaTime, 0f, 1f);
        var x = p.X + (TargetPositionX - p.X) * t;
        var y = p.Y + (TargetPositionY - p.Y) * t;
        if (x != p.X || y != p.Y)
        {
            Node.Position = new Vector3(x, y, p.Z);
        }
    }

    /// <summary>The wheel zooms toward the pointer: the map point under it stays under it.</summary>
    private void WheelZoom(Camera camera, Vector2 screen, Vector3 worldBefore)
    {
        var input = Engine.Input;
        var wheel = input.WheelDelta;
        if (wheel == 0f || input.IsPointerOverUI || !IsZoomAllowed())
        {
            return;
        }

        camera.KillTweens();
        var size = Math.Clamp(camera.OrthographicSize * MathF.Pow(WheelZoomStep, wheel), MinOrthoSize, MaxOrthoSize);
        if (size == camera.OrthographicSize)
        {
            return;
        }

        camera.OrthographicSize = size;
        orthoSize = size;
        var worldAfter = camera.ScreenToWorld(screen);
        var p = Node.Position;
        var x = Math.Clamp(p.X + worldBefore.X - worldAfter.X, -x_border, x_border);
        var y = Math.Clamp(p.Y + worldBefore.Y - worldAfter.Y, -y_border, y_border);
        Node.Position = new Vector3(x, y, p.Z);
        BreakPosition();
    }

    private bool IsZoomAllowed() => ZoomAllowed?.Invoke() ?? false;

    private bool HitsNamed(Vector3 world, string name)
    {
        Engine.Input.Physics.RaycastAll(new Vector2(world.X, world.Y), _hits);
        var found = false;
        for (var i = 0; i < _hits.Count; i++)
        {
            if (_hits[i].Node.Name == name)
            {
                found = true;
                break;
            }
        }

        _hits.Clear();
        return found;
    }

    private void CloseTransit()
    {
        if (_locationsInstaller is not null)
        {
            _locationsInstaller.Loaded -= CloseTransit;
        }

        // The scene's initiator closes the transition overlay; the camera shows the map and takes input.
        CullingMaskController.LayerCullingShow(Camera, 1 << RenderLayers.MainGraphic);
        Interactable = true;
    }

    private Camera CameraOrThrow() => Camera ?? Node.GetComponent<Camera>() ?? throw new InvalidOperationException("The camera controller has no camera.");

    private void SetCollider(bool enabled)
    {
        var area = collider ?? Node.GetComponent<Collider2D>();
        if (area is not null)
        {
            area.Enabled = enabled;
        }
    }
}

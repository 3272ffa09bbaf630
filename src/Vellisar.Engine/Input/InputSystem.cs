using System.Numerics;
using Vellisar.Engine.Rendering;
using Vellisar.Engine.Scenes;

namespace Vellisar.Engine.Input;

/// <summary>
/// Pointer and keyboard input of the engine. Hosts queue raw events (<see cref="PushPointer"/>, <see cref="PushWheel"/>,
/// <see cref="PushKey"/>); every event queued before a frame is seen by that frame, in order, so a press and release
/// that fall within one frame are both delivered (down, up, then click).
/// <para>
/// Pointer events go to components through the handler interfaces (<see cref="IPointerDownHandler"/> and the rest),
/// looked up on the hit node and then up its parents. Hits are tested front to back against the UI of the last
/// draw list (overlay canvases by sorting order, then world canvases) and then the world colliders. Only the
/// primary button (the finger of a touch screen) sends pointer events, so no handler can be worked by the wrong
/// button; the second and middle buttons are for polling (a second-button drag is the desktop's two-finger pan, read
/// through <see cref="SecondaryHeld"/> and <see cref="PointerDelta"/>), and the wheel goes to
/// <see cref="IScrollHandler"/>s. Moving past <see cref="DragThreshold"/> starts a drag, and a press that became a
/// drag never clicks.
/// </para>
/// </summary>
public sealed class InputSystem
{
    private const int ButtonCount = 3;
    private static readonly int KeyCount = (int)Key.LeftAlt + 1;

    private readonly GameEngine _engine;
    private readonly List<RawInputEvent> _queue = new(64);
    private readonly List<RawInputEvent> _frame = new(64);
    private readonly List<Collider2D> _colliderHits = new(16);
    private readonly PointerEventData[] _pointers = new PointerEventData[ButtonCount];
    private readonly PointerEventData _scroll;
    private readonly long[] _buttonDownFrame = new long[ButtonCount];
    private readonly long[] _buttonUpFrame = new long[ButtonCount];
    private readonly bool[] _keyHeld;
    private readonly long[] _keyDownFrame;
    private readonly long[] _keyUpFrame;
    private long _frameIndex = 1;
    private Vector2 _position;
    private Vector2 _frameDelta;
    private Vector2 _wheel;
    private bool _pointerSeen;
    private Node? _hovered;
    private PointerHit _hoverHit;

    internal InputSystem(GameEngine engine)
    {
        _engine = engine;
        for (var i = 0; i < ButtonCount; i++)
        {
            _pointers[i] = new PointerEventData(this, (PointerButton)i);
        }

        _scroll = new PointerEventData(this, PointerButton.Middle);
        _keyHeld = new bool[KeyCount];
        _keyDownFrame = new long[KeyCount];
        _keyUpFrame = new long[KeyCount];
        Physics = new Physics2D();
    }

    internal GameEngine Engine => _engine;

    /// <summary>Raw events taken for the current frame, in order.</summary>
    internal List<RawInputEvent> FrameEvents => _frame;

    /// <summary>The world colliders: point queries and triggers.</summary>
    public Physics2D Physics { get; }

    /// <summary>Target pixels the pointer must travel from the press before a drag begins.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>Unscaled seconds between clicks that count as one multi-click.</summary>
    public float MultiClickTime { get; set; } = 0.3f;

    /// <summary>Raised once for every key that goes down, in the order the keys were pressed.</summary>
    public event Action<Key>? KeyPressed;

    /// <summary>Raised once for every held key that goes up.</summary>
    public event Action<Key>? KeyReleased;

    // ------------------------------------------------------------------ polling

    /// <summary>The last known pointer position in target pixels.</summary>
    public Vector2 PointerPosition => _position;

    /// <summary>How far the pointer moved this frame.</summary>
    public Vector2 PointerDelta => _frameDelta;

    /// <summary>The pointer on the world plane through the main camera.</summary>
    public Vector3 PointerWorldPosition => ToWorld(_position);

    /// <summary>Wheel movement this frame (positive away from the user).</summary>
    public float WheelDelta => _wheel.Y;

    /// <summary>Fingers on the screen in touch terms: the primary button held counts as one (a desktop has no
    /// second finger; the wheel and a second-button drag stand in for pinch and pan).</summary>
    public int TouchCount => PrimaryHeld ? 1 : 0;

    public bool PrimaryDown => GetPointerDown(PointerButton.Primary);

    public bool PrimaryHeld => GetPointer(PointerButton.Primary);

    public bool PrimaryUp => GetPointerUp(PointerButton.Primary);

    /// <summary>The second button is held (the desktop form of a two-finger pan, with <see cref="PointerDelta"/>).</summary>
    public bool SecondaryHeld => GetPointer(PointerButton.Secondary);

    public bool GetPointerDown(PointerButton button) => _buttonDownFrame[(int)button] == _frameIndex;

    public bool GetPointer(PointerButton button) => _pointers[(int)button].IsPressed;

    public bool GetPointerUp(PointerButton button) => _buttonUpFrame[(int)button] == _frameIndex;

    /// <summary>The live event data of a button (press duration, drag state, the pressed object).</summary>
    public PointerEventData GetPointerData(PointerButton button) => _pointers[(int)button];

    public bool GetKeyDown(Key key) => _keyDownFrame[(int)key] == _frameIndex;

    public bool GetKey(Key key) => _keyHeld[(int)key];

    public bool GetKeyUp(Key key) => _keyUpFrame[(int)key] == _frameIndex;

    /// <summary>Whether the top-most thing under the pointer (as of this frame's input) is UI.</summary>
    public bool IsPointerOverUI => _pointerSeen && _hoverHit.IsUi;

    /// <summary>What is under the pointer as of this frame's input.</summary>
    public PointerHit HoverHit => _hoverHit;

    // ------------------------------------------------------------------ raw input

    public void PushPointer(RawPointerAction action, Vector2 position, PointerButton button = PointerButton.Primary) =>
        _queue.Add(new RawInputEvent(RawInputKind.Pointer, position, button, Action: action));

    public void PushWheel(float delta, Vector2 position) =>
        _queue.Add(new RawInputEvent(RawInputKind.Wheel, position, Wheel: delta));

    public void PushKey(Key key, bool down) =>
        _queue.Add(new RawInputEvent(down ? RawInputKind.KeyDown : RawInputKind.KeyUp, default, Key: key));

    /// <summary>Takes the input queued since the last frame as this frame's state.</summary>
    internal void BeginFrame()
    {
        _frame.Clear();
        _frame.AddRange(_queue);
        _queue.Clear();
        _frameIndex++;
        _frameDelta = Vector2.Zero;
        _wheel = Vector2.Zero;
    }

    // ------------------------------------------------------------------ hit testing

    /// <summary>The top-most UI graphic or collider at a screen point.</summary>
    public PointerHit Raycast(Vector2 screen)
    {
        var hits = _engine.Rendering.DrawList.Hits;
        for (var i = hits.Length - 1; i >= 0; i--)
        {
            if (HitsUi(hits[i], screen))
            {
                return new PointerHit(hits[i].Graphic.Node, hits[i].Graphic, null, hits[i].Interactable);
            }
        }

        var camera = _engine.Rendering.MainCamera;
        if (camera is null)
        {
            return default;
        }

        var world = camera.ScreenToWorld(screen);
        var collider = Physics.OverlapPoint(new Vector2(world.X, world.Y));
        return collider is null ? default : new PointerHit(collider.Node, null, collider, true);
    }

    /// <summary>Everything at a screen point, front-most first (UI, then colliders).</summary>
    public int RaycastAll(Vector2 screen, List<PointerHit> results)
    {
        results.Clear();
        var hits = _engine.Rendering.DrawList.Hits;
        for (var i = hits.Length - 1; i >= 0; i--)
        {
            if (HitsUi(hits[i], screen))
            {
                results.Add(new PointerHit(hits[i].Graphic.Node, hits[i].Graphic, null, hits[i].Interactable));
            }
        }

        if (_engine.Rendering.MainCamera is { } camera)
        {
            var world = camera.ScreenToWorld(screen);
            Physics.RaycastAll(new Vector2(world.X, world.Y), _colliderHits);
            for (var i = 0; i < _colliderHits.Count; i++)
            {
                results.Add(new PointerHit(_colliderHits[i].Node, null, _colliderHits[i], true));
            }

            _colliderHits.Clear();
        }

        return results.Count;
    }

    private static bool HitsUi(in HitTarget hit, Vector2 screen)
    {
        var g = hit.Graphic;

        // The list is from the last frame: skip what has been switched off since.
        if (g is null || !g.IsActiveAndEnabled || !g.RaycastTarget)
        {
            return false;
        }

        if (hit.Clipped && !hit.Clip.Contains(screen))
        {
            return false;
        }

        return Matrix3x2.Invert(hit.Transform, out var inverse) && g.HitTestLocal(Vector2.Transform(screen, inverse));
    }

    private Vector3 ToWorld(Vector2 screen) =>
        _engine.Rendering.MainCamera is { } camera ? camera.ScreenToWorld(screen) : new Vector3(screen, 0f);

    // ------------------------------------------------------------------ dispatch

    /// <summary>Dispatches this frame's raw events to UI and world objects, front-most first.</summary>
    internal void Dispatch()
    {
        for (var i = 0; i < _frame.Count; i++)
        {
            var e = _frame[i];
            switch (e.Kind)
            {
                case RawInputKind.Pointer:
                    MovePointer(e.Position);
                    if (e.Action == RawPointerAction.Down)
                    {
                        PointerDown(_pointers[(int)e.Button]);
                    }
                    else if (e.Action == RawPointerAction.Up)
                    {
                        PointerUp(_pointers[(int)e.Button]);
                    }

                    break;
                case RawInputKind.Wheel:
                    MovePointer(e.Position);
                    Scroll(e.Wheel);
                    break;
                case RawInputKind.KeyDown:
                    KeyDown(e.Key);
                    break;
                case RawInputKind.KeyUp:
                    KeyUp(e.Key);
                    break;
            }
        }

        var dt = _engine.Time.UnscaledDeltaTime;
        for (var b = 0; b < ButtonCount; b++)
        {
            if (_pointers[b].IsPressed)
            {
                _pointers[b].PressDuration += dt;
            }
        }

        if (_pointerSeen)
        {
            UpdateHover();
        }
    }

    /// <summary>Runs the fixed-step work: press counters and the trigger pass.</summary>
    internal void FixedStep()
    {
        for (var b = 0; b < ButtonCount; b++)
        {
            if (_pointers[b].IsPressed)
            {
                _pointers[b].PressFixedSteps++;
            }
        }

        Physics.StepTriggers();
    }

    private void KeyDown(Key key)
    {
        var k = (int)key;
        if (_keyHeld[k])
        {
            // A held key's auto-repeat is not a new press.
            return;
        }

        _keyHeld[k] = true;
        _keyDownFrame[k] = _frameIndex;
        try
        {
            KeyPressed?.Invoke(key);
        }
        catch (Exception ex)
        {
            _engine.Log.Exception(ex, "KeyPressed");
        }
    }

    private void KeyUp(Key key)
    {
        var k = (int)key;
        if (!_keyHeld[k])
        {
            return;
        }

        _keyHeld[k] = false;
        _keyUpFrame[k] = _frameIndex;
        try
        {
            KeyReleased?.Invoke(key);
        }
        catch (Exception ex)
        {
            _engine.Log.Exception(ex, "KeyReleased");
        }
    }

    private void MovePointer(Vector2 position)
    {
        _pointerSeen = true;
        var delta = position - _position;
        if (delta == Vector2.Zero)
        {
            return;
        }

        _position = position;
        _frameDelta += delta;
        for (var b = 0; b < ButtonCount; b++)
        {
            var data = _pointers[b];
            if (data.IsPressed)
            {
                Fill(data, delta);
                if (data.Button == PointerButton.Primary)
                {
                    DragMove(data);
                }
            }
        }
    }

    private void Fill(PointerEventData data, Vector2 delta)
    {
        data.Position = _position;
        data.Delta = delta;
        data.WorldPosition = ToWorld(_position);
    }

    private void PointerDown(PointerEventData data)
    {
        if (data.IsPressed)
        {
            // A missed release (focus lost mid-press): close the old press first.
            PointerUp(data);
        }

        Fill(data, Vector2.Zero);
        data.IsPressed = true;
        data.PressPosition = _position;
        data.PressWorldPosition = data.WorldPosition;
        data.PressDuration = 0f;
        data.PressFixedSteps = 0;
        data.Dragging = false;
        data.PointerDrag = null;
        _buttonDownFrame[(int)data.Button] = _frameIndex;

        var hit = Raycast(_position);
        data.PointerCurrent = hit.Node;
        data.Collider = hit.Collider;
        if (data.Button != PointerButton.Primary || hit.IsEmpty || !hit.Interactable)
        {
            data.PointerPress = null;
            data.EligibleForClick = false;
            return;
        }

        data.PointerPress = hit.Node;
        data.EligibleForClick = true;
        ExecuteHierarchy(hit.Node!, PointerEvent.Down, data);
    }

    private void DragMove(PointerEventData data)
    {
        if (!data.Dragging)
        {
            if (Vector2.Distance(data.Position, data.PressPosition) < DragThreshold)
            {
                return;
            }

            data.Dragging = true;
            data.EligibleForClick = false;
            var owner = data.PointerPress is { IsDestroyed: false } press ? FindDragOwner(press) : null;
            data.PointerDrag = owner;
            if (owner is not null)
            {
                ExecuteOn(owner, PointerEvent.BeginDrag, data);
            }
        }

        if (data.PointerDrag is { IsDestroyed: false } drag)
        {
            ExecuteOn(drag, PointerEvent.Drag, data);
        }
    }

    private void PointerUp(PointerEventData data)
    {
        Fill(data, Vector2.Zero);
        _buttonUpFrame[(int)data.Button] = _frameIndex;
        var release = Raycast(_position);
        data.PointerCurrent = release.Node;
        data.Collider = release.Collider;

        // An object destroyed mid-press gets nothing more, and neither do its old parents.
        var press = data.PointerPress;
        if (press is not null && !press.IsDestroyed)
        {
            ExecuteHierarchy(press, PointerEvent.Up, data);
            if (data.EligibleForClick && release.Interactable && release.Node is not null)
            {
                var target = FindHandlerNode(press, PointerEvent.Click);
                if (target is not null && target == FindHandlerNode(release.Node, PointerEvent.Click))
                {
                    var now = (float)_engine.Time.UnscaledTime;
                    data.ClickCount = data.LastClickNode == target && now - data.LastClickTime <= MultiClickTime ? data.ClickCount + 1 : 1;
                    data.LastClickNode = target;
                    data.LastClickTime = now;
                    ExecuteHierarchy(target, PointerEvent.Click, data);
                }
            }
        }

        if (data.Dragging && data.PointerDrag is { IsDestroyed: false } drag)
        {
            var dropTarget = FindDropTarget(drag);
            if (dropTarget is not null)
            {
                ExecuteHierarchy(dropTarget, PointerEvent.Drop, data);
            }

            ExecuteOn(drag, PointerEvent.EndDrag, data);
        }

        data.IsPressed = false;
        data.Dragging = false;
        data.PointerPress = null;
        data.PointerDrag = null;
        data.EligibleForClick = false;
    }

    private void Scroll(float wheel)
    {
        _wheel.Y += wheel;
        var data = _scroll;
        Fill(data, Vector2.Zero);
        data.ScrollDelta = new Vector2(0f, wheel);
        var hit = Raycast(_position);
        data.PointerCurrent = hit.Node;
        data.Collider = hit.Collider;
        if (!hit.IsEmpty && hit.Interactable)
        {
            ExecuteHierarchy(hit.Node!, PointerEvent.Scroll, data);
        }
    }

    /// <summary>The top-most hit with a drop handler in its chain, looking past the dragged object itself.
    /// A hit that blocks (non-interactable) ends the search.</summary>
    private Node? FindDropTarget(Node dragged)
    {
        var hits = _engine.Rendering.DrawList.Hits;
        for (var i = hits.Length - 1; i >= 0; i--)
        {
            if (!HitsUi(hits[i], _position))
            {
                continue;
            }

            var node = hits[i].Graphic.Node;
            if (node == dragged || node.IsChildOf(dragged))
            {
                continue;
            }

            return hits[i].Interactable ? FindHandlerNode(node, PointerEvent.Drop) : null;
        }

        if (_engine.Rendering.MainCamera is not { } camera)
        {
            return null;
        }

        var world = camera.ScreenToWorld(_position);
        Physics.RaycastAll(new Vector2(world.X, world.Y), _colliderHits);
        Node? found = null;
        for (var i = 0; i < _colliderHits.Count; i++)
        {
            var node = _colliderHits[i].Node;
            if (node == dragged || node.IsChildOf(dragged))
            {
                continue;
            }

            found = FindHandlerNode(node, PointerEvent.Drop);
            if (found is not null)
            {
                break;
            }
        }

        _colliderHits.Clear();
        return found;
    }

    private void UpdateHover()
    {
        _hoverHit = Raycast(_position);
        var target = _hoverHit.Interactable ? _hoverHit.Node : null;
        if (target == _hovered)
        {
            return;
        }

        var data = _pointers[0];
        var common = CommonAncestor(_hovered, target);
        for (var n = _hovered; n is not null && n != common; n = n.Parent)
        {
            if (!n.IsDestroyed)
            {
                ExecuteOn(n, PointerEvent.Exit, data);
            }
        }

        _hovered = target;
        data.PointerCurrent = target;
        for (var n = target; n is not null && n != common; n = n.Parent)
        {
            ExecuteOn(n, PointerEvent.Enter, data);
        }
    }

    private static Node? CommonAncestor(Node? a, Node? b)
    {
        for (var x = a; x is not null; x = x.Parent)
        {
            for (var y = b; y is not null; y = y.Parent)
            {
                if (x == y)
                {
                    return x;
                }
            }
        }

        return null;
    }

    // ------------------------------------------------------------------ handler lookup

    private static Node? FindDragOwner(Node start)
    {
        for (var n = start; n is not null; n = n.Parent)
        {
            if (HasHandler(n, PointerEvent.Drag) || HasHandler(n, PointerEvent.BeginDrag))
            {
                return n;
            }
        }

        return null;
    }

    private static Node? FindHandlerNode(Node start, PointerEvent kind)
    {
        for (var n = start; n is not null; n = n.Parent)
        {
            if (HasHandler(n, kind))
            {
                return n;
            }
        }

        return null;
    }

    private static bool HasHandler(Node node, PointerEvent kind)
    {
        var components = node.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i].IsActiveAndEnabled && Handles(components[i], kind))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Sends the event to the first node up the chain that handles it; returns that node.</summary>
    private Node? ExecuteHierarchy(Node start, PointerEvent kind, PointerEventData data)
    {
        var node = FindHandlerNode(start, kind);
        if (node is not null)
        {
            ExecuteOn(node, kind, data);
        }

        return node;
    }

    /// <summary>Calls every enabled handler of the kind on the node until one marks the event used.</summary>
    private void ExecuteOn(Node node, PointerEvent kind, PointerEventData data)
    {
        data.Used = false;
        var components = node.ComponentList;
        for (var i = 0; i < components.Count && !data.Used; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled || !Handles(c, kind))
            {
                continue;
            }

            try
            {
                Invoke(c, kind, data);
            }
            catch (Exception ex)
            {
                _engine.Log.Exception(ex, kind.ToString());
            }
        }
    }

    private static bool Handles(Component c, PointerEvent kind) => kind switch
    {
        PointerEvent.Down => c is IPointerDownHandler,
        PointerEvent.Up => c is IPointerUpHandler,
        PointerEvent.Click => c is IPointerClickHandler,
        PointerEvent.BeginDrag => c is IBeginDragHandler,
        PointerEvent.Drag => c is IDragHandler,
        PointerEvent.EndDrag => c is IEndDragHandler,
        PointerEvent.Drop => c is IDropHandler,
        PointerEvent.Enter => c is IPointerEnterHandler,
        PointerEvent.Exit => c is IPointerExitHandler,
        PointerEvent.Scroll => c is IScrollHandler,
        _ => false,
    };

    private static void Invoke(Component c, PointerEvent kind, PointerEventData data)
    {
        switch (kind)
        {
            case PointerEvent.Down:
                ((IPointerDownHandler)c).OnPointerDown(data);
                break;
            case PointerEvent.Up:
                ((IPointerUpHandler)c).OnPointerUp(data);
                break;
            case PointerEvent.Click:
                ((IPointerClickHandler)c).OnPointerClick(data);
                break;
            case PointerEvent.BeginDrag:
                ((IBeginDragHandler)c).OnBeginDrag(data);
                break;
            case PointerEvent.Drag:
                ((IDragHandler)c).OnDrag(data);
                break;
            case PointerEvent.EndDrag:
                ((IEndDragHandler)c).OnEndDrag(data);
                break;
            case PointerEvent.Drop:
                ((IDropHandler)c).OnDrop(data);
                break;
            case PointerEvent.Enter:
                ((IPointerEnterHandler)c).OnPointerEnter(data);
                break;
            case PointerEvent.Exit:
                ((IPointerExitHandler)c).OnPointerExit(data);
                break;
            case PointerEvent.Scroll:
                ((IScrollHandler)c).OnScroll(data);
                break;
        }
    }

    private enum PointerEvent : byte
    {
        Down,
        Up,
        Click,
        BeginDrag,
        Drag,
        EndDrag,
        Drop,
        Enter,
        Exit,
        Scroll,
    }
}

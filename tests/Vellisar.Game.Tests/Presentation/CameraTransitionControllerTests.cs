/*
 * Drives the map camera with simulated pointer, wheel and pinch input and with scripted moves,
 * then checks where it comes to rest. The constructor builds a small map scene for each test, with
 * fixed borders and a zoom switch the test can flip. Input goes through the headless host, and the
 * tests step further frames before asserting because the camera may still be gliding. The last two
 * tests need no scene and check the size calculations for different screen shapes.
 */
using System.Numerics;
using Vellisar.Engine;
using Vellisar.Engine.Input;
using Vellisar.Engine.Rendering;
using Vellisar.Engine.Scenes;
using Vellisar.Engine.UI;
using Vellisar.Game.Presentation;
using Vellisar.Game.Core;

namespace Vellisar.Game.Tests.Presentation;

public sealed class CameraTransitionControllerTests : IDisposable
{
    /// <summary>
    /// Start point of the presses. Objects created at the world origin lie under it until the
    /// camera moves.
    /// </summary>
    private static readonly Vector2 Center = new(540, 960);
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// Read through the ZoomAllowed delegate at the time of the check, so a test can open zooming
    /// after the scene is built.
    /// </summary>
    private bool _zoomOpen;
    private Scene _scene = null!;

    public CameraTransitionControllerTests()
    {
        HostContext.Begin(_host.Engine);
        // This delegate runs when the scene loads, not here. It fills _scene, Camera and
        // Controller, which are null until then.
        _host.Engine.Scenes.Register(0, "Map", scene =>
        {
            _scene = scene;
            var node = scene.CreateRoot("Main Camera");
            node.LocalPosition = new Vector3(0, 0, -10);
            Camera = node.AddComponent<Camera>();
            Camera.OrthographicSize = 15f;
            var area = node.CreateChild(CameraTransitionController.InteractableAreaName);
            area.LocalPosition = new Vector3(0, 0, -1000);
            var box = area.AddComponent<BoxCollider2D>();
            box.Size = new Vector2(400, 400);
            Controller = node.AddComponent<CameraTransitionController>();
            Controller.collider = box;
            // No MapSize is set, so these fixed values bound the camera: x within -4..4 and y
            // within -6..6.
            Controller.x_border = 4f;
            Controller.y_border = 6f;
            Controller.ZoomAllowed = () => _zoomOpen;
        });
        _host.Engine.Scenes.LoadScene(0);
        _host.Step(2);
    }

    private Camera Camera { get; set; } = null!;

    private CameraTransitionController Controller { get; set; } = null!;

    private Vector3 CameraPosition => Camera.Node.Position;

    public void Dispose()
    {
        _host.Dispose();
    }

    /// <summary>
    /// Screen y grows downward and world y upward. Dragging 100 px right moves the camera left, and
    /// dragging 50 px up moves it down, so both expected values are negative. Depth must stay at
    /// -10.
    /// </summary>
    [Fact]
    public void Dragging_the_map_moves_the_camera_so_the_map_follows_the_pointer()
    {
        var ppu = Camera.PixelsPerUnit;

        _host.Drag(Center, Center + new Vector2(100, -50));
        _host.Step(120);

        Assert.Equal(-100 / ppu, CameraPosition.X, 2);
        Assert.Equal(-50 / ppu, CameraPosition.Y, 2);
        Assert.Equal(-10, CameraPosition.Z);
    }

    /// <summary>
    /// Each drag asks for far more than the border allows. 2000 px to the right would carry the
    /// camera well past -4, and it must settle on -4 exactly, with the other axis untouched.
    /// </summary>
    [Theory]
    [InlineData(2000, 0, -4, 0)]
    [InlineData(-2000, 0, 4, 0)]
    [InlineData(0, 1500, 0, 6)]
    [InlineData(0, -1500, 0, -6)]
    public void A_drag_past_the_borders_leaves_the_camera_on_the_border(float dx, float dy, float x, float y)
    {
        _host.Drag(Center, Center + new Vector2(dx, dy), steps: 20);
        _host.Step(240);

        Assert.Equal(x, CameraPosition.X, 2);
        Assert.Equal(y, CameraPosition.Y, 2);
    }

    /// <summary>
    /// Six pixels is too little to count as a drag. The position is compared exactly, so even a
    /// slight drift fails.
    /// </summary>
    [Fact]
    public void A_tap_or_a_small_jiggle_moves_nothing()
    {
        _host.Tap(Center);
        _host.Drag(Center, Center + new Vector2(6, 0), steps: 3);
        _host.Step(60);

        Assert.Equal(Vector3.UnitZ * -10, CameraPosition);
    }

    [Fact]
    public void A_drag_that_starts_on_the_interface_does_not_pan_but_the_right_button_pans_anywhere()
    {
        var canvasNode = _scene.CreateRoot("Canvas");
        canvasNode.AddComponent<Canvas>();
        canvasNode.AddComponent<RectTransform>();
        var panel = canvasNode.CreateChild("Panel");
        // Stretched over the whole canvas, the image lies under any press, so the primary drag
        // below starts on the interface.
        panel.AddComponent<RectTransform>().Stretch();
        panel.AddComponent<Image>();
        _host.Step(2);

        _host.Drag(Center, Center + new Vector2(200, 0));
        _host.Step(60);
        Assert.Equal(0f, CameraPosition.X, 3);

        var input = _host.Engine.Input;
        // The secondary button is pushed event by event, with a frame after each. Five moves of 40
        // px make the 200 px expected below.
        input.PushPointer(RawPointerAction.Down, Center, PointerButton.Secondary);
        _host.Step();
        for (var i = 1; i <= 5; i++)
        {
            input.PushPointer(RawPointerAction.Move, Center + new Vector2(40 * i, 0), PointerButton.Secondary);
            _host.Step();
        }

        input.PushPointer(RawPointerAction.Up, Center + new Vector2(200, 0), PointerButton.Secondary);
        _host.Step(120);
        Assert.Equal(-200 / Camera.PixelsPerUnit, CameraPosition.X, 2);
    }

    [Fact]
    public void A_drag_that_starts_on_a_map_object_pans_and_never_taps_it()
    {
        var clicks = new List<PointerEventData>();
        var location = _scene.CreateRoot("Location");
        location.AddComponent<BoxCollider2D>().Size = new Vector2(4, 4);
        location.AddComponent(new ClickProbe(clicks));
        _host.Step();

        _host.Drag(Center, Center + new Vector2(150, 0));
        _host.Step(60);

        Assert.Empty(clicks);
        Assert.True(CameraPosition.X < -1f);

        // The pan has shifted the object away from the centre, so its current screen position is
        // worked out first. This tap also proves that the probe can receive clicks, which gives
        // the empty list above its meaning.
        _host.Tap(Camera.WorldToScreen(Vector3.Zero));
        Assert.Single(clicks);
    }

    [Fact]
    public void A_press_on_the_quick_upgrade_button_moves_nothing()
    {
        // The controller recognises the button by its node name, so the name must match the
        // constant.
        var button = _scene.CreateRoot(CameraTransitionController.UpgradeButtonName);
        button.AddComponent<BoxCollider2D>().Size = new Vector2(3, 3);
        _host.Step();

        var input = _host.Engine.Input;
        input.PushPointer(RawPointerAction.Down, Center);
        _host.Step();
        // 30 px is well beyond a jiggle, and the pointer is never released, so the check is made
        // while the button is still held.
        input.PushPointer(RawPointerAction.Move, Center + new Vector2(30, 0));
        _host.Step(30);

        Assert.Equal(0f, CameraPosition.X, 3);
    }

    /// <summary>
    /// The lock is a state and not a counter: two closes followed by one open leave the camera
    /// free. The collider's Enabled flag follows the same state.
    /// </summary>
    [Fact]
    public void Locked_the_camera_ignores_drags_and_one_unlock_undoes_any_number_of_locks()
    {
        Controller.CloseInteractable();
        Controller.CloseInteractable();
        Assert.False(Controller.InteractableState());
        Assert.False(Controller.collider!.Enabled);

        _host.Drag(Center, Center + new Vector2(150, 0));
        _host.Step(60);
        Assert.Equal(0f, CameraPosition.X, 3);

        Controller.OpenInteractable();
        Assert.True(Controller.InteractableState());
        Assert.True(Controller.collider!.Enabled);
        _host.Drag(Center, Center + new Vector2(150, 0));
        _host.Step(120);
        Assert.Equal(-150 / Camera.PixelsPerUnit, CameraPosition.X, 2);
    }

    [Fact]
    public void The_wheel_zooms_toward_the_pointer_within_its_limits_once_zooming_is_open()
    {
        var at = new Vector2(800, 500);
        _host.Engine.Input.PushWheel(1, at);
        _host.Step();
        Assert.Equal(15f, Camera.OrthographicSize);

        _zoomOpen = true;
        // The world point under the pointer is noted before the zoom and must still be there
        // afterwards. The pointer is off centre, so the camera has to move as it zooms.
        var before = Camera.ScreenToWorld(at);
        _host.Engine.Input.PushWheel(1, at);
        _host.Step();
        Assert.Equal(15f * CameraTransitionController.WheelZoomStep, Camera.OrthographicSize, 2);
        var after = Camera.ScreenToWorld(at);
        Assert.Equal(before.X, after.X, 2);
        Assert.Equal(before.Y, after.Y, 2);

        // Twenty notches at once overshoot, so the size stops at 9. The 40 notches back stop at 15
        // in the same way.
        _host.Engine.Input.PushWheel(20, at);
        _host.Step();
        Assert.Equal(9f, Camera.OrthographicSize);

        _host.Engine.Input.PushWheel(-40, at);
        _host.Step();
        Assert.Equal(15f, Camera.OrthographicSize);
    }

    [Fact]
    public void A_pinch_zooms_only_once_zooming_is_open_and_stays_within_9_and_15()
    {
        // With zooming closed, spreading the fingers from 200 to 400 px changes nothing.
        Controller.ApplyPinch(new Vector2(400, 900), new Vector2(600, 900));
        Controller.ApplyPinch(new Vector2(300, 900), new Vector2(700, 900));
        Assert.Equal(15f, Camera.OrthographicSize);

        _zoomOpen = true;
        Camera.OrthographicSize = 14f;
        // Ends the earlier gesture, so the 100 px spread in the next call is the starting distance
        // of a new one.
        Controller.EndPinch();
        Controller.ApplyPinch(new Vector2(450, 900), new Vector2(550, 900));
        // The spread grows from 100 to 150 px, a factor of 1.5, so the size falls from 14 to about
        // 9.33.
        Controller.ApplyPinch(new Vector2(425, 900), new Vector2(575, 900));
        Assert.Equal(14f / 1.5f, Camera.OrthographicSize, 3);

        // A 400 px spread would give 14 * 100 / 400 = 3.5, which is held at 9.
        Controller.ApplyPinch(new Vector2(300, 900), new Vector2(700, 900));
        Assert.Equal(9f, Camera.OrthographicSize);

        // Fingers 2 px apart would ask for a size far above 15. The pinch is centred on (500,
        // 900), away from the middle of the screen, yet the camera's position stays as it was.
        Controller.ApplyPinch(new Vector2(499, 900), new Vector2(501, 900));
        Assert.Equal(15f, Camera.OrthographicSize);
        Assert.Equal(Vector3.UnitZ * -10, CameraPosition);
    }

    [Fact]
    public void After_a_scripted_move_a_drag_does_not_pull_the_camera_back()
    {
        // No settling frames follow this drag, so its glide may still be under way when the
        // scripted move begins.
        _host.Drag(Center, Center + new Vector2(150, 0));
        var done = false;
        Controller.DoLocalMove(new Vector3(3, 1, -10), 1f, () => done = true);
        _host.RunFor(1.2f);
        Assert.True(done);

        // If the drag's old target survived the move, these 120 frames would pull the camera away
        // from (3, 1).
        _host.Step(120);
        Assert.Equal(3f, CameraPosition.X, 3);
        Assert.Equal(1f, CameraPosition.Y, 3);
    }

    [Fact]
    public void Scripted_zooms_ignore_the_player_limits_and_call_back()
    {
        var done = false;
        // 20 lies above the 15 that bounds the wheel and the pinch, so scripted zooms must not be
        // clamped to it.
        Controller.DOOrthoSize(20f, 0.5f, () => done = true);
        _host.RunFor(0.6f);

        Assert.True(done);
        Assert.Equal(20f, Camera.OrthographicSize, 3);
    }

    [Fact]
    public void Zooming_out_locks_until_the_camera_is_back_over_the_map()
    {
        Camera.OrthographicSize = 10f;
        Controller.ZoomCamera();
        Assert.False(Controller.InteractableState());

        _host.RunFor(2.2f);
        Assert.True(Controller.InteractableState());
        Assert.Equal(15f, Camera.OrthographicSize, 3);
        Assert.Equal(-4f, CameraPosition.Y, 3);
        // The controller's own target must agree with where the camera ended, or later frames
        // would glide it off again.
        Assert.Equal(-4f, Controller.TargetPositionY, 3);
    }

    /// <summary>
    /// The fitted size keeps 11 world units across: 11 / 2 * 1920 / 1080 is 9.78, and 11 / 2 * 2340
    /// / 1080 is 11.92. The two wider shapes return null, meaning no fitted size.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 9.78f)]
    [InlineData(1080, 2340, 11.92f)]
    [InlineData(1536, 2048, null)]
    [InlineData(1920, 1080, null)]
    public void A_tall_screen_keeps_the_map_width(int width, int height, float? size)
    {
        var fitted = CameraResizer.FittedSize(11f, width, height);

        Assert.Equal(size.HasValue, fitted.HasValue);
        if (size is { } expected)
        {
            Assert.Equal(expected, fitted!.Value, 2);
        }
    }

    /// <summary>
    /// The two narrow screens follow 720 * height / width, so 1080 x 2340 gives 1560. For 1536 x
    /// 2048 that would be 960, but 1080 is expected.
    /// </summary>
    [Theory]
    [InlineData(720, 1280, 1280f)]
    [InlineData(1536, 2048, 1080f)]
    [InlineData(1080, 2340, 1560f)]
    public void The_world_canvas_reference_height_follows_the_screen(int width, int height, float reference)
    {
        Assert.Equal(reference, CanvasResizer.ReferenceFor(width, height).Y, 1);
    }

    /// <summary>
    /// Writes into the list its creator passes in, so the test can count clicks without holding on
    /// to the component.
    /// </summary>
    private sealed class ClickProbe(List<PointerEventData> clicks) : Component, IPointerClickHandler
    {
        public void OnPointerClick(PointerEventData data) => clicks.Add(data);
    }
}

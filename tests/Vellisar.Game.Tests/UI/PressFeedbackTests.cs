/*
 * Presses, releases and drags on a headless scene and checks the scale, transparency, clicks and
 * sounds that result. The constructor adds the PressFeedbackBinder, which gives interface controls
 * a CustomUIButton, and a camera for map objects. CanvasButton builds an interface button together
 * with a click counter, and WorldPoint gives the screen position of objects at the world origin.
 * Effects run over time, so the tests step frames between input and checks.
 */
using System.Numerics;
using Vellisar.Engine;
using Vellisar.Engine.Input;
using Vellisar.Engine.Rendering;
using Vellisar.Engine.Scenes;
using Vellisar.Engine.UI;
using Vellisar.Game.Locations;
using Vellisar.Game.Presentation;
using Vellisar.Game.Tests.Countries;
using Vellisar.Game.UI;

namespace Vellisar.Game.Tests.UI;

/// <summary>Press feedback on the headless host: interface buttons and toggles through the common feedback, map
/// objects through their own, and the tap effect on the map. Frames are 1/60 s.</summary>
public sealed class PressFeedbackTests : IDisposable
{
    /// <summary>
    /// Lies on the button that CanvasButton anchors to the centre of its canvas.
    /// </summary>
    private static readonly Vector2 ButtonPoint = new(540f, 960f);

    private readonly HeadlessHost _host;
    private readonly Scene _scene;

    public PressFeedbackTests()
    {
        (_host, _scene) = TestScene.Create();
        // Has to be in the scene before the first press, since the binder supplies the feedback
        // the button tests look for.
        _scene.CreateRoot("Feedback").AddComponent<PressFeedbackBinder>();
        var camera = _scene.CreateRoot("Camera").AddComponent<Camera>();
        camera.OrthographicSize = 15f;
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_pressed_button_shrinks_and_dims_over_a_tenth_of_a_second_and_comes_back_on_release()
    {
        var button = CanvasButton(out var clicks);
        _host.Press(ButtonPoint);
        // CanvasButton adds no CustomUIButton itself, so one found here comes from the binder.
        var feedback = button.Node.GetComponent<CustomUIButton>()!;
        Assert.NotNull(feedback);
        // Answers at once, and is there after 0.1 s.
        Assert.True(button.Node.LocalScale.X < 1f);
        // Seven frames of 1/60 s are about 0.117 s, just past the 0.1 s the change takes.
        _host.Step(7);
        Assert.Equal(CustomUIButton.PressedScale, button.Node.LocalScale.X, 3);
        Assert.Equal(CustomUIButton.PressedAlpha, feedback.targetCanvasGroup!.Alpha, 3);

        _host.Release(ButtonPoint);
        _host.Step(7);
        Assert.Equal(1f, button.Node.LocalScale.X, 3);
        Assert.Equal(1f, feedback.targetCanvasGroup.Alpha, 3);
        Assert.Equal(1, clicks());

        // The next press goes through the same feedback, not a second one.
        _host.Tap(ButtonPoint);
        // A second press must reuse the component; two of them would both change the same scale.
        Assert.Single(button.Node.Components.OfType<CustomUIButton>());
        Assert.Equal(2, clicks());
    }

    [Fact]
    public void A_button_made_non_interactive_while_pressed_still_comes_back_whole()
    {
        var button = CanvasButton(out _);
        _host.Press(ButtonPoint);
        _host.Step(7);
        // Switched off between press and release, when the button is already shrunk and dimmed.
        // The release must still restore it.
        button.Interactable = false;
        _host.Release(ButtonPoint);
        _host.Step(7);

        Assert.Equal(1f, button.Node.LocalScale.X, 3);
        Assert.Equal(1f, button.Node.GetComponent<CanvasGroup>()!.Alpha, 3);
    }

    [Fact]
    public void A_control_with_its_own_feedback_and_a_press_beside_any_control_are_left_alone()
    {
        var button = CanvasButton(out _);
        // Any component that implements IPressFeedback makes the binder leave the control alone.
        button.Node.AddComponent<OwnFeedback>();
        _host.Tap(ButtonPoint);
        Assert.Null(button.Node.GetComponent<CustomUIButton>());
        Assert.Equal(1f, button.Node.LocalScale.X);

        // An image that only blocks the pointer is no control.
        _host.Tap(new Vector2(100f, 100f));
        Assert.Null(_host.Engine.FindObjectOfType<CustomUIButton>());
    }

    /// <summary>
    /// CanInteract decides whether the object shrinks and reports the press, and Interactable
    /// decides whether it clicks. With Interactable off it still shrinks but does not click; with
    /// CanInteract off it clicks without shrinking.
    /// </summary>
    [Theory]
    [InlineData(true, true, true, true)]
    [InlineData(false, true, true, false)]
    [InlineData(true, false, false, true)]
    public void A_map_button_answers_a_press_and_clicks_by_its_two_switches(bool canExecute, bool canInteract, bool shrinks, bool clicks)
    {
        var node = _scene.CreateRoot("Landmark");
        // A scale other than 1 shows that the press multiplies the object's own scale, 2 times
        // PressedScale, and returns to 2 rather than to 1.
        node.LocalScale = new Vector3(2f, 2f, 1f);
        var picture = node.AddComponent<ShapeRenderer>();
        picture.Size = new Vector2(1f, 1f);
        node.AddComponent<BoxCollider2D>().Size = new Vector2(1f, 1f);
        var button = node.AddComponent<WorldButton>();
        button.Interactable = canExecute;
        button.CanInteract = canInteract;
        var clicked = 0;
        var pressed = 0;
        button.OnClick = () => clicked++;
        button.OnPointerDownAction = () => pressed++;
        _host.Step();

        _host.Press(WorldPoint());
        _host.Step(7);
        Assert.Equal(shrinks ? 2f * WorldButton.PressedScale : 2f, node.LocalScale.X, 3);
        Assert.Equal(shrinks ? WorldButton.PressedAlpha : 1f, picture.Alpha, 3);
        Assert.Equal(shrinks ? 1 : 0, pressed);
        _host.Release(WorldPoint());
        _host.Step(7);

        Assert.Equal(2f, node.LocalScale.X, 3);
        Assert.Equal(1f, picture.Alpha, 3);
        Assert.Equal(clicks ? 1 : 0, clicked);
        // The binder must not add interface feedback to a map object, or two effects would change
        // one scale.
        Assert.Null(node.GetComponent<CustomUIButton>());
    }

    [Fact]
    public void A_tap_that_ends_a_drag_shows_nothing_and_the_next_plain_tap_pops_and_clicks()
    {
        var sounds = new SilentSoundPlayer();
        var tap = _scene.CreateRoot("Tap").AddComponent(new TapEffect(sounds));
        _host.Step();

        // Pointer down and up 200 by 100 pixels apart count as a drag, so neither effect nor sound
        // is played.
        _host.Drag(new Vector2(300f, 800f), new Vector2(500f, 900f));
        _host.Step();
        Assert.Equal(0, tap.Played);
        Assert.Empty(sounds.Played);

        _host.Tap(new Vector2(300f, 800f));
        _host.Step();
        Assert.Equal(1, tap.Played);
        Assert.Equal([SoundType.COMMON_TAP], sounds.Played);

        // A tap on a map object pops but leaves the sound to the object.
        var node = _scene.CreateRoot("Object");
        // Centred on the world origin, where WorldPoint aims.
        node.AddComponent<BoxCollider2D>().Size = new Vector2(2f, 2f);
        _host.Step();
        _host.Tap(WorldPoint());
        _host.Step();
        Assert.Equal(2, tap.Played);
        // Still the one sound from the tap on empty map, although the effect has now played twice.
        Assert.Single(sounds.Played);

        // A tap on the interface is the interface's business.
        CanvasButton(out _);
        _host.Tap(ButtonPoint);
        _host.Step();
        Assert.Equal(2, tap.Played);
        // Two effects have been played, so the pool may hold no more than two.
        Assert.True(tap.PoolSize <= 2);
    }

    private Vector2 WorldPoint() => _host.Engine.Rendering.MainCamera!.WorldToScreen(Vector3.Zero);

    private Button CanvasButton(out Func<int> clicks)
    {
        var canvasNode = _scene.CreateRoot("Canvas");
        canvasNode.AddComponent<Canvas>();
        canvasNode.AddComponent<RectTransform>();
        var blocker = canvasNode.CreateChild("Blocker");
        // Anchored and pivoted at the bottom left, so it covers 0 to 200 on both axes, away from
        // the button.
        blocker.AddComponent<RectTransform>().Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(200f, 200f));
        blocker.AddComponent<Image>();
        var node = canvasNode.CreateChild("Button");
        node.AddComponent<RectTransform>().Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300f, 120f));
        node.AddComponent<Image>();
        var button = node.AddComponent<Button>();
        var count = 0;
        button.OnClick.AddListener(() => count++);
        // Handed out as a function so the caller reads the count at the time of asking, not the
        // zero it has here.
        clicks = () => count;
        _host.Step();
        return button;
    }

    /// <summary>
    /// Has no behaviour; its interface alone marks the control as having feedback of its own.
    /// </summary>
    private sealed class OwnFeedback : Component, IPressFeedback
    {
    }
}

/*
 * Checks how tutorial hands, rings and blackouts are placed, layered, faded and removed on the
 * booted main screen, along with buttons that wait for their feature. Most tests put an element of
 * their own on the main layer with AddButton, mark it through the script's Pointers or Blackouts,
 * and let game time pass. Positions are compared on the screen within a tolerance. FirstDrawOf and
 * LastDrawOf read the last frame's draw list, so a frame must have run since the change they are
 * meant to see.
 */
using System.Numerics;
using Vellisar.Engine.UI;
using Vellisar.Game.App;
using Vellisar.Game.Progression;
using Vellisar.Game.Persistence;
using Vellisar.Game.Services;
using Vellisar.Game.Store;
using Vellisar.Game.UI;
using Vellisar.Game.Tutorial;

namespace Vellisar.Game.Tests.Tutorial;

public sealed class PointersAndBlackoutsTests : IDisposable
{
    private readonly TutorialGame _t = new();

    public void Dispose() => _t.Dispose();

    private MainSceneLayout Layout => _t.Game.App.MainScene!.Layout!;

    /// <summary>
    /// Makes a plain image, without any click handling, that can be drawn and hit by a raycast. One
    /// frame is run before returning, so callers can measure it straight away.
    /// </summary>
    private RectTransform AddButton(string name, Vector2 anchored, Vector2 size)
    {
        var node = Layout.MainLayer.Node.CreateChild(name);
        var rect = node.AddComponent<RectTransform>();
        rect.SizeDelta = size;
        rect.AnchoredPosition = anchored;
        node.AddComponent<Image>();
        _t.Game.Host.Step();
        return rect;
    }

    /// <summary>
    /// Transforms the rectangle's centre, so the result does not depend on the pivot;
    /// ScreenCenterOfNode uses the node's origin instead.
    /// </summary>
    private static Vector2 ScreenCenter(RectTransform rect)
    {
        Assert.True(UiCoordinates.TryGetLocalToTarget(rect.Node, out var toTarget));
        return Vector2.Transform(rect.Rect.Center, toTarget);
    }

    [Fact]
    public void A_pointer_of_a_type_that_exists_replaces_it()
    {
        var pointers = _t.Script.Pointers;
        var first = pointers.SetupSpriteRendererPointer(PointerType.TAP_ON_BANK, new Vector3(1, 1, 0), true, 1f, "Interface", 15);
        var second = pointers.SetupSpriteRendererPointer(PointerType.TAP_ON_BANK, new Vector3(2, 2, 0), true, 1f, "Interface", 15);
        _t.Game.Host.Step();

        Assert.True(first.Node.IsDestroyed);
        Assert.Same(second, pointers.Get(PointerType.TAP_ON_BANK));
        // Two, not one: a new game already shows the first step's hand on the map.
        Assert.Equal(2, _t.Game.Engine.FindObjectsOfType<PointerSpriteRenderer>().Count);

        pointers.RemovePointer(PointerType.TAP_ON_BANK);
        // Removing a type that is no longer there must do nothing, so callers need not check
        // first.
        pointers.RemovePointer(PointerType.TAP_ON_BANK);
        _t.Game.Host.Step();
        Assert.True(second.Node.IsDestroyed);
    }

    [Fact]
    public void A_map_pointer_sits_on_its_map_point_above_the_interface_and_follows_the_camera()
    {
        var point = new Vector3(2f, -3f, 0f);
        var pointer = _t.Script.Pointers.SetupSpriteRendererPointer(PointerType.TAP_ON_BANK, point, false, 1f, "Interface", 15);
        _t.Game.Host.Step();

        Assert.True(pointer.Node.IsChildOf(Layout.MapPointersLayer!.Node));
        // The reported position must match exactly, while the node as laid out in the interface
        // may be half a pixel off.
        Assert.Equal(Layout.Camera.WorldToScreen(point), pointer.ScreenPosition!.Value);
        Assert.Equal(Layout.Camera.WorldToScreen(point), ScreenCenterOfNode(pointer), new Vector2Comparer(0.5f));

        // The pointer lives on an interface layer and does not move with the map by itself, so it
        // has to be placed again after the camera moves.
        Layout.Camera.Node.Position += new Vector3(1f, 0f, 0f);
        _t.Game.Host.Step();
        Assert.Equal(Layout.Camera.WorldToScreen(point), pointer.ScreenPosition!.Value, new Vector2Comparer(0.5f));
    }

    [Fact]
    public void An_interface_pointer_stands_on_its_element_and_a_flipped_one_is_mirrored()
    {
        var button = AddButton("PremShopButton", new Vector2(-300, 500), new Vector2(160, 160));
        var pointer = _t.Script.Pointers.SetupImagePointer(PointerType.PREM_SHOP, TutorialAnchor.On(button.Node), Vector2.Zero, true, 0.75f, true);
        _t.Game.Host.Step();

        // Flipping shows as a negative Y scale only; X keeps the requested 0.75.
        Assert.True(pointer.Node.LocalScale.Y < 0);
        Assert.Equal(0.75f, pointer.Node.LocalScale.X);
        Assert.Equal(ScreenCenter(button), pointer.ScreenPosition!.Value, new Vector2Comparer(25f));
    }

    [Fact]
    public void A_blackout_frames_its_element_leaves_the_hole_clear_and_fades_away_when_removed()
    {
        var item = AddButton("Souvenir", new Vector2(200, -600), new Vector2(150, 150));
        var blackouts = _t.Script.Blackouts;
        var blackout = blackouts.SetupBlackout(BlackoutType.FIRST_SOUVENIR, TutorialAnchor.On(item.Node), 1.7f, 0f, "UI", 150);
        _t.Game.Host.RunFor(1f);

        Assert.True(blackout.Node.IsChildOf(Layout.MapBlackoutLayer!.Node));
        Assert.Equal(1f, blackout.Group!.Alpha, 2);
        Assert.False(blackout.Group.BlocksRaycasts);
        var center = ScreenCenter(item);
        Assert.Equal(center, blackout.HoleCenter!.Value, new Vector2Comparer(0.5f));
        // 75 is half the element's side, the least radius that reaches its edges.
        Assert.InRange(blackout.HoleRadius, 75f, 200f);
        var darkCoversCenter = false;
        var darkCoversCorner = false;
        // The darkness is made of several rectangles around the hole. No rectangle may contain the
        // centre and at least one must contain the point (5, 5) near a screen corner; other shapes
        // are skipped.
        foreach (var band in blackout.Node.GetComponentsInChildren<ShapeGraphic>())
        {
            if (band.Shape != Vellisar.Engine.Rendering.ShapeKind.Rect)
            {
                continue;
            }

            Assert.True(UiCoordinates.TryGetLocalToTarget(band.Node, out var toTarget));
            var r = band.RectTransform.Rect.Transform(toTarget);
            darkCoversCenter |= r.Contains(center);
            darkCoversCorner |= r.Contains(new Vector2(5, 5));
        }

        Assert.False(darkCoversCenter);
        Assert.True(darkCoversCorner);

        // The element under the hole still takes the tap.
        Assert.Same(item.Node, _t.Game.Engine.Input.Raycast(center).Node);

        // Removal fades the blackout before destroying it: the node is still there after 0.5 s and
        // gone after 0.9 s.
        blackouts.RemoveBlackout(BlackoutType.FIRST_SOUVENIR);
        _t.Game.Host.RunFor(0.5f);
        Assert.False(blackout.Node.IsDestroyed);
        _t.Game.Host.RunFor(0.4f);
        Assert.True(blackout.Node.IsDestroyed);
        Assert.Null(blackouts.Get(BlackoutType.FIRST_SOUVENIR));
    }

    [Fact]
    public void A_main_screen_button_stays_hidden_until_its_feature_opens_then_fades_in_and_works()
    {
        var button = AddButton("TaskBoardButton", new Vector2(400, 800), new Vector2(120, 120));
        var group = button.Node.AddComponent<CanvasGroup>();
        var locks = _t.Game.Engine.FindObjectOfType<UILockManager>()!;
        locks.Register(GameExtensionType.TASK_BOARD, group);
        // Registering hides a button whose feature is closed at once, without a frame in between.
        Assert.Equal(0f, group.Alpha);
        Assert.False(group.Interactable);

        _t.Game.Get<IGameExtensionManager>().SetStateForGameExtension(GameExtensionType.TASK_BOARD, GameExtensionState.OPEN);
        // The button accepts input as soon as the feature opens, while the fade still runs: partly
        // visible at 0.4 s, fully at 0.9 s.
        Assert.True(group.Interactable);
        _t.Game.Host.RunFor(0.4f);
        Assert.InRange(group.Alpha, 0.2f, 0.8f);
        _t.Game.Host.RunFor(0.5f);
        Assert.Equal(1f, group.Alpha, 3);
    }

    [Fact]
    public void The_store_scene_pointer_finds_the_expand_button_and_hides_a_second_after_it_is_switched_off()
    {
        var expand = AddButton("ExpandButton", new Vector2(0, -800), new Vector2(200, 100));
        // The scene pointer looks for its target by this id, so the id must be set before the
        // pointer is activated.
        expand.Node.AddComponent<TutorialButton>().tutorialButtonID = TUTOR_NAME_ID.EXPAND_STORE_TUTORIAL;
        var pointers = _t.Game.Engine.FindObjectOfType<CustomPointers>()!;
        var scenePointer = (CustomPointerUI)pointers.Get(PointerType.TAP_ON_STORE_EXPANDING)!;
        Assert.Null(pointers.Get(PointerType.TAP_ON_CHEST));
        Assert.False(scenePointer.Node.ActiveSelf);

        scenePointer.ActivatePointer();
        _t.Game.Host.RunFor(1.1f);
        Assert.Same(expand.Node, scenePointer.Target);
        Assert.True(scenePointer.Node.ActiveInHierarchy);
        Assert.Equal(ScreenCenter(expand), ScreenCenterOfNode(scenePointer), new Vector2Comparer(20f));
        Assert.Equal(1f, scenePointer.PointerGroup!.Alpha, 2);

        scenePointer.DeactivatePointer();
        _t.Game.Host.RunFor(0.6f);
        Assert.Equal(0f, scenePointer.PointerGroup.Alpha, 2);
        // Hiding has two stages: the hand is transparent by 0.6 s, but its node stays active until
        // some time before 1.1 s.
        Assert.True(scenePointer.Node.ActiveSelf);
        _t.Game.Host.RunFor(0.5f);
        Assert.False(scenePointer.Node.ActiveSelf);
    }

    [Fact]
    public void The_first_step_points_at_the_map_then_locks_and_zooms_the_camera_and_its_completion_undoes_it()
    {
        var camera = LinkHandler.CameraTransitionController!;
        Assert.True(camera.InteractableState());
        Assert.NotNull(_t.Script.Pointers.Get(PointerType.TAP_ON_FIRST_LOCATION_PURCHASE));

        // The lock is in place after 1.7 s, and the zoom has reached its size by 4.8 s in all.
        _t.Game.Host.RunFor(1.7f);
        Assert.False(camera.InteractableState());
        _t.Game.Host.RunFor(3.1f);
        Assert.Equal(15f, camera.Camera!.OrthographicSize, 2);

        // Announces a purchase without making one; the message alone must complete the step and
        // undo the lock.
        Vellisar.Game.Core.Messenger.Broadcast(Vellisar.Game.Core.MessengerKeys.LOCATION_PURCHASED_COUNT_CHANGED);
        _t.Game.Host.Step();
        Assert.True(camera.InteractableState());
        Assert.Null(_t.Script.Pointers.Get(PointerType.TAP_ON_FIRST_LOCATION_PURCHASE));
        Assert.True(_t.Game.Get<IGameExtensionManager>().IsAvailable(GameExtensionType.BANK));
    }

    [Fact]
    public void Marks_on_the_interface_draw_under_a_dialog_that_opens_and_marks_on_a_dialog_draw_over_it()
    {
        var item = AddButton("Souvenir", new Vector2(0, -600), new Vector2(150, 150));
        var blackout = _t.Script.Blackouts.SetupBlackout(BlackoutType.FIRST_SOUVENIR, TutorialAnchor.On(item.Node), 1.7f, 0f, "UI", 150);
        var hand = _t.Script.Pointers.SetupImagePointer(PointerType.TAP_ON_FIRST_SOUVENIR, TutorialAnchor.On(item.Node), Vector2.Zero, true, 1f, false);
        // Opened after both marks exist, and given a second so that the draw list holds the
        // finished window.
        LinkHandler.ApplicationDialogContainer!.ShowDialog(DialogType.MERGE_DIALOG, null!, null);
        _t.Game.Host.RunFor(1f);

        var dialog = _t.Game.Engine.FindObjectOfType<HelpMergeDialog>()!;
        var window = dialog.Node.Find("Window")!;
        var windowAt = FirstDrawOf(window);
        Assert.True(windowAt >= 0, "the dialog's window is drawn");
        Assert.True(LastDrawOf(blackout.Node) < windowAt, "the blackout on the strip is drawn under the dialog");
        Assert.True(LastDrawOf(hand.Node) < windowAt, "the pointer on the strip is drawn under the dialog");

        // A mark on the dialog's own button sits over the dialog.
        var onDialog = _t.Script.Pointers.SetupImagePointer(PointerType.TAP_ON_GET_BUTTON_SKILL, TutorialAnchor.On(window.Find("CloseButton")!), Vector2.Zero, true, 1f, false);
        _t.Game.Host.RunFor(1f);
        // Compares the mark's first command with the window's last, so the whole mark lies above
        // the whole window.
        Assert.True(FirstDrawOf(onDialog.Node) > LastDrawOf(window), "a pointer on a dialog's button is drawn over the dialog");
        Assert.True(onDialog.Node.IsChildOf(Layout.PointersLayer.Node));
    }

    [Fact]
    public void The_merge_steps_ring_on_the_strip_draws_under_the_merge_guide()
    {
        foreach (var id in TutorialStepDataModel.NewGameSteps)
        {
            if (id == TUTOR_NAME_ID.HOW_TO_MERGE_SOUVENIRS)
            {
                break;
            }

            _t.Controller.SetCompleteTutor(id, true);
        }

        // Long enough for the guide, which opens five seconds into the merge step.
        _t.Game.Host.RunFor(6f);
        var dialog = _t.Game.Engine.FindObjectOfType<HelpMergeDialog>();
        Assert.NotNull(dialog);
        var ring = (CustomPointerUI)_t.Game.Engine.FindObjectOfType<CustomPointers>()!.Get(PointerType.TAP_TO_MERGE_SOUVENIRS)!;
        Assert.True(ring.IsActive);
        var ringDrawn = LastDrawOf(ring.Node);
        // Needed because LastDrawOf gives -1 for a node that is not drawn, and -1 would pass the
        // order check below.
        Assert.True(ringDrawn >= 0, "the ring is drawn");
        Assert.True(ringDrawn < FirstDrawOf(dialog!.Node.Find("Window")!), "the ring is drawn under the merge guide");
    }

    /// <summary>Index in the last frame's draw list of the first command drawn by the node or its children, or -1.</summary>
    private int FirstDrawOf(Vellisar.Engine.Scenes.Node node)
    {
        var commands = _t.Game.Host.LastDrawList!.Commands;
        for (var i = 0; i < commands.Length; i++)
        {
            // The node itself is compared as well as its descendants, so a mark that draws its own
            // graphic is counted.
            if (commands[i].Source0 is Vellisar.Engine.Scenes.Component c && (c.Node == node || c.Node.IsChildOf(node)))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>
    /// Scans from the end for the last command of the node or its children, or -1. Later commands
    /// are painted over earlier ones, so this is the topmost part.
    /// </summary>
    private int LastDrawOf(Vellisar.Engine.Scenes.Node node)
    {
        var commands = _t.Game.Host.LastDrawList!.Commands;
        for (var i = commands.Length - 1; i >= 0; i--)
        {
            if (commands[i].Source0 is Vellisar.Engine.Scenes.Component c && (c.Node == node || c.Node.IsChildOf(node)))
            {
                return i;
            }
        }

        return -1;
    }

    [Theory]
    [InlineData(-1, -1)]
    [InlineData(1, -1)]
    [InlineData(-1, 1)]
    [InlineData(1, 1)]
    public void A_ring_over_an_element_in_a_corner_moves_onto_the_screen_keeps_its_size_and_still_circles_it(int sideX, int sideY)
    {
        // A souvenir-sized element 30 pixels from two edges: a ring at its centre would cross both.
        var screen = new Vector2(_t.Game.Engine.Screen.Width, _t.Game.Engine.Screen.Height);
        // The signs pick the corner. The centre lies 100 from each of two edges and half the
        // element is 70, which leaves the 30 between them.
        var item = AddButton("Corner", new Vector2(sideX * (screen.X / 2f - 100f), sideY * (screen.Y / 2f - 100f)), new Vector2(140, 140));
        var blackout = _t.Script.Blackouts.SetupBlackout(BlackoutType.FIRST_SOUVENIR, TutorialAnchor.On(item.Node), 1.7f, 0f, "UI", 150);
        _t.Game.Host.RunFor(1f);

        var ring = blackout.Node.Find("Ring")!;
        Assert.True(ring.ActiveInHierarchy);
        Assert.True(UiCoordinates.TryGetLocalToTarget(ring, out var toTarget));
        var rect = ring.GetComponent<RectTransform>()!.Rect;
        var a = Vector2.Transform(rect.Min, toTarget);
        var b = Vector2.Transform(rect.Max, toTarget);
        // Sorted after the transform, because a flipped axis can turn the rectangle's minimum into
        // the larger screen value.
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);
        Assert.True(min.X >= 0f && min.Y >= 0f && max.X <= screen.X && max.Y <= screen.Y, $"the ring {min}..{max} leaves the screen {screen}");

        // As large as anywhere else, and round around the element: its centre and most of it inside the hole.
        Assert.Equal(140f * Blackout.ElementHoleShare * 1.7f, blackout.HoleRadius, 1);
        Assert.Equal(max.X - min.X, max.Y - min.Y, 1);
        // 70 is half the element, and 0.8 of it is 56. The moved hole must still contain a circle
        // of radius 56 around the element's centre, so the shift may be at most the hole's radius
        // less 56.
        Assert.True(Vector2.Distance(blackout.HoleCenter!.Value, ScreenCenter(item)) + 70f * 0.8f <= blackout.HoleRadius, "the ring no longer circles the element");
    }

    /// <summary>
    /// Takes the node's own origin, the point by which these pointers are placed, rather than the
    /// middle of a rectangle.
    /// </summary>
    private static Vector2 ScreenCenterOfNode(Vellisar.Engine.Scenes.Component component)
    {
        Assert.True(UiCoordinates.TryGetLocalToTarget(component.Node, out var toTarget));
        return Vector2.Transform(Vector2.Zero, toTarget);
    }

    private sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 x, Vector2 y) => Vector2.Distance(x, y) <= tolerance;

        /// <summary>
        /// Vectors within the tolerance count as equal and must share a hash code, and no hash of
        /// the coordinates could promise that; a constant does.
        /// </summary>
        public int GetHashCode(Vector2 obj) => 0;
    }
}

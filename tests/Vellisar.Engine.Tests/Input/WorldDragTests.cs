/*
 * Checks trigger overlaps, point queries and world dragging in the 2D physics against scenes built
 * in code. Each test makes its own InputScene, places colliders, and calls Step so that overlap
 * changes are found and reported to PointerRecorder components. The event tests then compare the
 * whole log, so an extra, missing or reordered event fails them. The query tests skip the log and
 * call the physics object directly.
 */
using System.Numerics;
using Vellisar.Engine.Input;
using Vellisar.Engine.Rendering;

namespace Vellisar.Engine.Tests.Input;

public sealed class WorldDragTests
{
    [Fact]
    public void Dragging_a_body_over_a_slot_trigger_enters_once_exits_once_and_drops_on_the_slot()
    {
        using var s = new InputScene();
        var log = new List<string>();
        s.AddCamera();
        var slot = s.WorldBox("slot", new Vector2(3, 0), new Vector2(1, 1));
        slot.GetComponent<BoxCollider2D>()!.IsTrigger = true;
        slot.AddComponent(new PointerRecorder(log));
        var item = s.WorldBox("item", Vector2.Zero, new Vector2(0.5f, 0.5f));
        // The body makes the pair eligible for trigger events, since colliders without one do not
        // pair with each other.
        item.AddComponent(new Rigidbody2D());
        // FollowPointer carries the item to the slot; without it the item would stay at the origin
        // and no trigger event would occur.
        item.AddComponent(new PointerRecorder(log) { FollowPointer = true });
        s.Step();

        // Onto the slot and release there.
        s.Host.DragWorld(Vector2.Zero, new Vector2(3, 0), steps: 6);
        // Both sides report the overlap, the body's node first. The enter comes before the
        // release, so overlaps are updated during the drag, and the drop reaches the slot before
        // the item's drag ends.
        Assert.Equal(
            ["item:Down", "item:BeginDrag", "item:TriggerEnter slot", "slot:TriggerEnter item", "item:Up", "slot:Drop item", "item:EndDrag"],
            log);

        // Away again: one exit on each side, no repeated enters while it stayed.
        log.Clear();
        s.Drag(InputScene.ScreenOf(new Vector2(3, 0)), InputScene.ScreenOf(new Vector2(-3, 0)), steps: 6);
        // The release point at x = -3 is away from the slot, so this log has no Drop line.
        Assert.Equal(["item:Down", "item:BeginDrag", "item:TriggerExit slot", "slot:TriggerExit item", "item:Up", "item:EndDrag"], log);
    }

    [Fact]
    public void Switching_a_trigger_off_while_overlapped_reports_an_exit_to_the_body()
    {
        using var s = new InputScene();
        var log = new List<string>();
        var slot = s.Scene.CreateRoot("slot");
        // The circle reaches 1 unit from the origin and the item's centre is at 0.5, so they
        // overlap from the first step.
        var trigger = slot.AddComponent(new CircleCollider2D { Radius = 1f, IsTrigger = true });
        var item = s.Scene.CreateRoot("item");
        item.LocalPosition = new Vector3(0.5f, 0, 0);
        item.AddComponent(new Rigidbody2D());
        item.AddComponent(new BoxCollider2D());
        // Only the item has a recorder, so the slot's side of the overlap leaves no line in the
        // log.
        item.AddComponent(new PointerRecorder(log));
        s.Step();
        Assert.Equal(["item:TriggerEnter slot"], log);

        // Nothing moves here: disabling the collider alone has to end the overlap, and the exit is
        // reported on the next step.
        trigger.Enabled = false;
        s.Step();
        Assert.Equal(["item:TriggerEnter slot", "item:TriggerExit slot"], log);
    }

    [Fact]
    public void A_sleeping_body_keeps_its_overlaps_and_reports_the_change_when_it_wakes()
    {
        using var s = new InputScene();
        var log = new List<string>();
        s.Scene.CreateRoot("slot").AddComponent(new BoxCollider2D { IsTrigger = true });
        var item = s.Scene.CreateRoot("item");
        var body = item.AddComponent(new Rigidbody2D());
        item.AddComponent(new BoxCollider2D());
        item.AddComponent(new PointerRecorder(log));
        s.Step();

        body.Sleep();
        item.LocalPosition = new Vector3(5, 0, 0);
        // The item is now 5 units away, yet three steps add no exit, because a sleeping body's
        // overlaps are not re-evaluated.
        s.Step(3);
        Assert.Equal(["item:TriggerEnter slot"], log);

        // Waking lets the next step compare the stored overlap with the new position and report
        // the exit that was held back.
        body.WakeUp();
        s.Step();
        Assert.Equal(["item:TriggerEnter slot", "item:TriggerExit slot"], log);
    }

    [Fact]
    public void Two_static_colliders_never_pair_and_a_body_without_any_trigger_does_not_either()
    {
        using var s = new InputScene();
        var log = new List<string>();
        s.Scene.CreateRoot("a").AddComponent(new BoxCollider2D { IsTrigger = true });
        var b = s.Scene.CreateRoot("b");
        b.AddComponent(new BoxCollider2D { IsTrigger = true });
        b.AddComponent(new PointerRecorder(log));
        var body = s.Scene.CreateRoot("body");
        body.AddComponent(new Rigidbody2D());
        body.AddComponent(new BoxCollider2D());
        body.AddComponent(new PointerRecorder(log));
        var plain = s.Scene.CreateRoot("plain");
        plain.AddComponent(new BoxCollider2D());
        plain.AddComponent(new PointerRecorder(log));
        s.Step();

        // All four nodes sit at the origin. Triggers a and b have no body, so they do not pair
        // with each other or with plain; body and plain overlap, but neither is a trigger. That
        // leaves body with a and body with b, and a has no recorder to log its side.
        Assert.Equal(["body:TriggerEnter a", "body:TriggerEnter b", "b:TriggerEnter body"], log);
    }

    [Fact]
    public void Overlap_point_returns_every_collider_there_and_raycast_all_sorts_them_front_first()
    {
        using var s = new InputScene();
        var texture = new Texture("t", 10, 10);
        var sprite = new Sprite("s", texture, new RectF(0, 0, 10, 10));

        var back = s.WorldBox("back", Vector2.Zero, new Vector2(4, 4));
        back.AddComponent(new SpriteRenderer { Sprite = sprite, SortingLayer = "Background", SortingOrder = 50 });
        var front = s.WorldBox("front", new Vector2(0.5f, 0), new Vector2(2, 2));
        front.AddComponent(new SpriteRenderer { Sprite = sprite, SortingLayer = "Interface" });
        var middle = s.Scene.CreateRoot("middle");
        middle.AddComponent(new CircleCollider2D { Radius = 1f });
        middle.AddComponent(new SpriteRenderer { Sprite = sprite, SortingOrder = 3 });
        var off = s.WorldBox("off", Vector2.Zero, new Vector2(4, 4));
        // Covers the queried point but is disabled, so it must be missing from the results.
        off.GetComponent<BoxCollider2D>()!.Enabled = false;
        s.WorldBox("far", new Vector2(10, 0), new Vector2(1, 1));

        var found = new List<Collider2D>();
        Assert.Equal(3, s.Input.Physics.OverlapPoint(new Vector2(0.2f, 0.1f), found));
        // OverlapPoint promises no order here, so the names are sorted before comparing.
        Assert.Equal(["back", "front", "middle"], found.Select(c => c.Name).Order());

        s.Input.Physics.RaycastAll(new Vector2(0.2f, 0.1f), found);
        // The sorting layer outranks the order within it: back has order 50 but lies in the
        // Background layer, so it comes last. The list is reused and still holds three entries, so
        // the call replaces the old contents.
        Assert.Equal(["front", "middle", "back"], found.Select(c => c.Name));
        // The overload without a list returns just the front collider.
        Assert.Equal("front", s.Input.Physics.OverlapPoint(new Vector2(0.2f, 0.1f))!.Name);
    }

    [Fact]
    public void Without_renderers_the_nearer_z_then_the_later_node_is_in_front()
    {
        using var s = new InputScene();
        var first = s.WorldBox("first", Vector2.Zero, Vector2.One);
        var second = s.WorldBox("second", Vector2.Zero, Vector2.One);
        var raised = s.WorldBox("raised", Vector2.Zero, Vector2.One);
        raised.LocalPosition = new Vector3(0, 0, 1);
        // Created after second but placed under first, which tells hierarchy order apart from
        // creation order.
        var child = s.WorldBox("child", Vector2.Zero, Vector2.One, parent: first);
        var found = new List<Collider2D>();

        s.Input.Physics.RaycastAll(Vector2.Zero, found);

        // The larger z puts raised in front. The others tie on z and follow the tree walk first,
        // child, second in reverse, so second beats child although child was created later.
        Assert.Equal(["raised", "second", "child", "first"], found.Select(c => c.Name));
        _ = second;
        _ = child;
    }

    [Fact]
    public void A_rotated_box_and_a_scaled_circle_hit_where_they_are_drawn()
    {
        using var s = new InputScene();
        var box = s.WorldBox("box", Vector2.Zero, new Vector2(4, 0.5f));
        box.LocalRotation = 90f;
        var circle = s.Scene.CreateRoot("circle");
        circle.LocalPosition = new Vector3(10, 0, 0);
        circle.LocalScale = new Vector3(2, 2, 1);
        // Scale applies to offset and radius alike: the centre is 10 + 0.5 * 2 = 11 and the radius
        // 2, so the circle spans x from 9 to 13. The probes at 12.9 and 8.9 fall just inside and
        // just outside.
        circle.AddComponent(new CircleCollider2D { Radius = 1f, Offset = new Vector2(0.5f, 0) });

        // Turned by 90 degrees, the long side of the box runs along y, so 1.8 up is a hit and 1.8
        // to the right is a miss.
        Assert.NotNull(s.Input.Physics.OverlapPoint(new Vector2(0, 1.8f)));
        Assert.Null(s.Input.Physics.OverlapPoint(new Vector2(1.8f, 0)));
        Assert.NotNull(s.Input.Physics.OverlapPoint(new Vector2(12.9f, 0)));
        Assert.Null(s.Input.Physics.OverlapPoint(new Vector2(8.9f, 0)));
    }
}

/*
 * Exercises the generic pool through counting doubles and the scene-object pool through a headless
 * engine. The nested item counts its resets and the nested pool its creations, so a test can tell
 * a reused object from a new one without looking inside the pool.
 */
using System.Numerics;
using Vellisar.Engine;
using Vellisar.Engine.Scenes;
using Vellisar.Game.Core;

namespace Vellisar.Game.Tests.Core;

public sealed class PoolTests
{
    private sealed class Item : IPoolable
    {
        public int Resets { get; private set; }

        public void Reset() => Resets++;
    }

    /// <summary>
    /// The 4 passed to the base does not prefill the pool: Created is still 0 after two freed items
    /// have been handed out again.
    /// </summary>
    private sealed class ItemPool(int max) : Pool<Item>(4, max)
    {
        public int Created { get; private set; }

        protected override Item NewObject()
        {
            Created++;
            return new Item();
        }
    }

    private sealed class Marker : Template
    {
        protected override void Build(Node root) => root.LocalPosition = new Vector3(1, 2, 0);
    }

    [Fact]
    public void Obtain_reuses_the_object_freed_first_and_creates_when_none_is_free()
    {
        var pool = new ItemPool(int.MaxValue);
        var a = new Item();
        var b = new Item();
        pool.Free(a);
        pool.Free(b);

        Assert.Same(a, pool.Obtain());
        Assert.Same(b, pool.Obtain());
        Assert.Equal(0, pool.Created);
        pool.Obtain();
        Assert.Equal(1, pool.Created);
        // Peak is 2 because a and b lay free together before the first Obtain. Handing them out
        // does not lower it, and the third, newly created item does not raise it.
        Assert.Equal(2, pool.Peak);
    }

    [Fact]
    public void Beyond_Max_objects_are_not_kept_but_every_one_is_reset()
    {
        var pool = new ItemPool(1);
        var a = new Item();
        var b = new Item();

        pool.Free(a);
        pool.Free(b);

        Assert.Equal(1, pool.FreeCount);
        Assert.Equal(1, a.Resets);
        Assert.Equal(1, b.Resets);
        // With a maximum of 1 only a was stored, so the second Obtain has to build a new item
        // instead of returning b.
        Assert.Same(a, pool.Obtain());
        Assert.NotSame(b, pool.Obtain());
    }

    [Fact]
    public void Freeing_nothing_fails()
    {
        var pool = new ItemPool(1);
        var ex = Assert.Throws<ArgumentNullException>(() => pool.Free(null!));
        Assert.Equal("object cannot be null.", ex.Message);
    }

    [Fact]
    public void SceneObjectPool_copies_the_template_under_its_parent_keeping_the_world_position()
    {
        using var host = new HeadlessHost();
        var parent = host.Engine.Scenes.Persistent.CreateRoot("parent");
        parent.LocalPosition = new Vector3(10, 0, 0);
        var pool = new SceneObjectPool(new Marker(), parent);

        var first = pool.Obtain();
        var second = pool.Obtain();

        Assert.NotSame(first, second);
        Assert.Same(parent, first.Parent);
        // The parent stands at x = 10, so a copy that kept its local position would be at (11, 2,
        // 0). The world position stays (1, 2, 0).
        Assert.Equal(new Vector3(1, 2, 0), first.Position);
        Assert.Equal(int.MaxValue, pool.Max);

        pool.Free(first);
        Assert.Same(first, pool.Obtain());
    }
}

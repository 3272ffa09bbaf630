using System.Numerics;
using Vellisar.Engine.Rendering;
using Vellisar.Engine.Scenes;

namespace Vellisar.Engine.Input;

/// <summary>
/// The live colliders: point queries for the pointer and the game, and the trigger pass between moving bodies and
/// everything else, run once per fixed step. Nothing here allocates once the lists have grown to the scene.
/// </summary>
public sealed class Physics2D
{
    private readonly List<Collider2D> _colliders = new(128);
    private readonly List<TriggerPair> _pairs = new(64);
    private readonly List<Component> _handlers = new(8);
    private int _stamp;

    internal Physics2D()
    {
    }

    /// <summary>Enabled colliders on active nodes, in the order they were enabled.</summary>
    public IReadOnlyList<Collider2D> Colliders => _colliders;

    internal void Register(Collider2D collider)
    {
        if (collider.Slot >= 0)
        {
            return;
        }

        collider.Slot = _colliders.Count;
        _colliders.Add(collider);
    }

    internal void Unregister(Collider2D collider)
    {
        var slot = collider.Slot;
        if (slot < 0)
        {
            return;
        }

        // Swap-remove keeps removal O(1); order does not matter for queries, which sort by depth.
        var last = _colliders.Count - 1;
        var moved = _colliders[last];
        _colliders[slot] = moved;
        moved.Slot = slot;
        _colliders.RemoveAt(last);
        collider.Slot = -1;
    }

    /// <summary>Adds every collider that contains the world point to <paramref name="results"/> (cleared first), in no set order.</summary>
    public int OverlapPoint(Vector2 world, List<Collider2D> results)
    {
        results.Clear();
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.IsActiveAndEnabled && c.OverlapPoint(world))
            {
                results.Add(c);
            }
        }

        return results.Count;
    }

    /// <summary>The front-most collider at a world point, or null.</summary>
    public Collider2D? OverlapPoint(Vector2 world)
    {
        Collider2D? best = null;
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.IsActiveAndEnabled && c.OverlapPoint(world) && (best is null || CompareFront(c, best) < 0))
            {
                best = c;
            }
        }

        return best;
    }

    /// <summary>Every collider at a world point, front-most first (a ray straight into the screen).</summary>
    public int RaycastAll(Vector2 world, List<Collider2D> results)
    {
        OverlapPoint(world, results);

        // Insertion sort: hits at one point are few, and List.Sort would need a delegate.
        for (var i = 1; i < results.Count; i++)
        {
            var c = results[i];
            var j = i - 1;
            while (j >= 0 && CompareFront(results[j], c) > 0)
            {
                results[j + 1] = results[j];
                j--;
            }

            results[j + 1] = c;
        }

        return results.Count;
    }

    /// <summary>
    /// Negative when <paramref name="a"/> is in front of <paramref name="b"/>. Colliders whose nodes both carry a
    /// renderer compare by that renderer's sorting layer and order; otherwise by z (larger is nearer the camera,
    /// which looks down -z); ties go to the later node in the tree, which is drawn on top.
    /// </summary>
    public static int CompareFront(Collider2D a, Collider2D b)
    {
        var ra = a.Node.GetComponent<Renderer>();
        var rb = b.Node.GetComponent<Renderer>();
        int c;
        if (ra is not null && rb is not null)
        {
            c = rb.SortingLayerIndex.CompareTo(ra.SortingLayerIndex);
            if (c != 0)
            {
                return c;
            }

            c = rb.SortingOrder.CompareTo(ra.SortingOrder);
            if (c != 0)
            {
                return c;
            }
        }
        else
        {
            c = b.Node.Position.Z.CompareTo(a.Node.Position.Z);
            if (c != 0)
            {
                return c;
            }
        }

        return NodeOrder.Compare(b.Node, a.Node);
    }

    /// <summary>Finds pairs of a moving body's collider and another collider, one of them a trigger, and reports
    /// the ones that started or stopped overlapping since the last step.</summary>
    internal void StepTriggers()
    {
        _stamp++;
        var count = _colliders.Count;
        var anyBody = false;
        for (var i = 0; i < count; i++)
        {
            var body = _colliders[i].AttachedBody;
            _colliders[i].StepBody = body;
            anyBody |= body is not null;
        }

        if (anyBody)
        {
            for (var i = 0; i < count; i++)
            {
                var a = _colliders[i];
                if (a.StepBody is null || a.StepBody.IsSleeping || !a.IsActiveAndEnabled)
                {
                    continue;
                }

                for (var j = 0; j < count; j++)
                {
                    var b = _colliders[j];
                    if (i == j || b.StepBody == a.StepBody || b.StepBody is { IsSleeping: true } ||
                        !(a.IsTrigger || b.IsTrigger) || !b.IsActiveAndEnabled)
                    {
                        continue;
                    }

                    // Two bodies meet once: keep the pair from the lower slot's side.
                    if (b.StepBody is not null && j < i)
                    {
                        continue;
                    }

                    if (a.Overlaps(b))
                    {
                        MarkOverlap(a, b);
                    }
                }
            }
        }

        // Pairs not seen this step have ended, including those whose collider was switched off or destroyed.
        for (var i = _pairs.Count - 1; i >= 0; i--)
        {
            var pair = _pairs[i];
            if (pair.Stamp == _stamp || (Asleep(pair) && Live(pair.Body) && Live(pair.Other)))
            {
                continue;
            }

            _pairs.RemoveAt(i);
            Notify(pair.Body, pair.Other, enter: false);
            Notify(pair.Other, pair.Body, enter: false);
        }
    }

    private static bool Asleep(in TriggerPair pair) =>
        pair.Body.StepBody is { IsSleeping: true } || pair.Other.StepBody is { IsSleeping: true };

    private static bool Live(Collider2D collider) => collider.Slot >= 0 && collider.IsActiveAndEnabled;

    /// <summary>Colliders the given one overlaps as a trigger pair right now (as of the last fixed step).</summary>
    public int GetTouching(Collider2D collider, List<Collider2D> results)
    {
        results.Clear();
        for (var i = 0; i < _pairs.Count; i++)
        {
            if (_pairs[i].Body == collider)
            {
                results.Add(_pairs[i].Other);
            }
            else if (_pairs[i].Other == collider)
            {
                results.Add(_pairs[i].Body);
            }
        }

        return results.Count;
    }

    private void MarkOverlap(Collider2D body, Collider2D other)
    {
        for (var i = 0; i < _pairs.Count; i++)
        {
            var p = _pairs[i];
            if ((p.Body == body && p.Other == other) || (p.Body == other && p.Other == body))
            {
                p.Stamp = _stamp;
                _pairs[i] = p;
                return;
            }
        }

        _pairs.Add(new TriggerPair { Body = body, Other = other, Stamp = _stamp });
        Notify(body, other, enter: true);
        Notify(other, body, enter: true);
    }

    /// <summary>Tells the handlers on the collider's node and, if different, on its body's node.</summary>
    private void Notify(Collider2D self, Collider2D other, bool enter)
    {
        if (self.Node is null || self.Node.IsDestroyed)
        {
            return;
        }

        NotifyNode(self.Node, other, enter);
        var body = self.StepBody?.Node;
        if (body is not null && body != self.Node && !body.IsDestroyed)
        {
            NotifyNode(body, other, enter);
        }
    }

    private void NotifyNode(Node node, Collider2D other, bool enter)
    {
        if (!node.ActiveInHierarchy)
        {
            return;
        }

        // Copy first: a handler may add or remove components.
        _handlers.Clear();
        _handlers.AddRange(node.ComponentList);
        for (var i = 0; i < _handlers.Count; i++)
        {
            var c = _handlers[i];
            if (!c.IsActiveAndEnabled)
            {
                continue;
            }

            try
            {
                if (enter && c is ITriggerEnterHandler e)
                {
                    e.OnTriggerEnter2D(other);
                }
                else if (!enter && c is ITriggerExitHandler x)
                {
                    x.OnTriggerExit2D(other);
                }
            }
            catch (Exception ex)
            {
                node.Engine.Log.Exception(ex, enter ? "OnTriggerEnter2D" : "OnTriggerExit2D");
            }
        }

        _handlers.Clear();
    }

    private struct TriggerPair
    {
        public Collider2D Body;
        public Collider2D Other;
        public int Stamp;
    }
}

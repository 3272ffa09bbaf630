using Vellisar.Engine.Scenes;

namespace Vellisar.Engine.Input;

/// <summary>Compares nodes by their place in the tree walk the renderer uses (the active scene, then the persistent one).</summary>
internal static class NodeOrder
{
    /// <summary>Negative when <paramref name="a"/> comes first (is drawn earlier).</summary>
    public static int Compare(Node a, Node b)
    {
        if (a == b)
        {
            return 0;
        }

        var da = Depth(a);
        var db = Depth(b);
        var x = a;
        var y = b;
        while (da > db)
        {
            x = x.Parent!;
            da--;
        }

        while (db > da)
        {
            y = y.Parent!;
            db--;
        }

        if (x == y)
        {
            // One is an ancestor of the other; the ancestor is visited first.
            return Depth(a) < Depth(b) ? -1 : 1;
        }

        while (x.Parent != y.Parent)
        {
            x = x.Parent!;
            y = y.Parent!;
        }

        if (x.Parent is null)
        {
            var sx = SceneRank(x);
            var sy = SceneRank(y);
            if (sx != sy)
            {
                return sx.CompareTo(sy);
            }
        }

        return x.SiblingIndex.CompareTo(y.SiblingIndex);
    }

    private static int SceneRank(Node root) =>
        root.Scene is null ? 2 : root.Scene == root.Engine.Scenes.Persistent ? 1 : 0;

    private static int Depth(Node n)
    {
        var d = 0;
        for (var p = n.Parent; p is not null; p = p.Parent)
        {
            d++;
        }

        return d;
    }
}

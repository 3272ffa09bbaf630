using System.Diagnostics;
using Vellisar.Engine;
using Vellisar.Engine.Scenes;

namespace Vellisar.Desktop.Simulation;

/// <summary>Looks at what a long run keeps alive: the scene nodes and the memory of the process.</summary>
public static class MemoryProbe
{
    private const double Megabyte = 1024.0 * 1024.0;

    /// <summary>Counts the nodes of the live scenes and measures the heap after a full collection (a few
    /// milliseconds: call it now and then, not every frame).</summary>
    public static MemorySample Sample(GameEngine engine, double atSeconds)
    {
        var nodes = CountNodes(engine.Scenes.Persistent);
        if (engine.Scenes.ActiveScene is { } active && active != engine.Scenes.Persistent)
        {
            nodes += CountNodes(active);
        }

        var managed = GC.GetTotalMemory(forceFullCollection: true) / Megabyte;
        using var process = Process.GetCurrentProcess();
        return new MemorySample(atSeconds, nodes, managed, process.WorkingSet64 / Megabyte);
    }

    /// <summary>The most memory the process has held so far, in megabytes.</summary>
    public static double PeakWorkingSetMB()
    {
        using var process = Process.GetCurrentProcess();
        return process.PeakWorkingSet64 / Megabyte;
    }

    private static int CountNodes(Scene scene)
    {
        var count = 0;
        var pending = new Stack<Node>();
        foreach (var root in scene.Roots)
        {
            pending.Push(root);
        }

        while (pending.Count > 0)
        {
            var node = pending.Pop();
            count++;
            var children = node.Children;
            for (var i = 0; i < children.Count; i++)
            {
                pending.Push(children[i]);
            }
        }

        return count;
    }
}

using Vellisar.Game.Core;

namespace Vellisar.Game.Progression;

/// <summary>The text of the task board's label: the task's name, and for a money task "[shown/target]" in short
/// notation, the money shown never above the target.</summary>
public static class TaskLabel
{
    public static string Build(string name, TaskSetup setup, double money) => setup.Kind == TaskKind.MONEY
        ? name + " [" + TextUtils.FormatShort(TaskBoard.Shown(money, setup.MoneyCount)) + "/" + TextUtils.FormatShort(setup.MoneyCount) + "]"
        : name;
}

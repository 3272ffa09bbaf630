/*
 * Opens one feature at a time in a running tutorial game and watches the canvas group of its
 * locked button. The group starts transparent and deaf to input, and UILockManager must already
 * know the feature. Opening it through the extension manager starts the fade, which is sampled
 * once midway and once after its end.
 */
using Vellisar.Engine.UI;
using Vellisar.Game.Progression;
using Vellisar.Game.Tutorial;

namespace Vellisar.Game.Tests.Tutorial;

/// <summary>Main-screen buttons stay hidden and unusable until their feature opens, then fade in.</summary>
public sealed class FeatureLockTests
{
    [Theory]
    [InlineData(GameExtensionType.QUICK_UPGRADE, "QuickUpgrade")]
    [InlineData(GameExtensionType.MERGE, "Handle")]
    [InlineData(GameExtensionType.TASK_BOARD, "TaskBoard")]
    public void AButtonWhoseFeatureOpensFadesInAndBecomesUsable(GameExtensionType feature, string node)
    {
        using var t = new TutorialGame();
        var game = t.Game;
        var manager = game.Engine.FindObjectOfType<UILockManager>()!;
        Assert.True(manager.IsRegistered(feature));
        var group = FindGroup(game, node);
        Assert.Equal(0f, group.Alpha);
        Assert.False(group.Interactable);
        Assert.False(group.BlocksRaycasts);

        game.Get<IGameExtensionManager>().SetStateForGameExtension(feature, GameExtensionState.OPEN);
        game.Host.RunFor(0.4f);
        // After 0.4 s the fade must be under way but not over, which rules out a jump straight to
        // 1. The button already takes input at this point.
        Assert.InRange(group.Alpha, 0.05f, 0.95f);
        Assert.True(group.Interactable);
        game.Host.RunFor(0.5f);
        Assert.Equal(1f, group.Alpha);
    }

    private static CanvasGroup FindGroup(GameHarness game, string name)
    {
        // Inactive nodes are searched too, so a button is found even while its branch is switched
        // off.
        foreach (var target in game.Engine.Scenes.ActiveScene!.Roots.SelectMany(r => r.GetComponentsInChildren<UILockTarget>(includeInactive: true)))
        {
            if (target.Node.Name == name)
            {
                return target.Group;
            }
        }

        throw new InvalidOperationException($"No locked button {name}.");
    }
}

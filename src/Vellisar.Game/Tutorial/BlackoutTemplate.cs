/*
 * Builds the node tree of a blackout: a stretched root with a canvas group and a Blackout
 * component that adds its own parts.
 */
using Vellisar.Engine.Scenes;
using Vellisar.Engine.UI;
using Vellisar.Game.Presentation;

namespace Vellisar.Game.Tutorial;

/// <summary>A full-screen blackout, transparent until shown.</summary>
public sealed class BlackoutTemplate : Template
{
    private readonly GameArt _art;

    public BlackoutTemplate(GameArt art)
    {
        _art = art;
    }

    public override string Name => "Blackout";

    protected override void Build(Node root)
    {
        root.Name = Name;
        root.AddComponent<RectTransform>().Stretch();
        var group = root.AddComponent<CanvasGroup>();
        // Starts at zero so that ShowBlackout has something to fade up from.
        group.Alpha = 0f;
        group.BlocksRaycasts = false;
        group.Interactable = false;
        var blackout = root.AddComponent<Blackout>();
        // Without a group, fades would complete at once.
        blackout.Group = group;
        blackout.BuildParts(_art);
    }
}

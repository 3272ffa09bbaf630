using System.Numerics;
using Vellisar.Engine.Scenes;
using Vellisar.Engine.UI;
using Vellisar.Game.Presentation;

namespace Vellisar.Game.Tutorial;

/// <summary>A tutorial pointer: the hand picture with its fade group and pointer component.</summary>
public sealed class TutorialPointerTemplate : Template
{
    private readonly GameArt _art;
    private readonly bool _mapPointer;

    /// <param name="mapPointer">True for a pointer measured in map units, false for one measured in canvas units.</param>
    public TutorialPointerTemplate(GameArt art, bool mapPointer)
    {
        _art = art;
        _mapPointer = mapPointer;
    }

    public override string Name => _mapPointer ? "PointerSpriteRenderer" : "PointerImage";

    protected override void Build(Node root)
    {
        root.Name = Name;
        var rect = root.AddComponent<RectTransform>();
        rect.SizeDelta = Vector2.Zero;
        var group = root.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        group.Interactable = false;
        Pointer pointer = _mapPointer ? root.AddComponent<PointerSpriteRenderer>() : root.AddComponent<PointerImage>();
        pointer.Group = group;
        PointerArt.BuildHand(root, _art);
    }
}

using Vellisar.Engine.Scenes;

namespace Vellisar.Game.Tutorial;

/// <summary>What the main scene gives the tutorial controller: the mark templates and where marks go.</summary>
public sealed class TutorialSceneSettings
{
    /// <summary>Template of a pointer measured in map units.</summary>
    public Template? PointerSpriteRenderer { get; set; }

    /// <summary>Template of a pointer measured in canvas units.</summary>
    public Template? PointerImage { get; set; }

    public Template? Blackout { get; set; }

    /// <summary>Parent of pointers on targets inside dialogs (the interface's pointer layer).</summary>
    public Node? PointersArea { get; set; }

    /// <summary>Parent of blackouts on targets inside dialogs (the interface's blackout layer).</summary>
    public Node? BlackoutsArea { get; set; }

    /// <summary>Parent of pointers on map and interface targets, below the dialogs (the marks layer's pointers).</summary>
    public Node? PointersUnderDialogsArea { get; set; }

    /// <summary>Parent of blackouts on map and interface targets, below the dialogs.</summary>
    public Node? BlackoutsUnderDialogsArea { get; set; }

    public CustomPointers? CustomPointers { get; set; }

    /// <summary>The location item configuration handed to the script (unused by the steps built so far).</summary>
    public object? LocationItemConfig { get; set; }
}

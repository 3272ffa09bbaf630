using Vellisar.Engine.Scenes;

namespace Vellisar.Engine.UI;

/// <summary>Multiplies the opacity of everything below it and can switch its pointer handling off.</summary>
public sealed class CanvasGroup : Component
{
    public float Alpha { get; set; } = 1f;

    /// <summary>When false, controls below it ignore clicks (but still block what is behind them).</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>When false, nothing below it takes the pointer; it passes to what is behind.</summary>
    public bool BlocksRaycasts { get; set; } = true;
}

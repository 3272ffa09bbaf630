using System.Numerics;
using Vellisar.Engine;
using Vellisar.Engine.Scenes;
using Vellisar.Engine.UI;
using Vellisar.Game.Countries;

namespace Vellisar.Game.Settings;

/// <summary>
/// Keeps the gear at the top bar's right end in a window wider than the portrait layout: there the bar runs along the
/// whole window, so the gear takes the right margin and the quick upgrade stands to its left, and the money keeps the
/// left one. A portrait window keeps the gear between the money and the quick upgrade.
/// </summary>
public sealed class SettingsGearPlacement : Component
{
    /// <summary>The gap between the gear and the quick upgrade beside it in a wide window.</summary>
    public const float Gap = 30f;

    private float _width = -1f;
    private RectTransform? _quickUpgrade;

    /// <summary>From the bar's right edge to the gear's centre in a wide window: the bar's margin and half the gear.</summary>
    public static float WideFromRight => TopPanelContributor.EdgeMargin + SettingsSceneContributor.GearSize / 2f;

    /// <summary>Whether a bar this wide (canvas units) lays out as a wide window's.</summary>
    public static bool IsWide(float width) => width > Screen.ReferenceWidth + 0.5f;

    protected override void LateUpdate()
    {
        if (Node.Parent?.GetComponent<RectTransform>() is not { } bar || Node.GetComponent<RectTransform>() is not { } gear)
        {
            return;
        }

        var width = bar.Size.X;
        if (width == _width)
        {
            return;
        }

        _width = width;
        _quickUpgrade ??= Node.Parent.Find("TopPanel/QuickUpgrade")?.GetComponent<RectTransform>();
        var wide = IsWide(width);
        gear.AnchoredPosition = new Vector2(wide ? -WideFromRight : -SettingsSceneContributor.FromRight, gear.AnchoredPosition.Y);
        if (_quickUpgrade is not null)
        {
            var right = wide ? TopPanelContributor.EdgeMargin + SettingsSceneContributor.GearSize + Gap : TopPanelContributor.EdgeMargin;
            _quickUpgrade.AnchoredPosition = new Vector2(-right, _quickUpgrade.AnchoredPosition.Y);
        }
    }
}

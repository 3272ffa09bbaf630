using System.Numerics;
using Vellisar.Engine.Localization;
using Vellisar.Engine.Scenes;
using Vellisar.Engine.UI;

namespace Vellisar.Game.Countries;

/// <summary>
/// The country dialog's panel about the picked skill: its description and its value now and after the next upgrade,
/// or its final value at the top level. Before a skill is picked it asks the player to pick one.
/// </summary>
public sealed class InfoPanelComponent : Component
{
    public const float BoostOffset = 30f;

    public Label? DescriptionText { get; set; }

    public Node? BoostView { get; set; }

    public Label? CurrentValueText { get; set; }

    public Label? NextValueText { get; set; }

    public Node? MaxView { get; set; }

    public Label? MaxValueText { get; set; }

    public float BasePosition { get; set; }

    public ILocalization? Localization { get; set; }

    public bool ShowsPrompt { get; private set; } = true;

    public SkillType Shown { get; private set; }

    /// <summary>The idle prompt: pick a skill.</summary>
    public void ShowPrompt()
    {
        ShowsPrompt = true;
        Shown = SkillType.NONE;
        SetDescription(Translate("CHOSE_PASSIVE_SKILL"), boost: false);
        BoostView?.SetActive(false);
        MaxView?.SetActive(false);
    }

    /// <summary>Describes skill <paramref name="setup"/> held at <paramref name="level"/>.</summary>
    public void Describe(SkillSetup setup, int level)
    {
        ShowsPrompt = false;
        Shown = setup.SkillType;
        SetDescription(Translate(setup.Description), boost: true);
        var upgrades = setup.SkillUpgrades;
        if (level >= SkillManager.MaxLevel || level - 1 >= upgrades.Length)
        {
            BoostView?.SetActive(false);
            MaxView?.SetActive(true);
            if (MaxValueText is not null)
            {
                MaxValueText.Text = SkillArt.Percent(setup.BasePercent + (upgrades.Length >= 4 ? upgrades[3].ExtraPercent : 0));
            }

            return;
        }

        MaxView?.SetActive(false);
        BoostView?.SetActive(true);
        var current = setup.BasePercent + (level >= 2 ? upgrades[level - 2].ExtraPercent : 0);
        var next = setup.BasePercent + upgrades[level - 1].ExtraPercent;
        if (CurrentValueText is not null)
        {
            CurrentValueText.Text = SkillArt.Percent(current);
        }

        if (NextValueText is not null)
        {
            NextValueText.Text = SkillArt.Percent(next);
        }
    }

    private void SetDescription(string text, bool boost)
    {
        if (DescriptionText is null)
        {
            return;
        }

        DescriptionText.Text = text;
        if (DescriptionText.Node.GetComponent<RectTransform>() is { } rect)
        {
            rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, BasePosition + (boost ? BoostOffset : 0f));
        }
    }

    private string Translate(string term) => Localization?.Translate(term) ?? term;
}

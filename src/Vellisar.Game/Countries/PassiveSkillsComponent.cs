/*
 * Wires the slot views to one shared pair of handlers and tracks the picked slot. SetupViews must
 * run after Views is filled; from then on a click on an active view goes through OnClicked, which
 * collapses the earlier pick, records the new one and sends its skill and level to the info panel.
 * A refresh request only redraws the panel and leaves Picked alone.
 */
using Vellisar.Engine.Localization;
using Vellisar.Engine.Scenes;
using Vellisar.Game.Locations;
using Vellisar.Game.Presentation;

namespace Vellisar.Game.Countries;

/// <summary>The four slot views of the country dialog; only the last picked filled slot stays expanded.</summary>
public sealed class PassiveSkillsComponent : Component
{
    private readonly Action<PassiveSkillActiveView> _onClicked;
    private readonly Action<PassiveSkillActiveView> _onRefreshInfo;

    public PassiveSkillsComponent()
    {
        _onClicked = OnClicked;
        _onRefreshInfo = Describe;
    }

    public PassiveSkillView[] Views { get; set; } = [];

    public InfoPanelComponent? InfoPanel { get; set; }

    public PassiveSkillActiveView? Picked { get; private set; }

    public void SetupViews(LocationType location, SkillTransactions transactions, ILocalization? localization, GameArt art, LocationSpriteData? spriteData)
    {
        foreach (var view in Views)
        {
            if (view.ActiveView is { } active)
            {
                // Attached before SetupView runs, so an event raised during setup already reaches
                // these handlers.
                active.Clicked += _onClicked;
                active.RefreshInfo += _onRefreshInfo;
            }

            view.SetupView(location, transactions, localization, art, spriteData);
        }
    }

    public PassiveSkillView? Get(int slot)
    {
        foreach (var view in Views)
        {
            if (view.AchievementIndex == slot)
            {
                return view;
            }
        }

        return null;
    }

    private void OnClicked(PassiveSkillActiveView view)
    {
        // Clicking the picked view again collapses nothing here.
        if (Picked is not null && Picked != view && Picked.isExpanded)
        {
            Picked.Collapse();
        }

        Picked = view;
        Describe(view);
    }

    private void Describe(PassiveSkillActiveView view)
    {
        // A view without a setup leaves the panel's previous text standing.
        if (view.Setup is not null)
        {
            InfoPanel?.Describe(view.Setup, view.Level);
        }
    }
}

/*
 * Wires the close button of the masons guide and records the guide as introduced on every opening,
 * which unlocks its row in the help list.
 */
using Vellisar.Engine.UI;
using Vellisar.Game.Persistence;
using Vellisar.Game.UI;

namespace Vellisar.Game.Progression;

/// <summary>The masons guide; opening it marks the guide introduced.</summary>
public sealed class HelpMasonDialog : Dialog
{
    public Button? closeButton { get; set; }

    public override void InitializeDialog()
    {
        base.InitializeDialog();
        closeButton?.OnClick.AddListener(Hide);
        (Engine.Services.GetService(typeof(HelpGuidManager)) as HelpGuidManager)?.SetHelpIntroduced(GUIDType.MASONS_GUID);
    }
}

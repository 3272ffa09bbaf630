using Vellisar.Engine.UI;
using Vellisar.Game.UI;

namespace Vellisar.Game.Progression;

/// <summary>The help list: one entry per guide, set up when the list opens.</summary>
public sealed class HelpDialog : Dialog
{
    public List<HelpGUIDItemView> items { get; } = new();

    public Button? closeButton { get; set; }

    public override void InitializeDialog()
    {
        base.InitializeDialog();
        foreach (var item in items)
        {
            item.SetUp();
        }

        closeButton?.OnClick.AddListener(Hide);
    }
}

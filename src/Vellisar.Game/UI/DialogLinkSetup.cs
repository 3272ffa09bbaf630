using Vellisar.Engine.Scenes;

namespace Vellisar.Game.UI;

/// <summary>Which template each dialog type is made from. Subsystems add their dialogs when the services are installed.</summary>
public sealed class DialogLinkSetup
{
    public DialogLinkSetup(IEnumerable<BuiltInDialogLink> builtInDialogs)
    {
        BuiltInDialogs = builtInDialogs.ToList();
    }

    public List<BuiltInDialogLink> BuiltInDialogs { get; }

    /// <summary>The template of the first entry with that type, or null.</summary>
    public Template? GetBuiltInDialog(DialogType dialogType)
    {
        foreach (var link in BuiltInDialogs)
        {
            if (link.DialogType == dialogType)
            {
                return link.DialogObject;
            }
        }

        return null;
    }

    public bool Has(DialogType dialogType) => GetBuiltInDialog(dialogType) is not null;
}

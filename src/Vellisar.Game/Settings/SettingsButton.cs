using Vellisar.Engine.Scenes;
using Vellisar.Engine.UI;
using Vellisar.Game.Services;
using Vellisar.Game.UI;

namespace Vellisar.Game.Settings;

/// <summary>The gear on the main screen: a tap opens the settings, and so does Esc when no dialog is open.</summary>
public sealed class SettingsButton : Component
{
    private readonly Action _open;
    private ApplicationDialogContainer? _container;

    public SettingsButton()
    {
        _open = Open;
    }

    public Button? Button { get; set; }

    /// <summary>Opens the settings dialog unless one is open already.</summary>
    public void Open() => LinkHandler.ApplicationDialogContainer?.ShowDialog(DialogType.SETTINGS);

    protected override void Start() => Button?.OnClick.AddListener(_open);

    protected override void OnEnable()
    {
        _container = LinkHandler.ApplicationDialogContainer;
        if (_container is not null)
        {
            _container.EscapeWithoutDialog += _open;
        }
    }

    protected override void OnDisable()
    {
        if (_container is not null)
        {
            _container.EscapeWithoutDialog -= _open;
            _container = null;
        }
    }
}

using Vellisar.Engine;
using Vellisar.Engine.Scenes;
using Vellisar.Engine.Storage;
using Vellisar.Engine.UI;
using Vellisar.Game.Core;

namespace Vellisar.Game.Services;

/// <summary>
/// Privacy consent before the game opens. The answer is kept in the stored settings under the consent version, so the
/// window shows until the player accepts and again whenever the version changes.
/// </summary>
public sealed class GdprService
{
    private readonly GameEngine _engine;
    private readonly StoredSettings _settings;
    private GdprView? _view;

    public GdprService(GameEngine engine, StoredSettings settings, string? version = null)
    {
        _engine = engine;
        _settings = settings;
        Version = version ?? GdprConstants.GDPR_VERSION;
        HostContext.Current.Get<Holder>().Service = this;
    }

    /// <summary>The service of the running game (set when the container creates it).</summary>
    public static GdprService Instance => HostContext.Current.Get<Holder>().Service ?? throw new InvalidOperationException("The consent service is not created yet.");

    public event Action? Accepted;

    public string Version { get; }

    public string StateKey => GdprConstants.SettingsPrefix + Version;

    public GdprView? OpenWindow => _view;

    public GdprState GetGdprState
    {
        get => (GdprState)_settings.GetInt(StateKey);
        set
        {
            _settings.SetInt(StateKey, (int)value);
            _settings.Save();
        }
    }

    /// <summary>Shows the consent window under <paramref name="parent"/>, or raises <see cref="Accepted"/> at once
    /// when consent is on record.</summary>
    public void ShowGdpr(Node? parent)
    {
        if (parent is null)
        {
            throw new InvalidOperationException("GDPR parent can't be null, check it.");
        }

        if (parent.GetComponent<RectTransform>() is null)
        {
            throw new InvalidOperationException("GDPR parent can contains a RectTransform component, check it.");
        }

        if (GetGdprState == GdprState.ACCEPTED)
        {
            Accepted?.Invoke();
            return;
        }

        _view = _engine.Instantiate<GdprView>(new GdprViewTemplate(), parent);
        _view.Accepted += OnAccepted;
    }

    private void OnAccepted()
    {
        var view = _view;
        _view = null;
        if (view is not null)
        {
            view.Accepted -= OnAccepted;
            view.CloseGdpr();
        }

        GetGdprState = GdprState.ACCEPTED;
        Accepted?.Invoke();
    }

    private sealed class Holder
    {
        public GdprService? Service { get; set; }
    }
}

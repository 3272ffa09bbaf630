using Vellisar.Engine;
using Vellisar.Engine.Audio;
using Vellisar.Engine.Storage;
using Vellisar.Engine.UI;
using Vellisar.Game.Presentation;
using Vellisar.Game.UI;

namespace Vellisar.Game.Tests.Presentation;

/// <summary>
/// The audio on a bare headless engine: stored settings in a temporary folder, a dialog controller with a layer to
/// open small dialogs on, and a sound player on a persistent object. <see cref="Restart"/> reads the settings file
/// again into a new controller, as the next run of the game would.
/// </summary>
public sealed class AudioFixture : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "vellisar-audio-" + Guid.NewGuid().ToString("N"));
    private readonly RectTransform _layer;

    public AudioFixture(SoundContainer? container = null, float dialogOpenFadeFactor = 2f)
    {
        Directory.CreateDirectory(_folder);
        Host = new HeadlessHost();
        Configs = new SoundConfigs { DialogOpenFadeFactor = dialogOpenFadeFactor };
        Container = container ?? new SoundContainer();
        Dialogs = new DialogController();
        var layerNode = Engine.Scenes.Persistent.CreateRoot("DialogLayer");
        _layer = layerNode.AddComponent<RectTransform>();
        Dialogs.SetDialogRectTransform(_layer);
        Player = Engine.Scenes.Persistent.CreateRoot("Sounds").AddComponent(new SoundPlayer(Mixer));
        Controller = NewController();
    }

    public HeadlessHost Host { get; }

    public GameEngine Engine => Host.Engine;

    public AudioMixer Mixer => Engine.Audio.Mixer;

    public SoundConfigs Configs { get; }

    public SoundContainer Container { get; }

    public DialogController Dialogs { get; }

    public SoundPlayer Player { get; }

    public StoredSettings Settings { get; private set; } = null!;

    public AudioController Controller { get; private set; }

    public string SettingsPath => Path.Combine(_folder, "settings.json");

    public float Decibels(string group) => Mixer.GetFloat(group, out var db) ? db : float.NaN;

    /// <summary>The next run: the settings read from the file, a fresh mixer state and a new controller.</summary>
    public void Restart()
    {
        Controller.Dispose();
        foreach (var group in Mixer.Groups)
        {
            group.Decibels = 12f;
        }

        Controller = NewController();
    }

    public TestDialog OpenDialog()
    {
        var dialog = Engine.Scenes.Persistent.CreateRoot("Dialog").AddComponent<TestDialog>();
        Dialogs.ShowDialog(dialog, true, nameof(TestDialog));
        return dialog;
    }

    public void Dispose()
    {
        Controller.Dispose();
        Host.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    private AudioController NewController()
    {
        Settings = new StoredSettings(SettingsPath, Engine.Log);
        return new AudioController(Mixer, Player, Dialogs, Container, Configs, Settings);
    }

    public sealed class TestDialog : Dialog
    {
        public TestDialog()
        {
            _fadeIn = false;
        }
    }
}

using Vellisar.Engine.Audio;
using Vellisar.Engine.Localization;
using Vellisar.Game.App;

namespace Vellisar.Game.Store;

/// <summary>Puts the speed-up button on the main screen.</summary>
public sealed class SpeedUpContributor : IMainSceneContributor
{
    public const string LabelTerm = "SpeedUp_label";

    private readonly AudioClip? _music;
    private readonly AudioMixer? _mixer;
    private readonly ILocalization? _localization;

    public SpeedUpContributor(SpeedUpMusic music, AudioMixer? mixer = null, ILocalization? localization = null)
    {
        _music = music.Clip;
        _mixer = mixer;
        _localization = localization;
    }

    public void Build(MainSceneLayout layout)
    {
        var node = layout.MainLayer.Node.Engine.Instantiate(new SpeedUpButtonTemplate { MusicClip = _music, MusicGroup = _mixer?.Music }, layout.MainLayer.Node);
        if (node.GetComponent<SpeedUpButton>()?.Label is { } label)
        {
            label.Text = _localization?.Translate(LabelTerm) ?? "x2";
        }
    }
}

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

        // Under the store: the raised store covers the button (and takes the taps there) instead of the button
        // floating over its slots.
        if (layout.MainLayer.Node.Find(DownStoreContributor.NodeName) is { } store)
        {
            node.SiblingIndex = store.SiblingIndex;
        }

        if (node.GetComponent<SpeedUpButton>()?.Label is { } label)
        {
            label.Text = _localization?.Translate(LabelTerm) ?? "x2";
        }
    }
}

using System.Numerics;
using Vellisar.Engine.Scenes;
using Vellisar.Engine.Tweening;
using Vellisar.Engine.UI;
using Vellisar.Game.Countries;

namespace Vellisar.Game.Store;

/// <summary>
/// The resonance pulse (this souvenir could take the carried one) and the burst of a merge. Both are shapes the item
/// owns, switched on and off rather than created, so they cost nothing per frame.
/// </summary>
public sealed class CountryPrizeItemViewUIEffectController : Component
{
    public ResonanceColorDictionary? Colors { get; set; }

    public ShapeGraphic? ResonanceRing { get; set; }

    public ShapeGraphic? MergeBurst { get; set; }

    public bool IsResonating => ResonanceRing is { Node.ActiveSelf: true };

    public void PlayResonanceView(QualityType qualityType)
    {
        if (ResonanceRing is null)
        {
            return;
        }

        var look = Colors?.GetMergePrize(qualityType);
        if (look is not null)
        {
            ResonanceRing.Color = look.ResonanceParticle;
        }

        var node = ResonanceRing.Node;
        node.KillTweens();
        node.SetActive(true);
        node.LocalScale = Vector3.One;
        node.ScaleTo(1.12f, 0.45f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    public void StopResonanceView()
    {
        if (ResonanceRing is null)
        {
            return;
        }

        ResonanceRing.Node.KillTweens();
        ResonanceRing.Node.SetActive(false);
    }

    public void PlayMergeView()
    {
        if (MergeBurst is null)
        {
            return;
        }

        var look = Colors?.GetMergePrize(QualityType.COMMON);
        if (look is not null)
        {
            MergeBurst.Color = look.MergeParticle;
        }

        var node = MergeBurst.Node;
        node.KillTweens();
        MergeBurst.KillTweens();
        node.SetActive(true);
        node.LocalScale = new Vector3(0.6f, 0.6f, 1f);
        MergeBurst.Alpha = 0.9f;
        node.ScaleTo(1.5f, 0.4f).SetEase(Ease.OutSine);
        MergeBurst.FadeTo(0f, 0.4f).SetEase(Ease.OutSine).OnComplete(() => node.SetActive(false));
    }
}

namespace Vellisar.Engine.Tweening;

/// <summary>Anything with a volume a tween can fade (an audio source implements it).</summary>
public interface IVolumeControl
{
    float Volume { get; set; }
}

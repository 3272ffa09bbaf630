using Vellisar.Engine.Core;

namespace Vellisar.Game.Services;

/// <summary>
/// The advert service. This first form only records that adverts were started (with or without consent); the
/// in-window video overlay and the rewards come with the adverts feature.
/// </summary>
public class AdvertisingManager
{
    private readonly Log _log;

    public AdvertisingManager(Log log)
    {
        _log = log;
    }

    public bool IsStarted { get; private set; }

    public bool ConsentGiven { get; private set; }

    public int InitCount { get; private set; }

    public virtual void InitAds(bool consent)
    {
        InitCount++;
        IsStarted = true;
        ConsentGiven = consent;
        _log.Info("[AdsHelper] adverts started, consent " + (consent ? "given" : "not given"));
    }
}

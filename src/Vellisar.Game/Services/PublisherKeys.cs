namespace Vellisar.Game.Services;

/// <summary>
/// Keys and secrets of the outside services (advert network, publisher kit, attribution partner). They are
/// settings, handed only to the services that need them; they are never logged or shown, and this type prints
/// none of them.
/// </summary>
public sealed class PublisherKeys
{
    public string AdvertAppKey { get; init; } = string.Empty;

    public string AppId { get; init; } = string.Empty;

    public string AppSecret { get; init; } = string.Empty;

    public string AttributionDevKey { get; init; } = string.Empty;

    public string AttributionAppId { get; init; } = string.Empty;

    public override string ToString() => "PublisherKeys (hidden)";
}

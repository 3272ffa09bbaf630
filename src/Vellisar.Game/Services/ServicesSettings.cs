namespace Vellisar.Game.Services;

/// <summary>
/// The settings of the local outside services: the shipped "services.json" of the content, overridden field by
/// field by a "services.json" in the data folder when there is one.
/// </summary>
public sealed class ServicesSettings
{
    public const string FileName = "services.json";

    public AdvertSettings Adverts { get; init; } = new();

    public BillingSettings Billing { get; init; } = new();

    public PublisherKeys Keys { get; init; } = new();

    /// <summary>Where the cloud copy of the save lives.</summary>
    public Persistence.CloudSettings Cloud { get; init; } = new();

    /// <summary>The pages, the support mail and the country lookup the game links to.</summary>
    public ServiceAddresses Links { get; init; } = new();
}

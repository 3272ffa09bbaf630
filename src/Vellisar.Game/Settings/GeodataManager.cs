using System.Net;
using System.Text.Json;
using Vellisar.Engine.Core;
using Vellisar.Game.Services;

namespace Vellisar.Game.Settings;

/// <summary>
/// The player's country as an IP geolocation web service reports it (for the support mail): one GET to the
/// configured address, given <see cref="Timeout"/> to answer, awaited without blocking the frame. A 200 answer whose
/// JSON holds a text field "country" gives that text; any other answer, a timeout or no network gives no record
/// (null), with one log line for a failure.
/// </summary>
public sealed class GeodataManager : IDisposable
{
    public static readonly TimeSpan Timeout = TimeSpan.FromMilliseconds(5000);

    /// <summary>An answer larger than this is not a country record.</summary>
    public const int MaxAnswerBytes = 64 * 1024;

    /// <summary>The longest country text passed on.</summary>
    public const int MaxCountryLength = 64;

    private readonly HttpClient _client;
    private readonly string _address;
    private readonly Log? _log;

    public GeodataManager(ServiceAddresses addresses, Log? log = null, HttpMessageHandler? handler = null, TimeSpan? timeout = null)
    {
        _address = addresses.CountryLookup;
        _log = log;
        _client = handler is null ? new HttpClient() : new HttpClient(handler, disposeHandler: false);
        _client.Timeout = timeout ?? Timeout;
        _client.MaxResponseContentBufferSize = MaxAnswerBytes;
    }

    /// <summary>Asks the service; completes with the country, or null when there is no record.</summary>
    public async Task<string?> GetCountryAsync(CancellationToken token = default)
    {
        if (_address.Length == 0)
        {
            return null;
        }

        try
        {
            using var answer = await _client.GetAsync(_address, token);
            if (answer.StatusCode != HttpStatusCode.OK)
            {
                return null;
            }

            var body = await answer.Content.ReadAsByteArrayAsync(token);
            return Read(body);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or JsonException or InvalidOperationException)
        {
            if (token.IsCancellationRequested)
            {
                return null;
            }

            _log?.Warning("The country lookup failed: " + (e is TaskCanceledException ? $"no answer within {_client.Timeout.TotalSeconds:0.#} s" : e.Message));
            return null;
        }
    }

    public void Dispose() => _client.Dispose();

    /// <summary>The "country" text of a JSON answer, or null when it has none that could be a country.</summary>
    public static string? Read(ReadOnlySpan<byte> body)
    {
        var reader = new Utf8JsonReader(body);
        using var doc = JsonDocument.ParseValue(ref reader);
        if (doc.RootElement.ValueKind != JsonValueKind.Object
            || !doc.RootElement.TryGetProperty("country", out var field)
            || field.ValueKind != JsonValueKind.String)
        {
            return null;
        }

        var country = field.GetString()!.Trim();
        if (country.Length == 0 || country.Length > MaxCountryLength)
        {
            return null;
        }

        foreach (var c in country)
        {
            if (char.IsControl(c))
            {
                return null;
            }
        }

        return country;
    }
}

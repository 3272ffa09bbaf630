using Vellisar.Engine.Core;
using Vellisar.Game.Core;
using Vellisar.Game.Persistence;

namespace Vellisar.Game.Services;

/// <summary>
/// The start of the publisher services kit: the player's id (made once, a GUID kept in the player state), billing
/// and the platform sign-in, whose completion the boot waits for. Adverts are not started here: the boot starts
/// them once, after the player answered the consent window.
/// </summary>
public sealed class PublisherServicesController
{
    private readonly UserData _userData;
    private readonly PublisherBankController _bank;
    private readonly IDelayedCallbackManager _delayed;
    private readonly ServicesSettings _settings;
    private readonly Log _log;
    private GameServicesLoginController? _login;

    public PublisherServicesController(UserData userData, PublisherBankController bank, IDelayedCallbackManager delayed, ServicesSettings settings, Log log)
    {
        _userData = userData;
        _bank = bank;
        _delayed = delayed;
        _settings = settings;
        _log = log;
    }

    public const bool IsDebug = false;

    public PublisherBankController Bank => _bank;

    public bool IsInitialized { get; private set; }

    public string PlayerId => _userData.DataModel.ApplicationProgressDataModel.GetPlayerId();

    public void Initialize(AdvertisingManager advertisingManager, Action? onComplete)
    {
        if (IsInitialized)
        {
            onComplete?.Invoke();
            return;
        }

        IsInitialized = true;
        // The kit's keys are settings; they are checked here and never printed.
        if (_settings.Keys.AppId.Length == 0 || _settings.Keys.AppSecret.Length == 0)
        {
            _log.Warning("The publisher kit has no application id or secret in its settings.");
        }

        var progress = _userData.DataModel.ApplicationProgressDataModel;
        if (string.IsNullOrEmpty(progress.GetPlayerId()))
        {
            // Saved with the next save of the player state.
            progress.SetPlayerId(Guid.NewGuid().ToString("D"));
        }

        _bank.Start();
        _login = new GameServicesLoginController(_delayed, _log, onComplete);
    }

    /// <summary>Attribution conversions and server data: nothing to do on this machine.</summary>
    public void OnConversionData(IReadOnlyDictionary<string, object> data)
    {
    }

    public bool IsSignedIn => _login?.IsAuthenticated == true;
}

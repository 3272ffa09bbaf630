using Vellisar.Engine.Core;
using Vellisar.Game.Core;

namespace Vellisar.Game.Services;

/// <summary>
/// Sign-in to the platform's game services. On this machine the player is the local user and signed in at once;
/// the completion still comes 3 s later, whatever the result, as the boot expects.
/// </summary>
public sealed class GameServicesLoginController
{
    public const float CompletionDelay = 3f;

    public GameServicesLoginController(IDelayedCallbackManager delayed, Log log, Action? onComplete)
    {
        IsAuthenticated = true;
        log.Info("Signed in to the platform's game services as the local user.");
        delayed.Invoke(CompletionDelay, () => onComplete?.Invoke());
    }

    public bool IsAuthenticated { get; }
}

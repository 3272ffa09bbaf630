/*
 * Sorts services into audio and other; an unset value is NONE.
 */
namespace Vellisar.Game.App;

public enum ServiceType
{
    NONE = 0,
    SERVICE_AUDIO = 1,
    SERVICE_OTHER_MODULES = 2,
}

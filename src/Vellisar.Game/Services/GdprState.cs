/*
 * Lists the consent answers; GdprService stores them as integers, so existing numbers must keep
 * their meaning.
 */
namespace Vellisar.Game.Services;

public enum GdprState
{
    WAITING_TO_ACCEPT = 0,
    ACCEPTED = 1,
    DECLINED = 2,
}

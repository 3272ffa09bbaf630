/*
 * Selects a tutorial script; `TutorBranches` yields steps only for `MAIN`, otherwise null.
 */
namespace Vellisar.Game.Tutorial;

public enum TUTOR_BRANCH
{
    MAIN = 0,
}

namespace Vellisar.Game.Tutorial;

/// <summary>Steps that share a subbranch other than <see cref="NONE"/> run strictly one after another.</summary>
public enum TUTOR_SUBBRANCH
{
    NONE = 0,
    MAIN_SUBBRANCH = 1,
}

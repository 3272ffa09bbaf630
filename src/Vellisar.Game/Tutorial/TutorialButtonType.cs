namespace Vellisar.Game.Tutorial;

/// <summary>A button whose presses the tutorial follows (payload <c>BUTTON</c> of <c>TUTORIAL_BUTTON_PRESSED</c>).</summary>
public enum TutorialButtonType
{
    NONE = 0,
    EXPAND_STORE = 1,
    MINIMIZE_STORE = 2,
    X2_BONUS = 3,
    PREMIUM_SHOP = 4,
}

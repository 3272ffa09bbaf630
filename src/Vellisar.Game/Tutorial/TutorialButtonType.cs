namespace Vellisar.Game.Tutorial;

/// <summary>A button whose presses the tutorial hears (sent with <c>TUTORIAL_BUTTON_PRESSED</c> under <c>BUTTON</c>).</summary>
public enum TutorialButtonType
{
    NONE = 0,
    EXPAND_STORE = 1,
    MINIMIZE_STORE = 2,
    X2_BONUS = 3,
    PREMIUM_SHOP = 4,
}

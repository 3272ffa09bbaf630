/*
 * Names four axis directions in one byte; the default is LeftToRight.
 */
namespace Vellisar.Engine.UI;

public enum SliderDirection : byte
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}

/*
 * Horizontal placement of text, stored by TextWidget and passed by UiPainter to TextDrawer.
 */
namespace Ombravex.Platform.UI;

public enum TextAlign
{
    Left,
    Center,
    Right,
}

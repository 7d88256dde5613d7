/*
 * Chooses a text label's horizontal pivot and line alignment: 0, 0.5 or 1.
 */
namespace Engine;

public enum TextAlignment
{
    Left,
    Center,
    Right,
}

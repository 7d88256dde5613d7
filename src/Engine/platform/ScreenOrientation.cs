/*
 * Screen.Orientation reads AutoRotation back as LandscapeLeft or Portrait, by size.
 */
namespace Engine.Platform;

public enum ScreenOrientation
{
    Portrait,
    PortraitUpsideDown,
    LandscapeLeft,
    LandscapeRight,
    AutoRotation,
}

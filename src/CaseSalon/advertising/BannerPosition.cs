/*
 * Names the places a small banner can take; BottomCenter is zero, hence the enum's default.
 */
namespace Zuvo.ADS.Core;

public enum BannerPosition
{
    BottomCenter = 0,
    TopCenter = 1,
    BottomLeft = 2,
    BottomRight = 3,
    TopLeft = 4,
    TopRight = 5,
}

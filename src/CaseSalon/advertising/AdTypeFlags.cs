/*
 * Gives each advertisement type its own bit, so types combine with | and Everything is 1 + 2 + 4 +
 * 8 = 15.
 */
namespace Zuvo.ADS.Core;

[Flags]
public enum AdTypeFlags
{
    None = 0,
    Small = 1,
    Interstitial = 2,
    Rewarded = 4,
    Native = 8,
    Everything = 15,
}

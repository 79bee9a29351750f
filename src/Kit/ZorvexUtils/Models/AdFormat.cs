/*
 * Numbers advertisement formats from 1 to 4, with zero meaning none.
 */
namespace ZorvexUtils.Models;

public enum AdFormat
{
    None = 0,
    Banner = 1,
    Interstitial = 2,
    RewardedVideo = 3,
    Native = 4,
}

/*
 * Two banner placements; a default, unassigned value is zero, hence BottomCenter.
 */
namespace Turnbuckle.Game.Ads;

public enum BannerPosition
{
    BottomCenter = 0,
    TopCenter = 1,
}

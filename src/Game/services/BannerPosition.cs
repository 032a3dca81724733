/*
 * Tells RequestBanner which screen edge to use; DesktopAdMediation doesn't read it.
 */
namespace Turnbuckle.Game.Services;

public enum BannerPosition
{
    BottomCenter = 0,
    TopCenter = 1,
}

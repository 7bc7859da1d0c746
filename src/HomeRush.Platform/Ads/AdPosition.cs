/*
 * Screen edge to which BannerView anchors a banner's strip when building it.
 */
namespace HomeRush.Platform.Ads;

public enum AdPosition
{
    Top,
    Bottom,
}

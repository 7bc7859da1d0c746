/*
 * Targeting value an AdRequest carries; Unknown applies when none is set.
 */
namespace HomeRush.Platform.Ads;

public enum AdGender
{
    Unknown,
    Male,
    Female,
}

/*
 * Gender choices for ads; an unassigned value reads as Unknown, the zero member.
 */
namespace HomeRush.Game.Account.Platform.Ads;

public enum AdGender
{
    Unknown,
    Male,
    Female,
}

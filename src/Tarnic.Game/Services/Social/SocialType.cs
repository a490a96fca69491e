/*
 * Picks the handler in SocialManager, where any value but FACEBOOK gets the Google one.
 */
namespace Tarnic.Services.Social;

public enum SocialType
{
    FACEBOOK = 0,
    GOOGLE = 1,
}

/*
 * Declares what the game asks of a network: state through properties, permission and share
 * outcomes through callbacks.
 */
namespace Tarnic.Services.Social;

/// <summary>A social network behind one network-neutral face.</summary>
public interface ISocialNetwork
{
    string AccessToken { get; }

    /// <summary>
    /// FacebookHandler takes null to mean no publish permission.
    /// </summary>
    string? UserId { get; set; }

    bool IsLoggedIn { get; }

    void SocialInit();

    void SocialLogin();

    void SocialLogout();

    void OnApplicationPause(bool pauseStatus);

    void CheckPublishPermission(Action<bool> onGetFinishPermission);

    void Publish(string content, string url, Action<bool>? onShareComplete);
}

/*
 * Keeps the user id in a field and leaves the token, sign-in, sharing and pause handling to the
 * derived class.
 */
namespace Tarnic.Services.Social;

/// <summary>The common base of the networks; only the user id is kept here.</summary>
public abstract class SocialNetwork : ISocialNetwork
{
    private string? _userId;

    /// <summary>
    /// SocialManager takes null or empty as no token: after a refused publish permission it calls
    /// SocialLogout only when this has text, then SocialLogin either way.
    /// </summary>
    public abstract string AccessToken { get; }

    public virtual string? UserId
    {
        get => _userId;
        set => _userId = value;
    }

    public abstract bool IsLoggedIn { get; }

    public abstract void SocialInit();

    public abstract void SocialLogin();

    public abstract void SocialLogout();

    public abstract void CheckPublishPermission(Action<bool> onGetFinishPermission);

    public abstract void Publish(string content, string url, Action<bool>? onShareComplete);

    public abstract void InviteFriend();

    public abstract void OnApplicationPause(bool pauseStatus);
}

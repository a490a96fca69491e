/*
 * Logs one line on SocialInit and otherwise does nothing, with an empty token and a login state
 * that stays false.
 */
using Tarnic.Core;

namespace Tarnic.Services.Social;

/// <summary>A placeholder network that signs nobody in.</summary>
public sealed class GoogleHandler : SocialNetwork
{
    public override string AccessToken => "";

    public override bool IsLoggedIn => false;

    public override void SocialInit() => AppUtils.Log("SocialInit");

    public override void SocialLogin() { }

    public override void SocialLogout() { }

    /// <summary>
    /// The callback is not invoked, here or in Publish, so callers must not wait for an answer.
    /// </summary>
    public override void CheckPublishPermission(Action<bool> onGetFinishPermission) { }

    public override void Publish(string content, string url, Action<bool>? onShareComplete) { }

    public override void InviteFriend() { }

    public override void OnApplicationPause(bool pauseStatus) { }
}

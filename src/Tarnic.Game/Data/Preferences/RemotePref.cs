using Tarnic.Online;

namespace Tarnic.Data;

/// <summary>What the game keeps of its server session: token, own server record, launch count.</summary>
[Pref("remote_pref")]
public sealed class RemotePref : BasePref<RemotePref>
{
    public string? AccessToken { get; set; }
    public int LaunchCount { get; set; }
    public UserInfo? UserInfo { get; set; }
    public int RemoteConfigId { get; set; }
}

namespace Tarnic.Services.Social;

/// <summary>The answer of a social-graph request: the raw text, an error text, and the parsed fields.</summary>
public sealed record SocialGraphResult(string? RawResult, string? Error, IReadOnlyDictionary<string, object?>? ResultDictionary);

/// <summary>How a share, an app request or an app-link query ended: an error text, or none; a URL where one applies.</summary>
public sealed record SocialResult(string? Error, string? Url = null, string? RawResult = null);

/// <summary>The social network's SDK, as the game uses it.</summary>
public interface ISocialSdk
{
    bool IsInitialized { get; }

    bool IsLoggedIn { get; }

    /// <summary>The current access token's text, or null when there is none.</summary>
    string? AccessToken { get; }

    /// <summary>Starts the SDK; <paramref name="onHideUnity"/> hears whether the game is shown (false while the SDK's own screens cover it).</summary>
    void Init(Action onInitComplete, Action<bool>? onHideUnity);

    void ActivateApp();

    void LogOut();

    void GraphGet(string query, Action<SocialGraphResult> callback);

    void FeedShare(string toId, Uri? link, string linkName, string linkCaption, string linkDescription, Uri? picture, string mediaSource, Action<SocialResult> callback);

    /// <summary>An app request: to the listed ids, or to people chosen by the filter, at most <paramref name="maxRecipients"/> of them.</summary>
    void AppRequest(string message, IReadOnlyList<string>? to, IReadOnlyList<string>? filters, int? maxRecipients, string? data, string title, Action<SocialResult> callback);

    void GetAppLink(Action<SocialResult> callback);
}

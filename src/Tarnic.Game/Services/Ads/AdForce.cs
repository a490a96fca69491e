namespace Tarnic.Services.Ads;

/// <summary>What the house network does with a load of one format, for trying the paths by hand.</summary>
public enum AdForce
{
    /// <summary>Ask the server, as always.</summary>
    NONE,

    /// <summary>Fill at once with the built-in creative, without the server.</summary>
    FILL,

    /// <summary>Fail every load.</summary>
    FAIL,
}

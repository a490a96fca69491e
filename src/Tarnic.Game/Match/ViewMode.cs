namespace Tarnic.Match;

/// <summary>Which family of screens is active.</summary>
public enum ViewMode
{
    MENU = -1,
    /// <summary>Campaign levels.</summary>
    OFFLINE = 0,
    /// <summary>Fights against other players' stored formations.</summary>
    ONLINE = 1,
}

namespace Tarnic.Core;

/// <summary>The names of the game's events.</summary>
public static class EventConst
{
    public const string UPDATE_COIN_EVENT = "UPDATE_COIN_EVENT";
}

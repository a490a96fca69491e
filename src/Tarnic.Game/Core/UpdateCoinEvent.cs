namespace Tarnic.Core;

/// <summary>The coin balance changed; handlers read the new balance from the profile.</summary>
[Event(EventConst.UPDATE_COIN_EVENT, true)]
public class UpdateCoinEvent : BaseEvent
{
}

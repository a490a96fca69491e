using System.Text.Json.Serialization;

namespace Tarnic.Battle;

/// <summary>One slot of a campaign level's enemy formation; its place follows from its index in the level.</summary>
public sealed class CharacterPosConfig
{
    public CharacterId characterId = CharacterId.NON;

    // Never read from or written to the level file: the slot's index decides them.
    [JsonIgnore] public int xIndex;
    [JsonIgnore] public int yIndex;
}

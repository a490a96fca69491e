namespace Tarnic.Art.Sounds;

/// <summary>Sounds that belong to one object in the world or on a screen, played by its <c>IndividualSound</c>.</summary>
public enum ObjectSound
{
    /// <summary>A human's boots shuffling into position, looped through a fight.</summary>
    FOOTSTEPS,
    /// <summary>A dinosaur's roar, looped through a fight (pitch it down for the big ones).</summary>
    ROAR,
    /// <summary>The bow string snapping and the arrow whooshing off; every strike starts with it.</summary>
    BOW_RELEASE,
    /// <summary>A strike landing.</summary>
    IMPACT,
    /// <summary>A small crowd's "hooray", a human's sound at the end of a fight.</summary>
    CHEER,
    /// <summary>A dinosaur's short triumphant bellow at the end of a fight.</summary>
    VICTORY_ROAR,
    /// <summary>The ratchet of the reward wheel's pointer; seamless when replayed back to back.</summary>
    WHEEL_SPIN,
}

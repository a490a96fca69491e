namespace Tarnic.Match;

// What the controller does when the balance files are read again from a downloaded bundle.
public sealed partial class Game
{
    /// <summary>A fight is on from the start button until the next board is built (pausing screens included).</summary>
    public bool IsFighting => state is GameState.PLAY or GameState.GAMEOVER or GameState.PAUSE;

    /// <summary>The shop shows the prices of the new balance.</summary>
    public void OnBalanceReloaded()
    {
        RefreshPriceLabels();
        CheckEnableButton();
    }
}

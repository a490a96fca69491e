using System.Collections;
using Tarnic.Engine.Scene;

namespace Tarnic.Match;

// Pop-ups that interrupt the match, and the coin burst of the reward screens.
public sealed partial class Game
{
    /// <summary>Seconds the coin burst stays on screen.</summary>
    public const float COIN_ANIM_TIME = 2f;

    /// <summary>Shows the coin burst from its start; each call hides it again at its own time.</summary>
    public void PlayCoinAnim()
    {
        if (coinAnim == null) return;
        coinAnim.SetActive(true);
        coinAnim.GetComponent<Engine.Effects.ParticleEffect>()?.Play();
        StartCoroutine(DelayToHideCoinAnim());
    }

    private IEnumerator DelayToHideCoinAnim()
    {
        yield return new WaitForSeconds(COIN_ANIM_TIME);
        Show(coinAnim, false);
    }
}

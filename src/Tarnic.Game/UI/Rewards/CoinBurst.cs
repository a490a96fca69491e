using System.Numerics;
using Tarnic.Engine.Scene;
using Tarnic.Engine.Tweens;
using Tarnic.Engine.UI;

namespace Tarnic.UI.Rewards;

/// <summary>
/// The coin burst of a reward: a handful of coins spring out of <see cref="from"/>, then fly one after
/// another into the coin label at <see cref="to"/> (both offsets from the middle of the burst's own
/// rectangle, in canvas units) and vanish there. Playing again restarts it.
/// </summary>
public sealed class CoinBurst : Component
{
    public const float SPREAD_TIME = 0.25f;
    public const float FLY_TIME = 0.55f;
    public const float STAGGER = 0.05f;

    /// <summary>The coins, children of this object; they are hidden while the burst rests.</summary>
    public List<RectTransform> coins = [];
    public Vector2 from;
    public Vector2 to;
    public float spread = 220f;

    /// <summary>Seconds from <see cref="Play"/> until the last coin has arrived.</summary>
    public float Length => SPREAD_TIME + FLY_TIME + STAGGER * Math.Max(0, coins.Count - 1);

    public void Play()
    {
        SceneObject.SetActive(true);
        var random = World.Random;
        for (var i = 0; i < coins.Count; i++)
        {
            var coin = coins[i];
            coin.Transform.DoKill();
            coin.DoKill();
            coin.SceneObject.SetActive(true);
            coin.AnchoredPosition = from;
            coin.Transform.LocalScale = new Vector3(0.4f);
            var angle = (float)(random.NextDouble() * Math.PI * 2);
            var reach = spread * (0.45f + 0.55f * (float)random.NextDouble());
            var out_ = from + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * reach;
            var delay = STAGGER * i;
            coin.Transform.DoScale(1f, SPREAD_TIME).SetEase(Ease.OutBack);
            coin.DoAnchorPos(out_, SPREAD_TIME).SetEase(Ease.OutQuad).OnComplete(() =>
                coin.DoAnchorPos(to, FLY_TIME).SetDelay(delay).SetEase(Ease.InCubic).OnComplete(() => coin.SceneObject.SetActive(false)));
        }
    }

    /// <summary>Puts every coin away at once.</summary>
    public void Stop()
    {
        foreach (var coin in coins)
        {
            coin.Transform.DoKill();
            coin.DoKill();
            coin.SceneObject.SetActive(false);
        }
    }
}

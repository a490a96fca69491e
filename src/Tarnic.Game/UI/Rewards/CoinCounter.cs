using Tarnic.Core;
using Tarnic.Data;
using Tarnic.Engine.Scene;
using Tarnic.Engine.UI;

namespace Tarnic.UI.Rewards;

/// <summary>
/// The player's coins on a reward screen, counting up (or down) to the balance in about half a second
/// whenever it changes, so a claim is seen arriving.
/// </summary>
public sealed class CoinCounter : Component
{
    public const float COUNT_SPEED = 6f;

    public Label? textCoin;
    private long _shown = -1;

    /// <summary>Shows the balance as it is now, without counting.</summary>
    public void Snap()
    {
        _shown = Balance();
        Write();
    }

    protected override void OnEnable() => Snap();

    protected override void Update()
    {
        var target = Balance();
        if (_shown == target) return;
        var step = (long)Math.Ceiling(Math.Abs(target - _shown) * Math.Min(1.0, Time.DeltaTime * COUNT_SPEED));
        step = Math.Max(1, step);
        _shown = _shown < target ? Math.Min(target, _shown + step) : Math.Max(target, _shown - step);
        Write();
    }

    private static long Balance() => GameData.instance?.coin ?? 0;

    private void Write()
    {
        if (textCoin != null) textCoin.Text = AppUtils.FormatSortNumber2(_shown);
    }
}

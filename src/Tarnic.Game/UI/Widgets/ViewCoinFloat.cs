using Tarnic.Core;
using Tarnic.Engine.Scene;
using Tarnic.Engine.Tweens;
using Tarnic.Engine.UI;

namespace Tarnic.UI.Widgets;

/// <summary>The "$250" that pops up over a hit enemy, rises a little and goes.</summary>
public sealed class ViewCoinFloat : Component
{
    public const float SECONDS = 0.8f;
    public const float RISE = 0.3f;

    public Label? textCoin;

    public void Init(long value)
    {
        if (textCoin != null) textCoin.Text = "$" + AppUtils.FormatSortNumber(value);
        Transform.LocalScale = System.Numerics.Vector3.Zero;
        Transform.DoScale(1f, SECONDS);
        Transform.DoMoveY(Transform.Position.Y + RISE, SECONDS).OnComplete(() => World.Destroy(SceneObject));
    }
}

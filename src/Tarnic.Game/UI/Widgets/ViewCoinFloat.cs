using System.Numerics;
using Tarnic.Core;
using Tarnic.Engine.Scene;
using Tarnic.Engine.Tweens;
using Tarnic.Engine.UI;

namespace Tarnic.UI.Widgets;

/// <summary>
/// The "$250" that pops up over a hit enemy, rises a little and goes; the same float in green says
/// "+40" over a healed unit. Where it appears, it keeps clear of the other floats and of the health
/// bars (see <see cref="FloatPlacer"/>).
/// </summary>
public sealed class ViewCoinFloat : Component
{
    public const float SECONDS = 0.8f;
    public const float RISE = 0.3f;

    public Label? textCoin;

    /// <summary>The canvas box this float covers from its start to the top of its rise, once placed.</summary>
    public CanvasBox? Path { get; private set; }

    public static readonly Engine.Rendering.Color HealColor = Engine.Rendering.Color.FromHex("#5CFF8A");

    public void Init(long value) => Show("$" + AppUtils.FormatSortNumber(value), null);

    /// <summary>The health a healing skill gave back, in green.</summary>
    public void InitHeal(int health) => Show("+" + AppUtils.FormatSortNumber(health), HealColor);

    private void Show(string text, Engine.Rendering.Color? color)
    {
        if (textCoin != null)
        {
            textCoin.Text = text;
            if (color is { } c) textCoin.Color = c;
        }
        if (World.IsPresented) Place();
        Transform.LocalScale = Vector3.Zero;
        Transform.DoScale(1f, SECONDS);
        Transform.DoMoveY(Transform.Position.Y + RISE, SECONDS).OnComplete(() => World.Destroy(SceneObject));
    }

    private void Place()
    {
        var anchor = GetComponent<WorldUiAnchor>();
        if (anchor == null || textCoin == null) return;
        var from = anchor.CanvasPoint(Transform.Position);
        var to = anchor.CanvasPoint(Transform.Position + new Vector3(0, RISE, 0));
        if (from is not { } a || to is not { } b) return;
        // The text's own extent, not the element's: the label is centred in a wider box.
        var size = new Vector2(textCoin.FontSize * 0.62f * textCoin.Text.Length + 2 * textCoin.OutlineWidth, textCoin.FontSize * 1.05f);
        var path = CanvasBox.Around(a, size).Union(CanvasBox.Around(b, size));

        var taken = new List<CanvasBox>();
        foreach (var other in World.FindObjectsOfType<ViewCoinFloat>())
            if (other != this && other.Path is { } p) taken.Add(p);
        foreach (var pinned in World.FindObjectsOfType<WorldUiAnchor>())
        {
            if (pinned == anchor || pinned.GetComponent<ProgressBar>() == null || pinned.Box() is not { } bar) continue;
            // The bar with the tier badge at its left end.
            taken.Add(new CanvasBox(bar.Min - new Vector2(36, 14), bar.Max + new Vector2(0, 4)));
        }
        var offset = FloatPlacer.Offset(path, taken, size.Y);
        anchor.offset = offset;
        Path = path.Moved(offset);
    }
}

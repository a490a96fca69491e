using Tarnic.Battle;
using Tarnic.Engine.Rendering;
using Tarnic.Engine.Scene;
using Tarnic.Engine.UI;
using Tarnic.Scene;

namespace Tarnic.UI.Widgets;

/// <summary>
/// The round tier number at the end of a unit's health bar, shown while the player deploys: its colour climbs
/// the same ladder for humans and dinosaurs (grey, green, blues, purples, oranges, reds, gold), so a
/// glance over the board tells the strong from the weak.
/// </summary>
public sealed class TierBadge : Component
{
    public Image? imgBadge;
    public Label? textTier;

    /// <summary>Badge colours by tier, 1 to 11.</summary>
    public static readonly Color[] TierColors =
    [
        Color.FromHex("#9AA6B2"), Color.FromHex("#4CBF4A"), Color.FromHex("#35B5E8"), Color.FromHex("#2F6BE0"),
        Color.FromHex("#8E55E6"), Color.FromHex("#C844D2"), Color.FromHex("#FF9F1C"), Color.FromHex("#FF6A21"),
        Color.FromHex("#E6283A"), Color.FromHex("#B0122E"), Color.FromHex("#FFC61A"),
    ];

    /// <summary>1 to 11: an archer's kind value plus one, a dinosaur's minus 99.</summary>
    public static int TierOf(CharacterId id)
    {
        var v = (int)id;
        return Math.Clamp(v >= 100 ? v - 99 : v + 1, 1, TierColors.Length);
    }

    public int Tier { get; private set; }

    public void Show(CharacterId id)
    {
        Tier = TierOf(id);
        if (textTier != null) textTier.Text = Tier.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (imgBadge != null)
        {
            imgBadge.Color = TierColors[Tier - 1];
            // The top tier gets a white rim, the rest a dark one.
            imgBadge.BorderColor = Tier == TierColors.Length ? Color.White : UiLook.Ink;
        }
        SceneObject.SetActive(true);
    }

    public void Hide() => SceneObject.SetActive(false);
}

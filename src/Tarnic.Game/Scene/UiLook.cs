using Tarnic.Engine.Rendering;

namespace Tarnic.Scene;

/// <summary>
/// The screens' look in one table: every colour, dim, border and corner the widget kit
/// (<see cref="UiKit"/>) builds with. Change a value here and every screen follows.
/// </summary>
public static class UiLook
{
    // ---- ink and metal
    public static readonly Color Ink = Color.FromHex("#1F2937");
    public static readonly Color Gold = Color.FromHex("#FFD23F");
    public static readonly Color White = Color.White;

    // ---- what a screen lays over the game: dark enough that the card reads, light enough that the game shows
    public static readonly Color Backdrop = new(0.02f, 0.04f, 0.1f, 0.68f);

    // ---- panels: the HUD's boxes and every button's body
    public const float PanelCorner = 36;
    public const float PanelBorder = 6;
    public static readonly Color PanelRim = new(0, 0, 0, 0.25f);

    // ---- cards: the cream dialog and reward cards, with a gold rim
    public static readonly Color CardFill = Color.FromHex("#FFF7ED");
    public static readonly Color CardRim = Color.FromHex("#F59E0B");
    public const float CardCorner = 60;
    public const float CardBorder = 12;

    // ---- the developer panel's dark card and its soft text
    public static readonly Color DarkCard = new(0.06f, 0.08f, 0.12f, 0.94f);
    public static readonly Color SoftText = Color.FromHex("#CBD5E1");
    public const float DarkCardCorner = 40;

    // ---- ribbons across a card's top
    public static readonly Color Ribbon = Color.FromHex("#F97316");
    public static readonly Color RibbonRim = Color.FromHex("#9A3412");
    public const float RibbonBorder = 10;

    // ---- buttons: a pill with a rim of its own colour, darkened
    public const float ButtonBorder = 8;
    public const float RimDarkening = 0.45f;

    // ---- text outlines
    public const float TextOutline = 5;
    public const float ButtonTextOutline = 6;
    public const float TitleOutline = 7;

    // ---- the buttons' colours
    public static readonly Color Green = Color.FromHex("#22C55E");
    public static readonly Color Blue = Color.FromHex("#2563EB");
    public static readonly Color Slate = Color.FromHex("#475569");
    public static readonly Color Red = Color.FromHex("#EF4444");
    public static readonly Color Orange = Color.FromHex("#F97316");
    public static readonly Color Grey = Color.FromHex("#64748B");

    /// <summary>A claim for a video, a free claim, a decline.</summary>
    public static Color VideoGreen => Green;
    public static Color FreeOrange => Orange;
    public static Color DeclineGrey => Grey;

    /// <summary>The rim of a shape of <paramref name="colour"/>: the same colour, darker.</summary>
    public static Color RimOf(Color colour) => Color.Lerp(colour, Color.Black, RimDarkening);
}

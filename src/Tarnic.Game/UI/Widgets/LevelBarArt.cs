using System.Numerics;
using Tarnic.Engine.Rendering;

namespace Tarnic.UI.Widgets;

/// <summary>
/// The level bar's pictures, painted in code once: a round badge per map (meadow, desert, snow,
/// volcano, jungle: sky, a hill or peak, a sun) and the two step marks (ahead: a pale dot; reached,
/// the levels played and the one to play: a lit gold coin, no tick, since the current one is not won yet).
/// </summary>
public static class LevelBarArt
{
    private const int BadgeSize = 128;
    private const int StepSize = 64;

    private static readonly Lazy<Sprite[]> _maps = new(() =>
    [
        Badge("Meadow", "#7DD3FC", "#4ADE80", "#16A34A", "#FDE047"),
        Badge("Desert", "#FDBA74", "#FCD34D", "#D97706", "#FFF7ED"),
        Badge("Snow", "#BAE6FD", "#F8FAFC", "#94A3B8", "#FEF9C3"),
        Badge("Volcano", "#7F1D1D", "#57534E", "#292524", "#F97316"),
        Badge("Jungle", "#86EFAC", "#15803D", "#14532D", "#FACC15"),
    ]);

    private static readonly Lazy<Sprite> _ahead = new(() => Sprite.Paint("StepAhead", StepSize, p => Disc(p, Color.FromHex("#E5E7EB"), Color.FromHex("#6B7280"))));
    private static readonly Lazy<Sprite> _done = new(() => Sprite.Paint("StepDone", StepSize, p =>
    {
        var c = Disc(p, Color.FromHex("#FFD23F"), Color.FromHex("#B45309"));
        // A soft glint, brightest towards the top left, so the coin reads as lit rather than done.
        var glint = Math.Clamp(1f - Vector2.Distance(p, new Vector2(-0.2f, 0.25f)) / 0.38f, 0f, 1f);
        return Color.Lerp(c, Color.White with { A = c.A }, glint * 0.85f);
    }));

    public static IReadOnlyList<Sprite> MapBadges() => _maps.Value;
    public static Sprite StepAhead() => _ahead.Value;
    public static Sprite StepDone() => _done.Value;

    private static Sprite Badge(string name, string sky, string hill, string peak, string sun)
    {
        Color skyC = Color.FromHex(sky), hillC = Color.FromHex(hill), peakC = Color.FromHex(peak), sunC = Color.FromHex(sun);
        return Sprite.Paint("Map" + name, BadgeSize, p =>
        {
            var c = Color.Lerp(skyC, Color.White, 0.35f * (1 - p.Y)); // lighter towards the horizon
            if (Vector2.Distance(p, new Vector2(-0.35f, 0.45f)) < 0.18f) c = sunC;
            if (p.Y < 0.35f - 0.9f * MathF.Abs(p.X - 0.2f)) c = peakC; // the peak
            if (p.Y < -0.1f + 0.12f * MathF.Cos(p.X * 3f)) c = hillC; // rolling ground
            return Disc(p, c, Color.White, rim: 0.1f);
        });
    }

    /// <summary>A disc with a rim, edges smoothed over about a pixel; clear outside.</summary>
    private static Color Disc(Vector2 p, Color inside, Color rimColor, float rim = 0.14f)
    {
        var r = p.Length();
        var c = r > 1f - rim ? rimColor : inside;
        var alpha = Math.Clamp((1f - r) * 40f, 0f, 1f);
        return c with { A = c.A * alpha };
    }
}

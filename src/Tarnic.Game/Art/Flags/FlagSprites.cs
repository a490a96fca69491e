using Tarnic.Engine.Rendering;
using Tarnic.Engine.Resources;

namespace Tarnic.Art.Flags;

/// <summary>
/// The country flags: <see cref="Register"/> puts a sprite at "Sprites/Flags/" + code, in lower case
/// as the server sends it and in upper case, for every country of <see cref="FlagDesigns"/>, and the
/// neutral badge (a pale cloth with a globe) at <see cref="UnknownPath"/> for any other code. Each is
/// painted on first use, <see cref="Width"/> × <see cref="Height"/> pixels with a rounded white frame
/// and a dark outline, and then kept.
/// </summary>
public static class FlagSprites
{
    public const string PathPrefix = "Sprites/Flags/";
    public const string Unknown = "unknown";
    public const string UnknownPath = PathPrefix + Unknown;
    public const int Width = 128;
    public const int Height = 85;

    internal static readonly Color Red = Color.FromHex("#D52B1E");
    internal static readonly Color Navy = Color.FromHex("#012169");

    public static IEnumerable<string> Codes => FlagDesigns.All.Keys;

    public static void Register(ResourceLibrary resources)
    {
        foreach (var (code, design) in FlagDesigns.All)
        {
            var (c, d) = (code, design);
            resources.RegisterSprite(PathPrefix + c, () => Paint(c, d));
            resources.RegisterSprite(PathPrefix + c.ToUpperInvariant(), () => resources.LoadSprite(PathPrefix + c));
        }
        resources.RegisterSprite(UnknownPath, () => Paint(Unknown, FlagDesigns.Neutral));
    }

    /// <summary><paramref name="flagPath"/> when a flag is there, or else the neutral badge's path (also for no path at all).</summary>
    public static string PathOf(ResourceLibrary resources, string? flagPath) =>
        flagPath != null && resources.HasSprite(flagPath) ? flagPath : UnknownPath;

    public static Sprite Paint(string code, Action<Cloth> design)
    {
        var canvas = new StickerCanvas(Width);
        var top = (Width - Height) / 2;
        const float margin = 3f, frame = 3f;
        var cloth = new Cloth(canvas, margin, top + margin, Width - 2 * margin, Height - 2 * margin);
        design(cloth);
        canvas.ClipToFrame(margin, top + margin, Width - 2 * margin, Height - 2 * margin, 12f, frame, Color.White);
        var texture = new Texture("Flag" + code, Width, Height, canvas.Pixels(top, Height));
        return new Sprite("Flag" + code, texture);
    }
}

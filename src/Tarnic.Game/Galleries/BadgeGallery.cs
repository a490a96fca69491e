/*
 * Builds a still screen of badge pictures at fixed canvas coordinates. Build sets up a camera and
 * canvas, registers the sprites, then places each one through Picture. Flags fill a grid from the
 * top down, and the rank avatars start below its last row, so their height depends on how many
 * flags there are.
 */
using System.Numerics;
using Tarnic.Art.Flags;
using Tarnic.Art.RankAvatars;
using Tarnic.Engine.Rendering;
using Tarnic.Engine.Scene;
using Tarnic.Engine.UI;
using Tarnic.Scene;

namespace Tarnic.Galleries;

/// <summary>
/// A showcase of the painted badges on one screen: every country flag (and the neutral badge last)
/// in a grid with its code, and the fifteen rank avatars below. Tools and screenshots use it.
/// </summary>
public static class BadgeGallery
{
    public static void Build(World world)
    {
        var cameraObj = new SceneObject("GalleryCamera", world) { Tag = Camera.MainCameraTag };
        cameraObj.AddComponent<Camera>().BackgroundColor = Color.FromHex("#1E3A8A");
        // Registration comes first because the loops below load these sprites by path from the
        // same resources.
        FlagSprites.Register(world.Resources);
        RankBadges.Register(world.Resources);

        var canvas = Canvas.Create("GalleryCanvas", world).Transform;
        var codes = FlagSprites.Codes.Order(StringComparer.Ordinal).Append(FlagSprites.Unknown).ToArray();
        const int columns = 8;
        const float cellW = 132f, cellH = 118f, top = 1840f;
        for (var i = 0; i < codes.Length; i++)
        {
            // Centres the columns on x = 540: column 0 lands at 540 - 3.5 * 132 = 78, column 7 at
            // 1002.
            var at = new Vector2(540 + (i % columns - (columns - 1) / 2f) * cellW, top - (i / columns) * cellH);
            Picture(canvas, "flag" + codes[i], world.Resources.LoadSprite(FlagSprites.PathPrefix + codes[i]), at, new Vector2(FlagSprites.Width, FlagSprites.Height));
            var label = UiKit.Text("code", canvas, codes[i].ToUpperInvariant(), 24, TextAlign.Center);
            label.SceneObject.GetComponent<RectTransform>()!.Anchor(Vector2.Zero, new Vector2(cellW, 30), new Vector2(0.5f, 0.5f)).AnchoredPosition = at - new Vector2(0, 56);
        }

        // Rounds up so a part-filled last row keeps its space: 8 codes give 1 row, 9 give 2.
        var rows = (codes.Length + columns - 1) / columns;
        var badgeTop = top - rows * cellH - 100f;
        for (var r = 0; r < RankBadges.Count; r++)
        {
            // Five to a row, from x = 130 to 950.
            var at = new Vector2(540 + (r % 5 - 2) * 205f, badgeTop - (r / 5) * 215f);
            Picture(canvas, "rank" + r, world.Resources.LoadSprite(RankBadges.PathPrefix + r), at, new Vector2(190, 190));
        }
    }

    private static void Picture(Transform canvas, string name, Sprite? sprite, Vector2 at, Vector2 size)
    {
        // The centred pivot makes the given position the picture's middle, not a corner.
        var rect = UiKit.Element(name, canvas).Anchor(Vector2.Zero, size, new Vector2(0.5f, 0.5f));
        rect.AnchoredPosition = at;
        var image = rect.SceneObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.PreserveAspect = true;
    }
}

using Tarnic.Art.Bodies;
using Tarnic.Art.Portraits;
using Tarnic.Engine.Rendering;
using Tarnic.Engine.Resources;

namespace Tarnic.Art;

/// <summary>
/// The unit portraits: <see cref="Register"/> puts a sprite at "Sprites/Avatars/Avatar" + the kind's
/// value (0..10 archers, 100..110 dinosaurs) and a locked one (a slate silhouette with a padlock) at
/// the same path + "Lock". Each is painted from the kind's body the first time it is asked for, square
/// with a transparent background, and then kept: a dinosaur's 256 pixels, a human's a third larger,
/// since the collection shows a portrait at its own size times 0.6 for a human and 0.8 for a
/// dinosaur, and the two should stand as big there.
/// </summary>
public static class Avatars
{
    public const string PathPrefix = "Sprites/Avatars/Avatar";
    public const string LockSuffix = "Lock";
    public const int Size = 256;
    public const int ArcherSize = 341; // 256 × 0.8 / 0.6

    /// <summary>The side of a kind's portrait in pixels.</summary>
    public static int SizeOf(int value) => value < 100 ? ArcherSize : Size;

    public static void Register(ResourceLibrary resources)
    {
        foreach (var value in BodyTemplates.Values)
        {
            var v = value;
            resources.RegisterSprite(PathPrefix + v, () => Paint(v, locked: false));
            resources.RegisterSprite(PathPrefix + v + LockSuffix, () => Paint(v, locked: true));
        }
    }

    public static Sprite Paint(int value, bool locked)
    {
        var name = "Avatar" + value + (locked ? LockSuffix : "");
        var size = SizeOf(value);
        var pixels = PortraitPainter.Paint(BodyTemplates.Blueprint(value), size, locked);
        if (locked) Padlock.Stamp(pixels, size);
        var texture = new Texture(name, size, size, pixels);
        return new Sprite(name, texture);
    }
}

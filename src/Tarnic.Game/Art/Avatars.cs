using Tarnic.Art.Bodies;
using Tarnic.Art.Portraits;
using Tarnic.Engine.Rendering;
using Tarnic.Engine.Resources;

namespace Tarnic.Art;

/// <summary>
/// The unit portraits: <see cref="Register"/> puts a sprite at "Sprites/Avatars/Avatar" + the kind's
/// value (0..10 archers, 100..110 dinosaurs) and a locked one (a slate silhouette with a padlock) at
/// the same path + "Lock". Each is painted from the kind's body the first time it is asked for, 256 pixels square
/// with a transparent background, and then kept.
/// </summary>
public static class Avatars
{
    public const string PathPrefix = "Sprites/Avatars/Avatar";
    public const string LockSuffix = "Lock";
    public const int Size = 256;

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
        var pixels = PortraitPainter.Paint(BodyTemplates.Blueprint(value), Size, locked);
        if (locked) Padlock.Stamp(pixels, Size);
        var texture = new Texture(name, Size, Size, pixels);
        return new Sprite(name, texture);
    }
}

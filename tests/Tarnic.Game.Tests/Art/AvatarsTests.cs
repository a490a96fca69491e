/*
 * Checks the painted character portraits. One test asks the resource library for an open and a
 * locked sprite of every body kind; the other paints both versions of two kinds directly and
 * compares their pixels on a coarse grid, treating the padlock's corner apart from the silhouette.
 */
using Tarnic.Art;
using Tarnic.Engine.Resources;

namespace Tarnic.Game.Tests.Art;

public sealed class AvatarsTests
{
    [Fact]
    public void Every_kind_has_a_portrait_and_a_locked_one()
    {
        var resources = new ResourceLibrary();
        Avatars.Register(resources);
        foreach (var value in BodyTemplates.Values)
        {
            Assert.True(resources.HasSprite(Avatars.PathPrefix + value), $"no portrait for {value}");
            Assert.True(resources.HasSprite(Avatars.PathPrefix + value + "Lock"), $"no locked portrait for {value}");
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(110)]
    public void A_portrait_shows_the_body_on_a_clear_background_and_the_locked_one_a_silhouette_with_a_padlock(int value)
    {
        var size = Avatars.SizeOf(value);
        var open = Avatars.Paint(value, locked: false).Texture;
        var locked = Avatars.Paint(value, locked: true).Texture;

        Assert.Equal((size, size), (open.Width, open.Height));
        Assert.Equal(0f, open.GetPixel(0, 0).A);
        Assert.Equal(0f, open.GetPixel(size - 1, 0).A);
        var middle = open.GetPixel(size / 2, size / 2);
        Assert.Equal(1f, middle.A);

        // Where the open portrait is coloured, the locked one is the same dull slate everywhere but in
        // the lower right corner, where the padlock hangs: gold.
        var colorCounts = new Dictionary<(byte, byte, byte), int>();
        var opaque = 0;
        var gold = 0;
        // Reads every fourth pixel both ways, a sixteenth of the picture. The limits of 200 and 20
        // below count these samples, so they depend on this step.
        for (var y = 0; y < size; y += 4)
            for (var x = 0; x < size; x += 4)
            {
                var c = locked.GetPixel(x, y);
                // At a size of 100 this is the area with x over 50 and y over 40. It is only
                // searched for gold and never compared with the open portrait.
                if (x > size / 2 && y > size * 2 / 5)
                {
                    if (c.R > 0.9f && c.G > 0.6f && c.B < 0.4f) gold++;
                    continue;
                }
                Assert.Equal(open.GetPixel(x, y).A > 0, c.A > 0);
                // Half-transparent edge pixels must match the open outline but are left out of the
                // colour checks, as blending changes them.
                if (c.A < 1f) continue;
                opaque++;
                Assert.True(c.R + c.G + c.B < 2f, $"a bright pixel {c} shows through the lock");
                var (r, g, b, _) = c.ToBytes();
                colorCounts[(r, g, b)] = colorCounts.GetValueOrDefault((r, g, b)) + 1;
            }
        Assert.True(opaque > 200, "the silhouette is almost empty");
        // Of 1000 opaque samples, more than 700 must have exactly the same colour.
        Assert.True(colorCounts.Values.Max() > opaque * 0.7f, "the lock shows detail"); // one flat fill, outline and its blend
        Assert.True(gold > 20, "no padlock on the locked portrait");
    }
}

using Tarnic.Engine.Rendering;
using Tarnic.Engine.Scene;
using Tarnic.Engine.UI;

namespace Tarnic.UI.Widgets;

/// <summary>
/// The campaign level bar: a row of N step marks showing where the level sits in its group of N,
/// and two map pictures, the map at the start of this group and at the start of the next one
/// (the map changes every 10 levels).
/// </summary>
public sealed class ViewLevelBar : Component
{
    public Image? imgMap1;
    public Image? imgMap2;
    public List<Sprite?> spriteMaps = [];
    public List<Image> listProgressImage = [];

    /// <summary>Element 0 for a step still ahead, element 1 for a step passed or current.</summary>
    public List<Sprite?> spriteProgressImages = [];

    public void Init(int currentLevel)
    {
        var n = listProgressImage.Count;
        if (n == 0 || spriteProgressImages.Count < 2) return;
        var g = (currentLevel - 1) / n;
        var k = (currentLevel - 1) % n;
        for (var i = 0; i < n; i++)
            listProgressImage[i].Sprite = spriteProgressImages[i <= k ? 1 : 0];
        var m = spriteMaps.Count;
        if (m == 0) return;
        if (imgMap1 != null) imgMap1.Sprite = spriteMaps[Wrap(g * n / 10, m)];
        if (imgMap2 != null) imgMap2.Sprite = spriteMaps[Wrap((g * n + n) / 10, m)];
    }

    // Levels start at 1; a level below that (a damaged profile) must still pick a picture.
    private static int Wrap(int index, int count) => ((index % count) + count) % count;
}

using StbImageSharp;

namespace Tarnic.Desktop.Tests;

/// <summary>A decoded PNG and a few ways to ask what it shows.</summary>
internal sealed class Picture
{
    private Picture(ImageResult image) => Image = image;

    public ImageResult Image { get; }
    public int Width => Image.Width;
    public int Height => Image.Height;

    public static Picture Load(string path) =>
        new(ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha));

    public (byte R, byte G, byte B) At(int x, int y)
    {
        var i = (y * Width + x) * 4;
        return (Image.Data[i], Image.Data[i + 1], Image.Data[i + 2]);
    }

    /// <summary>Share of pixels (0..1) in the region for which the test holds; the region defaults to the whole picture.</summary>
    public double Share(Func<(byte R, byte G, byte B), bool> test, int x0 = 0, int y0 = 0, int x1 = -1, int y1 = -1)
    {
        if (x1 < 0) x1 = Width;
        if (y1 < 0) y1 = Height;
        long hits = 0, total = 0;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                total++;
                if (test(At(x, y))) hits++;
            }
        }
        return total == 0 ? 0 : (double)hits / total;
    }

    /// <summary>How many different colours appear (coarsely: 5 bits a channel).</summary>
    public int DistinctColours() => CountColours().Count;

    /// <summary>Share of the pixels taken by the most common (coarse) colour: near 1 for a blank picture.</summary>
    public double LargestColourShare() => (double)CountColours().Values.Max() / (Width * Height);

    private Dictionary<int, int> CountColours()
    {
        var counts = new Dictionary<int, int>();
        for (var i = 0; i < Image.Data.Length; i += 4)
        {
            var key = (Image.Data[i] >> 3) << 10 | (Image.Data[i + 1] >> 3) << 5 | Image.Data[i + 2] >> 3;
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }
        return counts;
    }
}

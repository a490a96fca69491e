using BenchmarkDotNet.Attributes;
using Tarnic.Art.Sounds;
using Tarnic.Engine.Audio;

namespace Tarnic.Bench.Sound;

/// <summary>
/// What the game pays at start-up for making its sounds in code, against what reading the same
/// sounds from shipped WAV files would cost: the recipes alone, recipes plus mastering (what the
/// game does), and reading every WAV back.
/// </summary>
[MemoryDiagnoser, MedianColumn]
public class SoundSynthesisBench
{
    private string _folder = "";
    private string[] _files = [];

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "tarnic-bench-sounds-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        _files = SoundBank.All().Select(clip =>
        {
            var path = Path.Combine(_folder, clip.Name + ".wav");
            WavFile.Write(path, clip);
            return path;
        }).ToArray();
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_folder, recursive: true);

    [Benchmark]
    public int RecipesOnly()
    {
        var samples = 0;
        foreach (var recipe in SoundBank.Recipes.Values) samples += recipe().Length;
        return samples;
    }

    [Benchmark(Baseline = true)]
    public int RecipesAndMastering()
    {
        var samples = 0;
        foreach (var recipe in SoundBank.Recipes.Values) samples += Mastering.Finish(recipe()).Length;
        return samples;
    }

    [Benchmark]
    public int ReadShippedWavs()
    {
        var samples = 0;
        foreach (var file in _files)
        {
            AudioClip clip = WavFile.Read(file);
            samples += clip.Samples.Length;
        }
        return samples;
    }
}

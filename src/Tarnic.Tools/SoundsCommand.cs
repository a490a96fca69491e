/*
 * Exports the clips of SoundBank to a folder, one WAV file each, and prints a table row of
 * measurements for every file written. Run handles its expected file errors itself, with a message
 * on stderr and exit code 1, instead of throwing a ToolException.
 */
using System.Globalization;
using Tarnic.Art.Sounds;

namespace Tarnic.Tools;

/// <summary><c>sounds OUTDIR</c>: writes every game sound as a WAV file and prints what each measures.</summary>
internal static class SoundsCommand
{
    public const string Usage = "sounds OUTDIR    write every game sound as a WAV file and print length, peak and loudness";

    public static int Run(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: " + Usage);
            return 2;
        }
        var folder = args[0];
        try
        {
            // Does nothing when the folder already exists, so a rerun into the same folder is
            // fine.
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"Cannot create the folder '{folder}': {e.Message}");
            return 1;
        }
        // Keeps the decimal point whatever the machine's locale; the header and the rows share the
        // same column widths.
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Format(inv, "{0,-16} {1,8} {2,9} {3,10}", "sound", "seconds", "peak dB", "loudness"));
        foreach (var clip in SoundBank.All())
        {
            var path = Path.Combine(folder, clip.Name + ".wav");
            try
            {
                WavFile.Write(path, clip);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The first failed write ends the run; files written before it stay.
                Console.Error.WriteLine($"Cannot write '{path}': {e.Message}");
                return 1;
            }
            var m = Loudness.Measure(clip.Samples, clip.SampleRate);
            Console.WriteLine(string.Format(inv, "{0,-16} {1,8:0.000} {2,9:0.00} {3,10:0.00}", clip.Name, m.Seconds, m.PeakDb, m.LoudnessDb));
        }
        return 0;
    }
}

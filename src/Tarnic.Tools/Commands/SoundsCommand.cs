/*
 * Makes one pass over the sound bank, writing each clip before measuring it and printing its row.
 * A file error ends the run as a ToolException, and the files and rows finished before it remain.
 */
using System.Globalization;
using Tarnic.Art.Sounds;

namespace Tarnic.Tools.Commands;

/// <summary>sounds OUTDIR: writes every game sound as OUTDIR/NAME.wav and prints its length, peak and loudness.</summary>
public static class SoundsCommand
{
    public static int Run(string[] args)
    {
        if (args.Length != 1) throw new ToolException("give the folder to write the WAV files into: sounds OUTDIR", ToolCommand.USAGE);
        var folder = args[0];
        try
        {
            Directory.CreateDirectory(folder);
            var inv = CultureInfo.InvariantCulture;
            // The widths 16, 8, 9 and 10 must match the row format in the loop, or the headings
            // drift from their columns.
            Console.Out.WriteLine(string.Format(inv, "{0,-16} {1,8} {2,9} {3,10}", "sound", "seconds", "peak dB", "loudness"));
            foreach (var clip in SoundBank.All())
            {
                WavFile.Write(Path.Combine(folder, clip.Name + ".wav"), clip);
                var m = Loudness.Measure(clip.Samples, clip.SampleRate);
                Console.Out.WriteLine(string.Format(inv, "{0,-16} {1,8:0.000} {2,9:0.00} {3,10:0.00}", clip.Name, m.Seconds, m.PeakDb, m.LoudnessDb));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new ToolException($"cannot write into '{folder}': {e.Message}");
        }
        return ToolCommand.OK;
    }
}

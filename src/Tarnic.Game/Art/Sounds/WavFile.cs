/*
 * Turns an audio clip into a WAV file and back. Write builds the whole file in one byte array, a
 * fixed header followed by the samples, and saves it in a single call. Read does not assume that
 * fixed layout: it walks the chunks, takes the sample rate from the format chunk and returns at
 * the first data chunk, skipping other kinds. The format must therefore come before the data.
 */
using System.Buffers.Binary;
using System.Text;
using Tarnic.Engine.Audio;

namespace Tarnic.Art.Sounds;

/// <summary>Mono 16-bit PCM WAV files: written for listening to and measuring the sounds, read back to check them.</summary>
public static class WavFile
{
    /// <summary>
    /// 12 bytes of RIFF header, 24 of format chunk and 8 of data chunk header; the samples start
    /// right after.
    /// </summary>
    private const int HeaderBytes = 44;

    public static void Write(string path, AudioClip clip)
    {
        var data = clip.Samples.Length * 2;
        var bytes = new byte[HeaderBytes + data];
        var span = bytes.AsSpan();
        Encoding.ASCII.GetBytes("RIFF").CopyTo(span);
        // The RIFF size leaves out its own 8 leading bytes: three samples give 6 data bytes, a
        // size of 42 and a file of 50.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + data);
        Encoding.ASCII.GetBytes("WAVEfmt ").CopyTo(span[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], 1); // mono
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], clip.SampleRate);
        // Bytes per second, at two bytes per mono sample: 44100 Hz gives 88200.
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], clip.SampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        Encoding.ASCII.GetBytes("data").CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], data);
        for (var i = 0; i < clip.Samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(span[(HeaderBytes + i * 2)..], clip.Samples[i]);
        File.WriteAllBytes(path, bytes);
    }

    /// <summary>Reads a mono 16-bit PCM file; anything else is refused with a message that says why.</summary>
    public static AudioClip Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        var span = bytes.AsSpan();
        // The length test comes first, because the slices after it would throw on a shorter file.
        if (bytes.Length < 12 || Encoding.ASCII.GetString(span[..4]) != "RIFF" || Encoding.ASCII.GetString(span[8..12]) != "WAVE")
            throw new InvalidDataException($"{Path.GetFileName(path)} is not a WAV file.");
        int? sampleRate = null;
        for (var at = 12; at + 8 <= bytes.Length;)
        {
            var id = Encoding.ASCII.GetString(span.Slice(at, 4));
            var size = BinaryPrimitives.ReadInt32LittleEndian(span[(at + 4)..]);
            var body = at + 8;
            if (size < 0 || body + size > bytes.Length) throw new InvalidDataException($"{Path.GetFileName(path)}: chunk '{id}' runs past the end.");
            if (id == "fmt ")
            {
                // The bit depth is read from bytes 14 and 15 of the body, so 16 is the least that
                // will do.
                if (size < 16) throw new InvalidDataException($"{Path.GetFileName(path)}: short format chunk.");
                var format = BinaryPrimitives.ReadInt16LittleEndian(span[body..]);
                var channels = BinaryPrimitives.ReadInt16LittleEndian(span[(body + 2)..]);
                var bits = BinaryPrimitives.ReadInt16LittleEndian(span[(body + 14)..]);
                if (format != 1 || channels != 1 || bits != 16)
                    throw new InvalidDataException($"{Path.GetFileName(path)}: only mono 16-bit PCM is read (format {format}, {channels} channels, {bits} bits).");
                sampleRate = BinaryPrimitives.ReadInt32LittleEndian(span[(body + 4)..]);
            }
            else if (id == "data")
            {
                if (sampleRate is not int rate) throw new InvalidDataException($"{Path.GetFileName(path)}: data before format.");
                // An odd last byte is dropped: 5 bytes give 2 samples.
                var samples = new short[size / 2];
                for (var i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(span[(body + i * 2)..]);
                return new AudioClip(Path.GetFileNameWithoutExtension(path), samples, rate);
            }
            // Chunks start on even offsets, so an odd size is followed by a pad byte: a 5-byte
            // body at 20 puts the next chunk at 26.
            at = body + size + (size & 1);
        }
        throw new InvalidDataException($"{Path.GetFileName(path)} has no sound data.");
    }
}

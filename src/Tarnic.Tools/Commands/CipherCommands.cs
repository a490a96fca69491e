/*
 * Both commands take exactly one path, read the whole file as text and print the converted text. A
 * wrong argument count, a failed read or undecodable text leaves as a ToolException, before any
 * output is written.
 */
using Tarnic.Data;

namespace Tarnic.Tools.Commands;

/// <summary>encrypt FILE / decrypt FILE: the balance-file cipher, to standard output.</summary>
public static class CipherCommands
{
    public static int Encrypt(string[] args)
    {
        var text = ReadOne(args, "encrypt");
        Console.Out.WriteLine(CryptUtils.Encrypt(text));
        return ToolCommand.OK;
    }

    public static int Decrypt(string[] args)
    {
        // Decrypt keeps the path instead of calling ReadOne, because its decode error names the
        // file.
        var file = OnePath(args, "decrypt");
        var text = Read(file);
        try
        {
            // Write adds no line break, so the output is the decrypted text alone, whereas Encrypt
            // ends its line; a null result prints nothing.
            Console.Out.Write(CryptUtils.Decrypt(text) ?? "");
        }
        catch (Exception e) when (UnreadableEntry.IsDecodeFailure(e))
        {
            throw new ToolException($"\"{file}\" is not an encrypted balance file ({e.Message}).");
        }
        return ToolCommand.OK;
    }

    private static string ReadOne(string[] args, string command) => Read(OnePath(args, command));

    private static string OnePath(string[] args, string command) =>
        args.Length == 1 ? args[0] : throw new ToolException($"usage: {command} FILE", ToolCommand.USAGE);

    private static string Read(string file)
    {
        try
        {
            return File.ReadAllText(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ToolException($"cannot read \"{file}\": {e.Message}");
        }
    }
}

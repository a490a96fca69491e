/*
 * Finds an option by its exact name in a command's arguments; Int parses and range-checks what
 * Value returns, and bad input throws a ToolException carrying the usage exit code.
 */
namespace Tarnic.Tools;

/// <summary>"--name value" options of a command line.</summary>
public static class Options
{
    public static string? Value(string[] args, string name)
    {
        var i = Array.IndexOf(args, name);
        // An absent option is null, not an error, so Int can return its fallback, which is not
        // range-checked.
        if (i < 0) return null;
        if (i + 1 >= args.Length) throw new ToolException($"{name} needs a value.", ToolCommand.USAGE);
        return args[i + 1];
    }

    public static int Int(string[] args, string name, int fallback, int min, int max)
    {
        var text = Value(args, name);
        if (text == null) return fallback;
        if (!int.TryParse(text, out var n) || n < min || n > max)
            throw new ToolException($"{name} must be a whole number from {min} to {max}, not \"{text}\".", ToolCommand.USAGE);
        return n;
    }
}

namespace Tarnic.Tools;

/// <summary>A command of the tools program: its name, arguments, one-line help and what runs it.</summary>
public sealed record ToolCommand(string Name, string Arguments, string Help, Func<string[], int> Run)
{
    public const int OK = 0;
    public const int FAILED = 1;
    public const int USAGE = 2;

    public static int Dispatch(IReadOnlyList<ToolCommand> commands, string[] args)
    {
        if (args.Length == 0 || args[0] is "-h" or "--help" or "help") return Usage(commands, Console.Out, OK);
        var command = commands.FirstOrDefault(c => c.Name == args[0]);
        if (command == null)
        {
            Console.Error.WriteLine($"Unknown command \"{args[0]}\".");
            return Usage(commands, Console.Error, USAGE);
        }
        try
        {
            return command.Run(args[1..]);
        }
        catch (ToolException e)
        {
            Console.Error.WriteLine($"{command.Name}: {e.Message}");
            return e.ExitCode;
        }
    }

    private static int Usage(IReadOnlyList<ToolCommand> commands, TextWriter to, int code)
    {
        to.WriteLine("Usage: Tarnic.Tools COMMAND [ARGUMENTS]");
        foreach (var c in commands) to.WriteLine($"  {c.Name,-16} {c.Arguments,-30} {c.Help}");
        return code;
    }
}

/// <summary>A failure the user can act on: printed as one line, with an exit code.</summary>
public sealed class ToolException(string message, int exitCode = ToolCommand.FAILED) : Exception(message)
{
    public int ExitCode { get; } = exitCode;
}

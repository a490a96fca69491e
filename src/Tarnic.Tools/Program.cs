using Tarnic.Tools;

return args.Length > 0 && args[0] == "sounds"
    ? SoundsCommand.Run(args[1..])
    : Usage();

static int Usage()
{
    Console.Error.WriteLine("usage: Tarnic.Tools COMMAND ...");
    Console.Error.WriteLine("  " + SoundsCommand.Usage);
    return 2;
}

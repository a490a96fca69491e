using Tarnic.Engine.Storage;

namespace Tarnic.Engine.Tests;

/// <summary>
/// Entry point for the child-process helper: <c>--hammer-store DIR</c> saves the preference store in
/// DIR over and over (each save a bigger store) until the process is killed.
/// </summary>
public static class Program
{
    public const string HammerStore = "--hammer-store";

    public static int Main(string[] args)
    {
        if (args.Length != 2 || args[0] != HammerStore) return 0;
        Log.WriteToConsole = false;
        var store = new PreferenceStore(args[1]);
        store.SetInt("count", 0); // a whole store exists before the parent may kill us
        Console.WriteLine("ready");
        Console.Out.Flush();
        for (var i = 0; ; i++)
        {
            store.SetString("blob" + (i % 50), new string((char)('a' + i % 26), 2000 + i % 3000));
            store.SetInt("count", i);
        }
    }
}

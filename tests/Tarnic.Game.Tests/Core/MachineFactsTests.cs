using System.Text.RegularExpressions;

namespace Tarnic.Game.Tests.Core;

/// <summary>
/// The clock, the time zone, the language and fresh random seeds come from the host: only the desktop
/// program's machine facts read them from the machine, so every other line of the game runs the same
/// on any day, in any zone and language.
/// </summary>
public sealed partial class MachineFactsTests
{
    private static readonly string[] Allowed = ["src/Tarnic.Desktop/MachineFacts.cs"];

    [GeneratedRegex(@"\b(DateTime(Offset)?\.(UtcNow|Now|Today)|TimeZoneInfo\.Local\b|CultureInfo\.Current(UI)?Culture|TimeProvider\.System|Random\.Shared|new Random\(\)|""(LANG|LC_ALL|LC_MESSAGES)"")")]
    private static partial Regex MachineRead();

    [Fact]
    public void Only_the_desktop_programs_machine_facts_read_the_clock_the_zone_the_language_or_a_fresh_seed()
    {
        var src = Path.Combine(RepositoryFolder.Root, "src");
        var found = new List<string>();
        foreach (var file in Directory.EnumerateFiles(src, "*.cs", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(RepositoryFolder.Root, file).Replace('\\', '/');
            if (relative.Contains("/obj/", StringComparison.Ordinal) || relative.Contains("/bin/", StringComparison.Ordinal) || Allowed.Contains(relative)) continue;
            var lines = File.ReadAllLines(file);
            for (var i = 0; i < lines.Length; i++)
            {
                var code = lines[i].TrimStart();
                if (code.StartsWith("//", StringComparison.Ordinal)) continue;
                if (MachineRead().Match(code) is { Success: true } m) found.Add($"{relative}:{i + 1}: {m.Value}");
            }
        }
        Assert.True(found.Count == 0, "Read from the machine outside its facts:\n" + string.Join("\n", found));
        Assert.Matches(MachineRead(), File.ReadAllText(Path.Combine(RepositoryFolder.Root, Allowed[0])));
    }
}

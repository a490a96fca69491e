/*
 * Runs the encrypt, decrypt and pack commands inside the test process and checks exit code, output
 * and error text. Run swaps the console writers, dispatches through ToolCommand and returns what
 * was captured. The inputs are the repository's content and packed folders, while anything a test
 * writes goes to a temporary folder of its own.
 */
using Tarnic.Data;
using Tarnic.Tools;
using Tarnic.Tools.Commands;

namespace Tarnic.Game.Tests.Tools;

public sealed class ToolCommandTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tarnic-tools-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// The real writers are remembered before any test redirects them, because the console is
    /// shared by the whole process.
    /// </summary>
    private readonly TextWriter _out = Console.Out;
    private readonly TextWriter _err = Console.Error;

    public ToolCommandTests()
    {
        Directory.CreateDirectory(_folder);
        new DataSettings().Apply();
    }

    public void Dispose()
    {
        Console.SetOut(_out);
        Console.SetError(_err);
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>Runs a command of the tools program; returns its exit code and what it printed.</summary>
    private (int Code, string Out, string Err) Run(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        Console.SetOut(stdout);
        Console.SetError(stderr);
        try
        {
            var commands = new ToolCommand[]
            {
                new("encrypt", "FILE", "", CipherCommands.Encrypt),
                new("decrypt", "FILE", "", CipherCommands.Decrypt),
                new("pack", "", "", PackCommand.Run),
            };
            // Tuple elements are evaluated left to right, so the command has finished before the
            // two writers are read.
            return (ToolCommand.Dispatch(commands, args), stdout.ToString(), stderr.ToString());
        }
        finally
        {
            // In a finally block, so that a command that throws does not leave the console
            // pointing at a dead writer.
            Console.SetOut(_out);
            Console.SetError(_err);
        }
    }

    [Theory]
    [MemberData(nameof(Data.ShippedContentTests.BalanceFiles), MemberType = typeof(Data.ShippedContentTests))]
    public void The_tool_decrypts_each_packed_file_to_its_source_and_encrypts_it_back(string name)
    {
        var packed = Path.Combine(RepositoryFolder.Packed, name + PackedResources.EXTENSION);
        var source = Path.Combine(RepositoryFolder.Content, name + ".json");
        var decrypted = Run("decrypt", packed);
        // Comparing code and text as one pair shows both when it fails. The match is exact, so the
        // command may not add even a line break to the output.
        Assert.Equal((0, File.ReadAllText(source)), (decrypted.Code, decrypted.Out));
        var encrypted = Run("encrypt", source);
        // Comparing with the stored file works only while encryption is repeatable: the same
        // source must give the same text each time.
        Assert.Equal((0, File.ReadAllText(packed)), (encrypted.Code, encrypted.Out));
    }

    /// <summary>
    /// Exit code 2 means the command line itself was wrong, through a missing argument or an
    /// unknown command; 1 means a known command ran and failed on its file.
    /// </summary>
    [Theory]
    [InlineData(new[] { "decrypt" }, 2, "usage: decrypt FILE")]
    [InlineData(new[] { "decrypt", "no-such-file.txt" }, 1, "cannot read")]
    [InlineData(new[] { "decrypt", "PLAIN" }, 1, "is not an encrypted balance file")]
    [InlineData(new[] { "shuffle" }, 2, "Unknown command \"shuffle\"")]
    public void Bad_command_lines_say_what_is_wrong(string[] args, int code, string message)
    {
        var plain = Path.Combine(_folder, "plain.json");
        File.WriteAllText(plain, "{\"coinPriceStart\":5}");
        // Attribute arguments must be constants, so PLAIN marks the place where the path of the
        // temporary file goes.
        var (exit, _, err) = Run([.. args.Select(a => a == "PLAIN" ? plain : a)]);
        Assert.Equal(code, exit);
        Assert.Contains(message, err);
    }

    /// <summary>
    /// The four sources break in different ways: a text where a number belongs, an id used twice, a
    /// null list entry, and text that is not JSON.
    /// </summary>
    [Theory]
    [InlineData("GameConfig", "{\"coinPriceStart\":\"cheap\"}")]
    [InlineData("CharacterConfig", "{\"listMelee\":[{\"id\":100},{\"id\":100}]}")]
    [InlineData("DeployConfig", "{\"levelConfig\":{\"listLevel\":[null]}}")]
    [InlineData("RankConfig", "not json")]
    public void Pack_refuses_a_source_the_game_could_not_load(string broken, string json)
    {
        // All files start as good copies and one is then overwritten, so the refusal can come only
        // from that one, and the error has to name it.
        foreach (var name in BalanceFile.ALL) File.Copy(Path.Combine(RepositoryFolder.Content, name + ".json"), Path.Combine(_folder, name + ".json"));
        File.WriteAllText(Path.Combine(_folder, broken + ".json"), json);
        var (exit, _, err) = Run("pack", "--content", _folder);
        Assert.Equal(1, exit);
        Assert.Contains($"\"{broken}\"", err);
    }

    [Fact]
    public void Pack_encrypts_the_balance_files_and_copies_plain_resources()
    {
        foreach (var name in BalanceFile.ALL) File.Copy(Path.Combine(RepositoryFolder.Content, name + ".json"), Path.Combine(_folder, name + ".json"));
        File.WriteAllText(Path.Combine(_folder, "LeaderBoardData.txt"), "Ana,HU,120\n");
        Assert.Equal(0, Run("pack", "--content", _folder).Code);
        // With only --content given, the result lands in a packed folder inside the content
        // folder.
        var packed = Path.Combine(_folder, "packed");
        Assert.Equal(File.ReadAllText(Path.Combine(RepositoryFolder.Packed, "GameConfig.txt")), File.ReadAllText(Path.Combine(packed, "GameConfig.txt")));
        Assert.Equal("Ana,HU,120\n", File.ReadAllText(Path.Combine(packed, "LeaderBoardData.txt")));
    }
}

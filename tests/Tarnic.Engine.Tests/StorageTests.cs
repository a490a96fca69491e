/*
 * Tests PreferenceStore against real files in a temporary folder. The usual pattern is to write
 * through one store, or plant a file by hand, and then open another store on the same folder, so
 * that what is read has come from disk. Bad values, unreadable files and failed writes are checked
 * together with the log lines they leave. One test starts this assembly as a child process and
 * kills it during its saves, and the last one goes through PlayerPrefs and a host.
 */
using System.Diagnostics;
using System.Text.Json.Nodes;
using Tarnic.Engine.Hosting;
using Tarnic.Engine.Storage;

namespace Tarnic.Engine.Tests;

public sealed class StorageTests : IDisposable
{
    /// <summary>
    /// The new GUID gives each test case a folder of its own. It is not created here: tests that
    /// plant a file create it first.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tarnic-store-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A folder that is already gone raises DirectoryNotFoundException, which is an
        // IOException, so the test that deletes the folder itself still ends cleanly.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void Values_survive_a_new_store_on_the_same_folder()
    {
        var store = new PreferenceStore(_dir);
        store.SetInt("pref_tut_index", 3);
        store.SetFloat("volume", 0.25f);
        // Quotes and non-ASCII letters check that the text is escaped on the way out and restored
        // on the way in.
        store.SetString("GameData", "{\"coin\":12,\"name\":\"Ünïcødé \\\"quoted\\\"\"}");
        store.SetInt("gone", 1);
        store.DeleteKey("gone");

        // There is no save call before this, so the values are found here just because the setters
        // wrote them to disk.
        var again = new PreferenceStore(_dir);
        Assert.Equal(3, again.GetInt("pref_tut_index"));
        Assert.Equal(0.25f, again.GetFloat("volume"));
        Assert.Equal("{\"coin\":12,\"name\":\"Ünïcødé \\\"quoted\\\"\"}", again.GetString("GameData"));
        Assert.False(again.HasKey("gone"));
        Assert.Equal(7, again.GetInt("missing", 7));
        Assert.Equal("x", again.GetString("volume", "x")); // the wrong kind reads as the default
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_number_without_a_json_form_is_refused_and_later_saves_still_work(float value)
    {
        var store = new PreferenceStore(_dir);
        store.SetFloat("volume", 0.5f);
        using var capture = new LogCapture("only finite numbers");

        // JSON has no NaN or infinity. The refused value must leave the old 0.5 in place and must
        // not spoil the save made by the next SetInt.
        store.SetFloat("volume", value);
        store.SetInt("coin", 9);

        Assert.NotEmpty(capture.Lines);
        var again = new PreferenceStore(_dir);
        Assert.Equal(0.5f, again.GetFloat("volume"));
        Assert.Equal(9, again.GetInt("coin"));
    }

    [Theory]
    [InlineData("\"abc\"", "int")]
    [InlineData("2.5", "int")]
    [InlineData("null", "int")]
    [InlineData("{\"a\":1}", "float")]
    [InlineData("\"0.5\"", "float")]
    [InlineData("12", "string")]
    [InlineData("[\"x\"]", "string")]
    public void A_value_of_the_wrong_kind_reads_as_the_default_and_is_named_in_the_log_once(string stored, string kind)
    {
        Directory.CreateDirectory(_dir);
        // The stored text goes in as raw JSON, so the first case gives
        // {"pref_odd":"abc","pref_fine":3}.
        File.WriteAllText(Path.Combine(_dir, PreferenceStore.FileName), "{\"pref_odd\":" + stored + ",\"pref_fine\":3}");
        var store = new PreferenceStore(_dir);
        // The filter fits both keys, so a complaint about pref_fine would be caught too and break
        // the single-line check.
        using var capture = new LogCapture("\"pref_");

        for (var i = 0; i < 3; i++)
        {
            switch (kind)
            {
                // A stored 2.5 gives 7 here; it is not cut or rounded to a whole number.
                case "int": Assert.Equal(7, store.GetInt("pref_odd", 7)); break;
                case "float": Assert.Equal(0.75f, store.GetFloat("pref_odd", 0.75f)); break;
                default: Assert.Equal("d", store.GetString("pref_odd", "d")); break;
            }
            Assert.Equal(3, store.GetInt("pref_fine"));
        }

        var line = Assert.Single(capture.Lines);
        Assert.Contains("\"pref_odd\"", line);
        // Setting a value of the right kind replaces the odd one, and reading it adds no log line.
        store.SetInt("pref_odd", 4);
        Assert.Equal(4, store.GetInt("pref_odd"));
        Assert.Single(capture.Lines);
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1,2,3]")]
    [InlineData("")]
    [InlineData("{\"coin\":1,\"coin\":2}")]
    public void An_unreadable_store_is_moved_aside_kept_and_a_fresh_one_starts(string content)
    {
        Directory.CreateDirectory(_dir);
        var path = Path.Combine(_dir, PreferenceStore.FileName);
        File.WriteAllText(path, content);
        using var capture = new LogCapture("preference store could not be read");

        // Opening the store is what moves the file aside, so the checks below need no read or
        // write first.
        var store = new PreferenceStore(_dir);
        Assert.False(store.HasKey("anything"));
        var aside = Directory.GetFiles(_dir, PreferenceStore.FileName + ".corrupt-*");
        Assert.Single(aside);
        Assert.Equal(content, File.ReadAllText(aside[0]));
        Assert.NotEmpty(capture.Lines);

        store.SetInt("coin", 5);
        // The new file must be saved under the normal name, or this second store would not find
        // the coin.
        Assert.Equal(5, new PreferenceStore(_dir).GetInt("coin"));
    }

    [Fact]
    public void A_process_killed_while_writing_leaves_a_whole_store()
    {
        var testAssembly = typeof(Program).Assembly.Location;
        // The folder is kept between rounds, so a later child opens the store that the killed one
        // left behind. The waits are 150, 250 and 350 ms.
        for (var round = 0; round < 3; round++)
        {
            using var child = Process.Start(new ProcessStartInfo("dotnet", [testAssembly, Program.HammerStore, _dir])
            {
                RedirectStandardOutput = true,
                UseShellExecute = false,
            })!;
            // The child prints this after its first save, so from here on a file with a count
            // exists whenever the kill lands.
            Assert.Equal("ready", child.StandardOutput.ReadLine());
            // Let it write for a while, then kill it without warning, at a moment it does not choose.
            Thread.Sleep(150 + round * 100);
            child.Kill();
            child.WaitForExit();

            var text = File.ReadAllText(Path.Combine(_dir, PreferenceStore.FileName));
            Assert.IsType<JsonObject>(JsonNode.Parse(text)); // whole JSON, never half a file
            var store = new PreferenceStore(_dir);
            // The child saves counts from 0 up, so -1 can just mean that the key was not found.
            Assert.True(store.GetInt("count", -1) >= 0);
            // A damaged file would have been moved aside by the store opened above.
            Assert.Empty(Directory.GetFiles(_dir, "*.corrupt-*"));
        }
    }

    [Fact]
    public void A_store_that_cannot_be_written_keeps_its_values_and_logs()
    {
        var store = new PreferenceStore(_dir);
        using var capture = new LogCapture("could not be saved");
        // Directory.Delete throws on a missing folder, so this line also relies on the constructor
        // having created it.
        Directory.Delete(_dir, recursive: true);
        store.SetInt("coin", 9); // the folder is gone: the write fails, the game goes on
        Assert.Equal(9, store.GetInt("coin"));
        Assert.NotEmpty(capture.Lines);
    }

    [Fact]
    public void PlayerPrefs_read_the_running_hosts_store()
    {
        using var host = new HeadlessHost(new HostOptions { DataDirectory = _dir });
        PlayerPrefs.SetString("name", "Rex");
        // Reading through a separate store shows that the value reached the host's folder and not
        // just its memory.
        Assert.Equal("Rex", new PreferenceStore(_dir).GetString("name"));
    }
}

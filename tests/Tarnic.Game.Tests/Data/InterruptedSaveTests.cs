using System.Diagnostics;
using Tarnic.Data;
using Tarnic.Engine.Storage;

namespace Tarnic.Game.Tests.Data;

/// <summary>A child process saves the profile and the deployment over and over; it is killed in the middle and what it left must load.</summary>
public sealed class InterruptedSaveTests : IDisposable
{
    private readonly GameTestContext _game = new();
    private readonly string _childData = Path.Combine(Path.GetTempPath(), "tarnic-kill-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        _game.Dispose();
        try { Directory.Delete(_childData, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void A_profile_saved_until_a_kill_always_loads()
    {
        long lastCoins = 0;
        foreach (var savesBeforeKill in new[] { 150, 400, 900 })
        {
            var seen = RunChildAndKill(savesBeforeKill);

            _game.Host.World.Preferences = new PreferenceStore(_childData);
            DataBase<GameData>.Init();
            DataBase<DeployData>.Init();
            var profile = DataBase<GameData>.instance!;
            Assert.Empty(_game.Errors());
            Assert.DoesNotContain(Directory.GetFiles(_childData), f => f.Contains(".corrupt-", StringComparison.Ordinal));
            // Each loop of the child gains one coin; it printed its count after finishing those saves.
            Assert.True(profile.coin >= lastCoins + seen / 2, $"{profile.coin} coins after {seen} more saves (had {lastCoins})");
            Assert.Equal(2, DataBase<DeployData>.instance!.listCharacterPos!.Count);
            lastCoins = profile.coin;
        }
    }

    /// <summary>Starts the child on the data folder, kills it once it reports the given number of saves; returns the last count it printed.</summary>
    private long RunChildAndKill(int savesBeforeKill)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var start = new ProcessStartInfo(dotnet) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Tarnic.Game.SaveChild.dll"));
        start.ArgumentList.Add(_childData);
        using var child = Process.Start(start)!;
        long seen = 0;
        try
        {
            while (seen < savesBeforeKill)
            {
                var line = child.StandardOutput.ReadLine();
                if (line == null) Assert.Fail("The save child stopped by itself: " + child.StandardError.ReadToEnd());
                seen = long.Parse(line!, System.Globalization.CultureInfo.InvariantCulture);
            }
        }
        finally
        {
            child.Kill(entireProcessTree: true);
            child.WaitForExit();
        }
        return seen;
    }
}

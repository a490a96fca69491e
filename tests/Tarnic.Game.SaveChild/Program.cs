using Tarnic.Battle;
using Tarnic.Data;
using Tarnic.Engine;
using Tarnic.Engine.Scene;
using Tarnic.Engine.Storage;

// Usage: Tarnic.Game.SaveChild DATA_FOLDER
// Loads the profile and the deployment from the folder, then changes and saves both without end,
// printing the number of saves made every 50 saves, until it is killed.
// Usage: Tarnic.Game.SaveChild --spool FILE
// Opens the report spool in FILE and appends reports without end, acknowledging all but the last
// 30 every 100, printing the number of the last report kept every 50, until it is killed.
Log.WriteToConsole = false;
if (args is ["--spool", var spoolFile])
{
    using var spool = new Tarnic.Services.Reports.ReportSpool(spoolFile);
    for (var n = 1L; ; n++)
    {
        var seq = spool.Append("analytics", new System.Text.Json.Nodes.JsonObject { ["name"] = "kill_test", ["n"] = n });
        if (n % 100 == 0) spool.Acknowledge(seq - 30);
        if (n % 50 == 0) Console.Out.WriteLine(seq);
    }
}
if (args.Length != 1) { Console.Error.WriteLine("usage: Tarnic.Game.SaveChild DATA_FOLDER | --spool FILE"); return 2; }
var world = new World { Preferences = new PreferenceStore(args[0]) };
World.Current = world;
GameConfig.INSTANCE = new GameConfig();
RankConfig.INSTANCE = new RankConfig();
DataBase<GameData>.Init();
DataBase<DeployData>.Init();
var profile = DataBase<GameData>.instance!;
var deploy = DataBase<DeployData>.instance!;
for (long saves = 0; ; saves += 2)
{
    profile.UpdateCoin(1);
    var x = (int)(saves % 5);
    deploy.SetListCharacterPosData([new CharacterPosData(CharacterId.MELEE1, x, 0), new CharacterPosData(CharacterId.ARCHER2, x, 1)]);
    if (saves % 50 == 0) Console.Out.WriteLine(saves);
}

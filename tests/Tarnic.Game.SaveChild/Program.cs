using Tarnic.Battle;
using Tarnic.Data;
using Tarnic.Engine;
using Tarnic.Engine.Scene;
using Tarnic.Engine.Storage;

// Usage: Tarnic.Game.SaveChild DATA_FOLDER
// Loads the profile and the deployment from the folder, then changes and saves both without end,
// printing the number of saves made every 50 saves, until it is killed.
if (args.Length != 1) { Console.Error.WriteLine("usage: Tarnic.Game.SaveChild DATA_FOLDER"); return 2; }
Log.WriteToConsole = false;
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

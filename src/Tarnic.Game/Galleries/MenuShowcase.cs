using Tarnic.Core;
using Tarnic.Data;
using Tarnic.Engine.Scene;
using Tarnic.Match;
using Tarnic.Online;

namespace Tarnic.Galleries;

/// <summary>
/// The game on its menu with one menu screen or dialog open, for pictures of it: a player at level 12
/// with some coins, past the tutorial, and then the named screen. The rank screens show a fight that
/// moved the player up (and, for "rank-tier", into the next tier). The online ones show the opponent
/// search as it finds its opponent, a deployment against a made-up opponent, and the screen between online fights; "fight"
/// is a campaign fight just started, its skills cooling down; "console" is the campaign with the
/// debug console open (a developer's run), a warning and an error among its lines.
/// </summary>
public sealed class MenuShowcase : Component
{
    public static readonly string[] Names = ["menu", "menu-locked", "rank", "rank-slide", "rank-tier", "settings", "rate", "notify", "name", "collection", "collection-humans", "search", "online", "between-fights", "fight", "console"];

    public string what = "menu";
    private int _frame;

    public static bool IsKnown(string what) => Array.Exists(Names, n => n.Equals(what, StringComparison.OrdinalIgnoreCase));

    public static void Attach(World world, string what) =>
        new SceneObject("MenuShowcase", world).AddComponent(new MenuShowcase { what = what.ToLowerInvariant() });

    protected override void Update()
    {
        if (++_frame != 2 || Game.INSTANCE is not { } game || GameData.instance is not { } data) return;
        data.lastLevelUnlock = what == "menu-locked" ? 6 : 12;
        data.UpdateCoin(12_345 - data.coin);
        data.name = "RexRider";
        if (GameManager.myRankItem is { } me) me.name = data.name;
        game.tutIndex = (int)TutEnum.COUNT;
        game.ShowViewMenu();
        switch (what)
        {
            case "rank":
                game.viewRank?.Show(0, null);
                break;
            case "rank-slide":
                ShowRankChange(game, data, from: 640, to: 700);
                break;
            case "rank-tier":
                ShowRankChange(game, data, from: 140, to: 152);
                break;
            case "settings":
                game.viewSetting?.Show(null);
                break;
            case "rate":
                game.viewRate?.Show(null);
                break;
            case "notify":
                game.viewNotify?.Show("New version 12 is avaiable", null, null);
                break;
            case "name":
                game.viewEditName?.Show(null);
                break;
            case "collection":
            case "collection-humans":
                foreach (var id in new[] { Battle.CharacterId.MELEE1, Battle.CharacterId.MELEE2, Battle.CharacterId.MELEE3, Battle.CharacterId.ARCHER1, Battle.CharacterId.ARCHER2 })
                    data.UnlockMyCharacter(id);
                game.viewMyCard?.Show(null);
                if (what == "collection-humans") game.viewMyCard?.ShowTab(UI.Screens.ViewMyCard.TAB_ARCHER);
                break;
            case "search":
                // The search as it finds its opponent: the card shows him from two seconds on.
                game.viewFindOpponent?.Show(null, null);
                game.viewFindOpponent?.OnSCMyRank(new Online.Messages.SCMyRank { leaderBoardId = ViewFindOpponent.LEADER_BOARD_ID, userInfos = [FoundOpponent(), FoundOpponent()] });
                break;
            case "fight":
                game.ShowViewOffline();
                game.BtnStartFightClick();
                break;
            case "console":
                AntiCheatPref.SetInt(UI.Rewards.ViewLoginReward.PREF_DATE_LOGIN_REWARD, AppUtils.CurrentDateInt()); // the gift is taken today
                game.ShowViewOffline();
                Engine.Log.Warn("Console picture: a warning reads in amber");
                Engine.Log.Error("Console picture: an error reads in red,\n   with its stack under it");
                DevTools.ViewDebugConsole.INSTANCE?.SetOpen(true);
                break;
            case "online":
            case "between-fights":
                game.opponentInfo = MadeUpOpponent();
                game.ShowViewOnline();
                if (what == "between-fights") game.GameWaitingOpponent();
                break;
        }
    }

    private static UserInfo MadeUpOpponent() => new()
    {
        id = "showcase",
        rank = 177,
        country = "de",
        properties =
        {
            ["name"] = "StoneHunter",
            ["score"] = "720",
            ["power"] = "1450",
            ["deploy"] = """{"listCharacterPos":[{"characterId":101,"xIndex":1,"yIndex":0},{"characterId":2,"xIndex":2,"yIndex":1},{"characterId":100,"xIndex":3,"yIndex":0}]}""",
        },
    };

    /// <summary>An opponent as the search finds him: a formation of three tiers, humans behind dinosaurs.</summary>
    private static UserInfo FoundOpponent() => new()
    {
        id = "found",
        rank = 312,
        country = "br",
        properties =
        {
            ["name"] = "SlyTalon58",
            ["score"] = "121",
            ["power"] = "6160",
            ["deploy"] = """{"listCharacterPos":[{"characterId":103,"xIndex":2,"yIndex":2},{"characterId":102,"xIndex":1,"yIndex":2},{"characterId":102,"xIndex":3,"yIndex":2},{"characterId":101,"xIndex":2,"yIndex":1},{"characterId":3,"xIndex":1,"yIndex":0},{"characterId":2,"xIndex":3,"yIndex":0},{"characterId":1,"xIndex":0,"yIndex":1}]}""",
        },
    };

    /// <summary>The rank screen after a fight that took the score from <paramref name="from"/> to <paramref name="to"/>.</summary>
    private static void ShowRankChange(Game game, GameData data, int from, int to)
    {
        if (GameManager.myRankItem is { } me) me.score = from;
        data.score = to;
        game.viewRank?.Show(to - from, null);
    }
}

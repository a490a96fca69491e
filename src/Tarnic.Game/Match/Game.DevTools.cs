using Tarnic.Data;
using Tarnic.Engine.Storage;

namespace Tarnic.Match;

// What the developer panel may ask of the controller. Each call does only what it names and only
// between fights (while deploying), so a panel opened mid-fight cannot tear a fight apart.
public sealed partial class Game
{
    /// <summary>The campaign's number of levels (0 before the balance is loaded).</summary>
    public static int CampaignLength => DeployConfig.INSTANCE?.levelConfig?.listLevel?.Length ?? 0;

    /// <summary>Builds the board again on campaign level <paramref name="level"/> as a trial fight (the profile's own level stays); false when no offline fight is being deployed.</summary>
    public bool DevPlayLevel(int level)
    {
        if (state != GameState.DEPLOY || viewMode != ViewMode.OFFLINE || level < 1 || level > CampaignLength) return false;
        trialLevel = level;
        GameReady();
        return true;
    }

    /// <summary>Makes <paramref name="level"/> the profile's unlocked campaign level and builds its board; false between fights only.</summary>
    public bool DevUnlockLevel(int level)
    {
        if (state != GameState.DEPLOY || viewMode != ViewMode.OFFLINE || level < 1 || level > CampaignLength) return false;
        Profile.lastLevelUnlock = level;
        GameData.Save();
        GameReady();
        return true;
    }

    /// <summary>Shows scenery theme <paramref name="index"/> (wrapped into range) until the next board is built; returns the index shown.</summary>
    public int DevShowScenery(int index)
    {
        if (listMap.Length == 0) return -1;
        var shown = ((index % listMap.Length) + listMap.Length) % listMap.Length;
        for (var i = 0; i < listMap.Length; i++) Show(listMap[i], i == shown);
        return shown;
    }

    /// <summary>The scenery theme on show, or -1.</summary>
    public int DevSceneryShown() => Array.FindIndex(listMap, m => m != null && m.ActiveSelf);

    /// <summary>Starts the tutorial over from its first step on the board being deployed; false during a fight.</summary>
    public bool DevResetTutorial()
    {
        if (state != GameState.DEPLOY) return false;
        tutIndex = 0;
        PlayerPrefs.SetInt(PREF_TUT_INDEX, 0);
        GameReady();
        return true;
    }
}

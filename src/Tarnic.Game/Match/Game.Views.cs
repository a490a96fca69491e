using Tarnic.Core;
using Tarnic.Data;
using Tarnic.Engine.Scene;
using Tarnic.Engine.UI;

namespace Tarnic.Match;

// Showing and hiding the scene's groups, and the labels the controller writes.
public sealed partial class Game
{
    /// <summary>The loaded profile; loaded now if start-up has not done it yet.</summary>
    private static GameData Profile
    {
        get
        {
            if (GameData.instance == null) GameData.Init();
            return GameData.instance!;
        }
    }

    private static void Show(SceneObject? obj, bool show) => obj?.SetActive(show);

    private static void Show(Component? part, bool show) => part?.SceneObject.SetActive(show);

    private static void SetText(Label? label, string text)
    {
        if (label != null) label.Text = text;
    }

    private void RefreshLabels() => SetText(textCoin, AppUtils.FormatSortNumber2(Profile.coin));
}

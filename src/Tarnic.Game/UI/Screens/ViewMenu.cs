using Tarnic.Engine.Scene;
using Tarnic.Engine.UI;

namespace Tarnic.UI.Screens;

/// <summary>
/// The main menu's panel: it holds its buttons and the coin label for whoever looks for them; the
/// match controller drives the menu through its own fields.
/// </summary>
public sealed class ViewMenu : Component
{
    public Button? btnBattle;
    public Button? btnOnline;
    public Button? btnSetting;
    public Label? textCoin;
}

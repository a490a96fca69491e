using Tarnic.Engine.Scene;
using Tarnic.Engine.UI;

namespace Tarnic.UI.Widgets;

/// <summary>Shows the player's name in capitals, following every change of it.</summary>
public sealed class PlayerNameLabel : Component
{
    private Label? _label;
    private string? _shown;

    protected override void Awake() => _label = GetComponent<Label>();

    protected override void Update()
    {
        var name = Data.GameData.instance?.name;
        if (_label == null || name == _shown) return;
        _shown = name;
        _label.Text = (name ?? "").ToUpperInvariant();
    }
}

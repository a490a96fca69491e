using System.Numerics;
using Tarnic.DevTools;
using Tarnic.Engine.Rendering;
using Tarnic.Engine.Scene;
using Tarnic.Engine.UI;

namespace Tarnic.Scene;

/// <summary>
/// The debug console's layout: a dark, see-through sheet over the upper half of the screen, under
/// the top bar, on its own canvas, above the developer panel and the ads, with a title bar (the counts, the scroll buttons,
/// close) and the log's rows under it. The sheet itself takes no touch; only its buttons do.
/// </summary>
public static class DebugConsoleLayout
{
    public const int SORTING_ORDER = DebugPanelLayout.SORTING_ORDER + 10;
    public const int ROWS = 24;
    public const float ROW_HEIGHT = 36f;

    /// <summary>The sheet starts under the game's top bar, so the coins, home and settings stay in sight and in reach.</summary>
    public const float TOP_BAR = 190f;
    public static readonly Vector2 SHEET_SIZE = new(1060, 84 + ROWS * ROW_HEIGHT + 16);

    private static readonly Color Sheet = new(0.02f, 0.03f, 0.06f, 0.84f);

    public static ViewDebugConsole Build(World world)
    {
        var canvas = Canvas.Create("CanvasConsole", world, SORTING_ORDER);
        var holder = RectTransform.Create("viewDebugConsole", canvas.Transform).Stretch();
        var sheet = UiKit.Panel("panelConsole", holder.Transform, new Vector2(0.5f, 1f), SHEET_SIZE, new Vector2(0.5f, 1f), Sheet);
        sheet.AnchoredPosition = new Vector2(0, -TOP_BAR);
        var image = sheet.SceneObject.GetComponent<Image>()!;
        image.CornerRadius = 24;
        image.BorderColor = UiLook.Slate;
        image.BorderWidth = 3;
        image.RaycastTarget = false;
        var t = sheet.Transform;

        var title = Row("textConsoleTitle", t, 0, 30);
        title.SceneObject.GetComponent<RectTransform>()!.SizeDelta = new Vector2(560, 70);
        title.SceneObject.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(20, -10);
        title.Color = Color.White;

        var view = holder.SceneObject.AddComponent(new ViewDebugConsole
        {
            panel = sheet.SceneObject,
            textConsoleTitle = title,
            btnConsoleUp = Button("btnConsoleUp", t, "UP", 600),
            btnConsoleDown = Button("btnConsoleDown", t, "DOWN", 720),
            btnConsoleEnd = Button("btnConsoleEnd", t, "END", 840),
            btnConsoleClose = Button("btnConsoleClose", t, "X", 960, UiLook.Red),
        });
        for (var i = 0; i < ROWS; i++) view.textConsoleLines.Add(Row("textConsoleLine" + i, t, 84 + i * ROW_HEIGHT, 27));
        sheet.SceneObject.SetActive(false);
        return view;
    }

    /// <summary>A left-aligned line across the sheet, <paramref name="top"/> units under its top edge.</summary>
    private static Label Row(string name, Transform sheet, float top, float size)
    {
        var label = UiKit.Text(name, sheet, "", size, TextAlign.Left);
        var rect = label.SceneObject.GetComponent<RectTransform>()!.Anchor(new Vector2(0f, 1f), new Vector2(SHEET_SIZE.X - 40, ROW_HEIGHT), new Vector2(0f, 1f));
        rect.AnchoredPosition = new Vector2(20, -top);
        label.RichTextEnabled = false; // log lines are shown as they were written
        label.OutlineWidth = 0;
        label.BestFit = true;
        label.MinFontSize = 18;
        label.Color = ViewDebugConsole.InfoColor;
        return label;
    }

    private static Button Button(string name, Transform sheet, string caption, float x, Color? colour = null)
    {
        var button = UiKit.Button(name, sheet, new Vector2(0f, 1f), new Vector2(108, 64), colour ?? UiLook.Slate, caption, 30);
        var rect = button.SceneObject.GetComponent<RectTransform>()!;
        rect.Pivot = new Vector2(0f, 1f);
        rect.AnchoredPosition = new Vector2(x - 12, -12);
        return button;
    }
}

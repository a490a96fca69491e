using System.Numerics;
using Tarnic.Engine.Rendering;

namespace Tarnic.Engine.UI;

/// <summary>
/// A text label laid out inside its rectangle: font, size (canvas units), colour, horizontal and
/// vertical alignment, an outline, and the small <see cref="RichText"/> subset. Labels let touches
/// pass by default (<see cref="Graphic.RaycastTarget"/> off), so a label on a button never steals its touch.
/// </summary>
public sealed class Label : Graphic
{
    private string _text = "";
    private List<RichText.Run>? _runs;
    private string? _fitText;
    private float _fitWidth, _fitSize, _fitMin, _fitFactor = 1f;

    public Label() => RaycastTarget = false;

    public string Text
    {
        get => _text;
        set
        {
            value ??= "";
            if (value == _text) return;
            _text = value;
            _runs = null;
        }
    }

    public FontHandle? Font { get; set; }
    public float FontSize { get; set; } = 48f;
    public TextAlign Alignment { get; set; } = TextAlign.Center;
    public VerticalAlign VerticalAlignment { get; set; } = VerticalAlign.Middle;
    public Color OutlineColor { get; set; } = Color.Black;

    /// <summary>Outline thickness in canvas units; 0 for none.</summary>
    public float OutlineWidth { get; set; }

    public bool RichTextEnabled { get; set; } = true;

    /// <summary>Shrinks the font (down to <see cref="MinFontSize"/>) when one line of text is wider than the label.</summary>
    public bool BestFit { get; set; }
    public float MinFontSize { get; set; } = 16f;

    /// <summary>The text as shown, without rich-text tags.</summary>
    public string PlainText => RichTextEnabled ? RichText.Strip(_text) : _text;

    internal override void Emit(UiContext context, in UiSpace space, RectF rect, float alpha)
    {
        if (_text.Length == 0) return;
        var canvasRect = ToCanvas(space, rect, out var rotation);
        var scale = LengthScale(space) * FitFactor(context.Text, rect.Width);
        var outline = OutlineColor with { A = OutlineColor.A * alpha };
        if (!RichTextEnabled || _text.IndexOf('<') < 0)
        {
            context.Frame.Ui.Add(new UiDraw(UiDrawKind.Text, canvasRect, DrawColor(alpha), Text: _text, Font: Font, FontSize: FontSize * scale,
                Align: Alignment, VerticalAlign: VerticalAlignment, OutlineColor: outline, OutlineWidth: OutlineWidth * scale, Rotation: rotation));
            return;
        }
        _runs ??= RichText.Parse(_text);
        EmitRuns(context, canvasRect, scale, rotation, alpha, outline);
    }

    /// <summary>Lays the coloured runs out line by line; each run is its own draw, aligned as the label.</summary>
    private void EmitRuns(UiContext context, RectF r, float scale, float rotation, float alpha, Color outline)
    {
        var runs = _runs!;
        if (runs.Count == 0) return;
        var lines = runs[^1].Line + 1;
        var lineHeight = FontSize * scale * 1.2f;
        var blockHeight = lines * lineHeight;
        var top = VerticalAlignment switch
        {
            VerticalAlign.Top => r.YMax,
            VerticalAlign.Bottom => r.Y + blockHeight,
            _ => r.Center.Y + blockHeight / 2f,
        };
        var i = 0;
        for (var line = 0; line < lines; line++)
        {
            var first = i;
            var width = 0f;
            while (i < runs.Count && runs[i].Line == line)
            {
                width += context.Text.Measure(Font, runs[i].Text, (runs[i].Size ?? FontSize) * scale).X;
                i++;
            }
            var x = Alignment switch
            {
                TextAlign.Left => r.X,
                TextAlign.Right => r.XMax - width,
                _ => r.Center.X - width / 2f,
            };
            var y = top - (line + 1) * lineHeight;
            for (var k = first; k < i; k++)
            {
                var run = runs[k];
                var size = (run.Size ?? FontSize) * scale;
                var w = context.Text.Measure(Font, run.Text, size).X;
                var colour = (run.Color ?? Color) * Tint;
                context.Frame.Ui.Add(new UiDraw(UiDrawKind.Text, new RectF(x, y, w, lineHeight), colour with { A = colour.A * alpha },
                    Text: run.Text, Font: Font, FontSize: size, Align: TextAlign.Left, VerticalAlign: VerticalAlign.Middle,
                    OutlineColor: outline, OutlineWidth: OutlineWidth * scale, Rotation: rotation));
                x += w;
            }
        }
    }

    /// <summary>How much the font shrinks so that the widest line fits the width (1 when it fits or best fit is off).</summary>
    private float FitFactor(ITextMeasurer measurer, float width)
    {
        if (!BestFit || FontSize <= 0f || width <= 0f) return 1f;
        // Measured again only when the text, the width or the size changed: labels are drawn every frame.
        if (ReferenceEquals(_fitText, _text) && _fitWidth == width && _fitSize == FontSize && _fitMin == MinFontSize) return _fitFactor;
        _fitText = _text;
        _fitWidth = width;
        _fitSize = FontSize;
        _fitMin = MinFontSize;
        _fitFactor = Measure(measurer, width);
        return _fitFactor;
    }

    private float Measure(ITextMeasurer measurer, float width)
    {
        var plain = RichTextEnabled && _text.Contains('<') ? PlainText : _text;
        var widest = 0f;
        foreach (var line in plain.AsSpan().EnumerateLines())
            widest = MathF.Max(widest, measurer.Measure(Font, line.ToString(), FontSize).X);
        if (widest <= width) return 1f;
        return MathF.Max(MinFontSize / FontSize, width / widest);
    }

    /// <summary>Width and height the plain text takes at its font size (canvas units).</summary>
    public Vector2 PreferredSize(ITextMeasurer measurer) => measurer.Measure(Font, PlainText, FontSize);
}

using Tarnic.Engine.Rendering;

namespace Tarnic.Engine.UI;

public enum ImageShape { Rectangle, Circle }

/// <summary>
/// A sprite, or a shape drawn in code (a rectangle with optional rounded corners and border, or a
/// circle), tinted by its colour, optionally filled only in part: a horizontal or vertical strip, or a
/// pie from the top going clockwise (<see cref="FillMethod.Radial360"/>).
/// </summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }
    public ImageShape Shape { get; set; }
    public float CornerRadius { get; set; }
    public Color BorderColor { get; set; }
    public float BorderWidth { get; set; }
    public FillMethod FillMethod { get; set; } = FillMethod.None;

    /// <summary>0..1; how much of the image shows when a fill method is set.</summary>
    public float FillAmount { get => _fillAmount; set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f); }

    /// <summary>Keeps the sprite's proportions inside the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Sizes the element to the sprite's pixel size (one canvas unit per pixel).</summary>
    public void SetNativeSize()
    {
        if (Sprite == null) return;
        var rt = RectTransform;
        if (rt != null) rt.SizeDelta = new System.Numerics.Vector2(Sprite.Width, Sprite.Height) - (rt.Size - rt.SizeDelta); // minus the anchors' span
    }

    internal override void Emit(UiContext context, in UiSpace space, RectF rect, float alpha)
    {
        if (Shape == ImageShape.Circle)
        {
            var d = MathF.Min(rect.Width, rect.Height);
            rect = new RectF(rect.Center.X - d / 2f, rect.Center.Y - d / 2f, d, d);
        }
        else if (PreserveAspect && Sprite is { Width: > 0, Height: > 0 })
        {
            var aspect = (float)Sprite.Width / Sprite.Height;
            var w = MathF.Min(rect.Width, rect.Height * aspect);
            var h = w / aspect;
            rect = new RectF(rect.Center.X - w / 2f, rect.Center.Y - h / 2f, w, h);
        }
        var canvasRect = ToCanvas(space, rect, out var rotation);
        var scale = LengthScale(space);
        var radius = Shape == ImageShape.Circle ? canvasRect.Width / 2f : CornerRadius * scale;
        context.Frame.Ui.Add(new UiDraw(
            Sprite != null ? UiDrawKind.Sprite : UiDrawKind.Rect,
            canvasRect,
            DrawColor(alpha),
            CornerRadius: radius,
            Sprite: Sprite,
            Fill: FillMethod,
            FillAmount: FillMethod == FillMethod.None ? 1f : _fillAmount,
            Rotation: rotation,
            BorderColor: BorderColor with { A = BorderColor.A * alpha },
            BorderWidth: BorderWidth * scale));
    }
}

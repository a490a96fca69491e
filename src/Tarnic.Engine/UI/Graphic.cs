using Tarnic.Engine.Rendering;
using Tarnic.Engine.Scene;

namespace Tarnic.Engine.UI;

/// <summary>Something drawn on a canvas (an image, a label). It can take touches when <see cref="RaycastTarget"/> is on.</summary>
public abstract class Graphic : Component
{
    private Color _tint = Color.White;

    public Color Color { get; set; } = Color.White;

    /// <summary>Whether touches stop at this graphic (and go to it or the nearest parent that handles them).</summary>
    public bool RaycastTarget { get; set; } = true;

    public RectTransform? RectTransform => GetComponent<RectTransform>();

    /// <summary>Multiplied into the colour by controls (a disabled button greys its image), apart from the game's own colour.</summary>
    internal Color Tint { get => _tint; set => _tint = value; }

    /// <summary>Appends the draws of this graphic; <paramref name="rect"/> is local to <paramref name="space"/>.</summary>
    internal abstract void Emit(UiContext context, in UiSpace space, RectF rect, float alpha);

    /// <summary>The colour as drawn: own colour × tint, alpha × the groups' alpha.</summary>
    protected Color DrawColor(float alpha)
    {
        var c = Color * _tint;
        return c with { A = c.A * alpha };
    }

    /// <summary>The canvas rectangle (before rotation) and rotation in degrees of a local rectangle.</summary>
    protected static RectF ToCanvas(in UiSpace space, RectF local, out float rotationDegrees)
    {
        var centre = space.ToCanvas(local.Center);
        var w = local.Width * MathF.Abs(space.Scale.X);
        var h = local.Height * MathF.Abs(space.Scale.Y);
        rotationDegrees = space.Rotation * MathUtil.Rad2Deg;
        return new RectF(centre.X - w / 2f, centre.Y - h / 2f, w, h);
    }

    /// <summary>The scale that lengths such as corner radii and outlines grow by.</summary>
    protected static float LengthScale(in UiSpace space) => MathF.Min(MathF.Abs(space.Scale.X), MathF.Abs(space.Scale.Y));
}

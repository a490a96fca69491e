using System.Numerics;
using Raylib_cs;
using Tarnic.Engine.Rendering;
using Color = Tarnic.Engine.Rendering.Color;
using static Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Tarnic.Engine.Raylib;

/// <summary>
/// Draws the UI list into the canvas in order: rounded boxes with borders, sprites, outlined text,
/// horizontal, vertical and radial fills, nested clipping. Canvas units have their origin at the
/// bottom left; raylib's at the top left, so every rectangle is flipped once here.
/// </summary>
internal sealed class UiPainter(FontCache fonts, TextureCache textures)
{
    private readonly Stack<RectF> _clips = new();
    private float _canvasHeight;
    private float _pixelScale = 1f;

    /// <param name="pixelScale">Render-texture pixels per canvas unit.</param>
    public void Paint(List<UiDraw> list, Vector2 canvasSize, float pixelScale)
    {
        _canvasHeight = canvasSize.Y;
        _pixelScale = pixelScale;
        _clips.Clear();
        // Everything is drawn in canvas units; one scale takes it to the texture's pixels.
        Rlgl.DrawRenderBatchActive();
        Rlgl.PushMatrix();
        Rlgl.Scalef(pixelScale, pixelScale, 1f);
        foreach (var d in list)
        {
            switch (d.Kind)
            {
                case UiDrawKind.PushClip: PushClip(d.Rect); continue;
                case UiDrawKind.PopClip: PopClip(); continue;
            }
            if (d.Rect.Width <= 0 && d.Kind != UiDrawKind.Text) continue;
            var rotated = MathF.Abs(d.Rotation) > 0.01f;
            if (rotated)
            {
                // Rotate about the rectangle's centre; counter-clockwise on screen, as the canvas is y-up.
                var c = ToRaylib(d.Rect.Center);
                Rlgl.PushMatrix();
                Rlgl.Translatef(c.X, c.Y, 0);
                Rlgl.Rotatef(-d.Rotation, 0, 0, 1);
                Rlgl.Translatef(-c.X, -c.Y, 0);
            }
            switch (d.Kind)
            {
                case UiDrawKind.Rect: DrawBox(d); break;
                case UiDrawKind.Sprite: DrawSprite(d); break;
                case UiDrawKind.Text: DrawText(d); break;
            }
            if (rotated) Rlgl.PopMatrix();
        }
        while (_clips.Count > 0) PopClip();
        Rlgl.DrawRenderBatchActive();
        Rlgl.PopMatrix();
    }

    private void DrawBox(in UiDraw d)
    {
        var color = d.Color.ToRaylib();
        var rect = d.Rect;
        var radius = MathF.Min(d.CornerRadius, MathF.Min(rect.Width, rect.Height) / 2f);
        if (d.Fill == FillMethod.Radial360)
        {
            var ellipse = radius >= MathF.Min(rect.Width, rect.Height) / 2f - 0.5f;
            RadialFill.Draw(rect, _canvasHeight, d.FillAmount, ellipse, color, Rlgl.GetTextureIdDefault(), new RectF(0, 0, 1, 1));
            return;
        }
        var partial = d.Fill is FillMethod.Horizontal or FillMethod.Vertical && d.FillAmount < 1f;
        if (partial)
        {
            if (d.FillAmount <= 0f) return;
            // Clip the whole shape to the filled part, so rounded ends stay round.
            PushClip(FilledPart(rect, d.Fill, d.FillAmount));
        }
        var border = d.BorderColor.ToRaylib();
        var bw = d.BorderWidth;
        if (bw > 0 && border.A > 0)
        {
            var inner = Inset(rect, bw);
            if (color.A == 255)
            {
                Rounded(rect, radius, border);
                Rounded(inner, MathF.Max(0, radius - bw), color);
            }
            else
            {
                if (color.A > 0) Rounded(inner, MathF.Max(0, radius - bw), color);
                // The lines grow outwards from the rectangle they are given.
                var r = ToRaylib(inner);
                var roundness = Roundness(inner, MathF.Max(0, radius - bw));
                if (roundness > 0) DrawRectangleRoundedLinesEx(r, roundness, Segments(radius), bw, border);
                else DrawRectangleLinesEx(ToRaylib(rect), bw, border);
            }
        }
        else if (color.A > 0)
        {
            Rounded(rect, radius, color);
        }
        if (partial) PopClip();
    }

    private void DrawSprite(in UiDraw d)
    {
        if (d.Sprite is not { } sprite) return;
        var texture = textures.Get(sprite.Texture);
        var tint = d.Color.ToRaylib();
        var src = new RectF(sprite.X, sprite.Y, sprite.Width, sprite.Height);
        var dest = d.Rect;
        var round = d.CornerRadius >= MathF.Min(dest.Width, dest.Height) / 2f - 0.5f;
        if (d.BorderWidth > 0 && d.BorderColor.A > 0)
        {
            // The border is the shape in its colour behind the picture, which sits inset by its width.
            Rounded(dest, MathF.Min(d.CornerRadius, MathF.Min(dest.Width, dest.Height) / 2f), d.BorderColor.ToRaylib());
            dest = Inset(dest, d.BorderWidth);
        }
        var uv = new RectF(src.X / texture.Width, src.Y / texture.Height, src.Width / texture.Width, src.Height / texture.Height);
        if (d.Fill == FillMethod.Radial360 || round)
        {
            // Round pictures (avatars, badges) and pies are textured fans, cut to the ellipse when round.
            var amount = d.Fill == FillMethod.Radial360 ? d.FillAmount : 1f;
            RadialFill.Draw(dest, _canvasHeight, amount, ellipse: round, tint, texture.Id, uv);
            return;
        }
        switch (d.Fill)
        {
            case FillMethod.Horizontal:
                if (d.FillAmount <= 0f) return;
                var fh = MathF.Min(1f, d.FillAmount);
                src = src with { Width = src.Width * fh };
                dest = dest with { Width = dest.Width * fh };
                break;
            case FillMethod.Vertical:
                if (d.FillAmount <= 0f) return;
                var fv = MathF.Min(1f, d.FillAmount);
                // Fills from the bottom: keep the lower part of the picture (texture rows run top down).
                src = new RectF(src.X, src.Y + src.Height * (1 - fv), src.Width, src.Height * fv);
                dest = dest with { Height = dest.Height * fv };
                break;
        }
        DrawTexturePro(texture, new Rectangle(src.X, src.Y, src.Width, src.Height), ToRaylib(dest), Vector2.Zero, 0f, tint);
    }

    private void DrawText(in UiDraw d)
    {
        if (string.IsNullOrEmpty(d.Text) || d.FontSize <= 0) return;
        var font = fonts.Get(d.Font, d.FontSize);
        var size = d.FontSize;
        // One line is the common case: no splitting, nothing allocated.
        var lines = d.Text.Contains('\n') ? d.Text.Split('\n') : null;
        var lineCount = lines?.Length ?? 1;
        var lineStep = size * FontCache.LineHeight;
        var blockHeight = size + (lineCount - 1) * lineStep;
        var top = d.VerticalAlign switch
        {
            VerticalAlign.Top => d.Rect.YMax,
            VerticalAlign.Bottom => d.Rect.Y + blockHeight,
            _ => d.Rect.Center.Y + blockHeight / 2f,
        };
        var color = d.Color.ToRaylib();
        var outline = d.OutlineColor.ToRaylib();
        var outlined = d.OutlineWidth > 0 && outline.A > 0;
        for (var i = 0; i < lineCount; i++)
        {
            var line = lines?[i] ?? d.Text;
            if (line.Length == 0) continue;
            var width = MeasureTextEx(font, line, size, FontCache.Spacing).X;
            var x = d.Align switch
            {
                TextAlign.Left => d.Rect.X,
                TextAlign.Right => d.Rect.XMax - width,
                _ => d.Rect.Center.X - width / 2f,
            };
            var pos = new Vector2(x, _canvasHeight - (top - i * lineStep));
            if (outlined) DrawOutline(font, line, pos, size, d.OutlineWidth, outline);
            if (color.A > 0) DrawTextEx(font, line, pos, size, FontCache.Spacing, color);
        }
    }

    /// <summary>
    /// The text stamped in a ring around itself, a stamp for every couple of pixels of the ring;
    /// outlines wider than a few pixels get inner rings too, so no gaps show.
    /// </summary>
    private void DrawOutline(Font font, string line, Vector2 pos, float size, float width, RlColor color)
    {
        var pixels = width * _pixelScale;
        var stamps = Math.Clamp((int)MathF.Ceiling(pixels * 2f), 6, 16);
        for (var ring = width; ring > 0.5f / _pixelScale; ring -= 2.5f / _pixelScale)
        {
            for (var k = 0; k < stamps; k++)
            {
                var a = MathF.Tau * k / stamps;
                DrawTextEx(font, line, pos + new Vector2(MathF.Cos(a), MathF.Sin(a)) * ring, size, FontCache.Spacing, color);
            }
        }
    }

    private void PushClip(RectF rect)
    {
        var clip = _clips.Count > 0 ? _clips.Peek().Intersect(rect) : rect;
        _clips.Push(clip);
        Scissor(clip);
    }

    private void PopClip()
    {
        if (_clips.Count == 0) return; // an unbalanced pop must not break the rest of the frame
        _clips.Pop();
        if (_clips.Count > 0) Scissor(_clips.Peek());
        else EndScissorMode();
    }

    private void Scissor(RectF clip)
    {
        // Scissor boxes are in texture pixels: the scale matrix does not reach them.
        var s = _pixelScale;
        var x0 = (int)MathF.Floor(clip.X * s);
        var y0 = (int)MathF.Floor((_canvasHeight - clip.YMax) * s);
        var x1 = (int)MathF.Ceiling(clip.XMax * s);
        var y1 = (int)MathF.Ceiling((_canvasHeight - clip.Y) * s);
        BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    private static RectF FilledPart(RectF rect, FillMethod fill, float amount) => fill == FillMethod.Horizontal
        ? rect with { Width = rect.Width * amount }
        : rect with { Height = rect.Height * amount };

    private void Rounded(RectF rect, float radius, RlColor color)
    {
        if (rect.Width <= 0 || rect.Height <= 0) return;
        var roundness = Roundness(rect, radius);
        if (roundness <= 0) DrawRectangleRec(ToRaylib(rect), color);
        else DrawRectangleRounded(ToRaylib(rect), roundness, Segments(radius), color);
    }

    /// <summary>raylib's roundness: the corner radius as a share of half the shorter side.</summary>
    private static float Roundness(RectF rect, float radius)
    {
        var shorter = MathF.Min(rect.Width, rect.Height);
        return radius < 0.5f || shorter <= 0 ? 0f : Math.Clamp(2f * radius / shorter, 0f, 1f);
    }

    private static int Segments(float radius) => Math.Clamp((int)(radius / 2.5f), 6, 32);

    private static RectF Inset(RectF r, float by) =>
        new(r.X + by, r.Y + by, MathF.Max(0, r.Width - 2 * by), MathF.Max(0, r.Height - 2 * by));

    private Rectangle ToRaylib(RectF r) => new(r.X, _canvasHeight - r.YMax, r.Width, r.Height);

    private Vector2 ToRaylib(Vector2 p) => new(p.X, _canvasHeight - p.Y);
}

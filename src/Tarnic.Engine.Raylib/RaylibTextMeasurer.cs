using System.Numerics;
using Tarnic.Engine.Rendering;

namespace Tarnic.Engine.Raylib;

/// <summary>Text widths from the same glyph atlases the renderer draws with.</summary>
public sealed class RaylibTextMeasurer(FontCache fonts) : ITextMeasurer
{
    public Vector2 Measure(FontHandle? font, string text, float fontSize) => fonts.Measure(font, text, fontSize);
}

using Tarnic.Engine.Rendering;

namespace Tarnic.Engine.UI;

/// <summary>What graphics need while they add their draws: the frame and a way to measure text.</summary>
internal sealed class UiContext
{
    public RenderFrame Frame = null!;
    public ITextMeasurer Text = new EstimatedTextMeasurer();
}

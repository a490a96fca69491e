namespace Tarnic.Engine.Rendering;

/// <summary>Draws a finished frame. The headless host has none; the desktop host draws with Raylib.</summary>
public interface IRenderBackend
{
    void Render(RenderFrame frame);
}

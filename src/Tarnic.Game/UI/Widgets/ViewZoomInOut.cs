using Tarnic.Engine.Scene;

namespace Tarnic.UI.Widgets;

/// <summary>The camera transition hook of screen changes: it has no animation and answers at once.</summary>
public sealed class ViewZoomInOut : Component
{
    public void ZoomIn(Action? actionComplete) => actionComplete?.Invoke();

    public void ZoomOut(Action? actionComplete) => actionComplete?.Invoke();
}

using Tarnic.Engine.Scene;

namespace Tarnic.Engine.UI;

/// <summary>Clips the drawing and the touches of its children to its rectangle (scroll views).</summary>
public sealed class RectMask : Component
{
}

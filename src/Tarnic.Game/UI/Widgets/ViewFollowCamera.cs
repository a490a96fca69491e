using Tarnic.Engine.Rendering;
using Tarnic.Engine.Scene;

namespace Tarnic.UI.Widgets;

/// <summary>A billboard: every frame the object turns to face the same way as the main camera.</summary>
public sealed class ViewFollowCamera : Component
{
    protected override void LateUpdate()
    {
        var camera = Camera.Main;
        if (camera == null) return;
        var view = camera.Transform;
        Transform.LookAt(Transform.Position + view.Forward, view.Up);
    }
}

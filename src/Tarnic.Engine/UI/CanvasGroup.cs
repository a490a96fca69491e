using Tarnic.Engine.Scene;

namespace Tarnic.Engine.UI;

/// <summary>Fades a whole UI subtree and can make it ignore touches.</summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    public float Alpha { get => _alpha; set => _alpha = Math.Clamp(value, 0f, 1f); }

    /// <summary>When false, touches pass through everything below this object.</summary>
    public bool BlocksRaycasts { get; set; } = true;
}

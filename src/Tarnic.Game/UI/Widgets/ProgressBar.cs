using Tarnic.Engine.Rendering;
using Tarnic.Engine.Scene;
using Tarnic.Engine.UI;

namespace Tarnic.UI.Widgets;

/// <summary>A fill bar: a unit's health bar, or any bar that shows a value out of a total.</summary>
public sealed class ProgressBar : Component
{
    public Image? imgProgress;

    /// <summary>The value of a full bar.</summary>
    public float total;

    public void Init(float total)
    {
        this.total = total;
        if (imgProgress != null) imgProgress.FillAmount = 1f;
    }

    /// <summary>Fills the bar to <paramref name="value"/> out of the total (a total of 0 shows empty).</summary>
    public void SetValue(float value)
    {
        if (imgProgress != null) imgProgress.FillAmount = total != 0f ? value / total : 0f;
    }

    public void SetColor(Color color)
    {
        if (imgProgress != null) imgProgress.Color = color;
    }
}

/*
 * Builds the download bar as a dark track with a gold fill inside it, driven by a ProgressBar on
 * the track's object. Build returns the bar and also stores it in MyAssetBundleManager's static
 * field, so a second call replaces the bar held there.
 */
using System.Numerics;
using Tarnic.Content;
using Tarnic.Engine.Rendering;
using Tarnic.Engine.Scene;
using Tarnic.Engine.UI;
using Tarnic.UI.Widgets;

namespace Tarnic.Scene;

/// <summary>The slim bar at the top of the screen that fills while a content bundle downloads; hidden otherwise.</summary>
public static class BundleProgressLayout
{
    public static readonly Vector2 SIZE = new(600, 26);

    public static ProgressBar Build(Transform canvas)
    {
        var holder = RectTransform.Create("viewBundleProgress", canvas).Anchor(new Vector2(0.5f, 0.985f), SIZE);
        var track = holder.SceneObject.AddComponent<Image>();
        track.Color = new Color(0.07f, 0.09f, 0.13f, 0.75f);
        // Half the height, 13, gives round ends.
        track.CornerRadius = SIZE.Y / 2;
        track.RaycastTarget = false;
        var fillRect = RectTransform.Create("imgProgress", holder.Transform).Stretch(4, 4, 4, 4);
        var fill = fillRect.SceneObject.AddComponent<Image>();
        fill.FillMethod = FillMethod.Horizontal;
        fill.Color = UiLook.Gold;
        // The fill is inset by 4, so its radius shrinks to 9, half its height of 18.
        fill.CornerRadius = SIZE.Y / 2 - 4;
        fill.RaycastTarget = false;
        var bar = holder.SceneObject.AddComponent<ProgressBar>();
        bar.imgProgress = fill;
        bar.Init(1f);
        holder.SceneObject.SetActive(false);
        MyAssetBundleManager.progressBar = bar;
        return bar;
    }
}

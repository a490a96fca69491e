using System.Collections;
using Tarnic.Engine.Scene;
using Tarnic.Engine.UI;

namespace Tarnic.UI.Widgets;

/// <summary>
/// The one-line message of the main screen ("No internet connected!"), shown for 3 seconds. While one
/// shows, a new message is dropped, so a burst of failures reads as one calm line.
/// </summary>
public sealed class Toast : Component
{
    public const float SHOW_SECONDS = 3f;

    public Label? textContent;

    /// <summary>The part that appears and disappears; the toast itself stays active to keep its timer.</summary>
    public SceneObject? panel;

    public bool isShow;

    protected override void Awake()
    {
        if (!isShow) panel?.SetActive(false);
    }

    public void Show(string content)
    {
        if (isShow) return;
        isShow = true;
        if (textContent != null) textContent.Text = content;
        panel?.SetActive(true);
        StopAllCoroutines();
        StartCoroutine(DelayToHide());
    }

    private IEnumerator DelayToHide()
    {
        yield return new WaitForSecondsRealtime(SHOW_SECONDS);
        panel?.SetActive(false);
        isShow = false;
    }
}

using Tarnic.Engine.UI;
using Tarnic.Engine.Scene;

namespace Tarnic.Match;

/// <summary>Holds the tutorial's hand in the scene; the steps themselves are run by the match controller.</summary>
public sealed class ViewTutorial : Component
{
    public RectTransform? hand;
}

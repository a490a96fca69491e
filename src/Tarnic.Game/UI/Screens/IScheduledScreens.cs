namespace Tarnic.UI.Screens;

/// <summary>The daily reward as the controller schedules it: asked once per start whether it is due, then shown.</summary>
public interface ILoginRewardScreen
{
    bool IsShowAvaiable();

    void Show(Action actionClose);
}

/// <summary>The chest offer of a deployment: it decides by its own pacing whether the chest appears.</summary>
public interface IChestOffer
{
    /// <summary><paramref name="actionOpen"/> runs when the chest screen opens, <paramref name="actionClose"/> when it closes.</summary>
    void CheckAndRunChest(long coin, Action actionOpen, Action actionClose);

    /// <summary>Puts a flying chest away untapped: the deployment it belongs to is over.</summary>
    void PutAway();
}

/*
 * Checks how EventManager delivers events to components. Methods marked with the Event attribute
 * are registered when their component is added, and PushEvent calls them in turn until the
 * component is destroyed or clears its events. The tests use one event name, count calls with
 * CoinWatcher and step into a running delivery through its onCoin callback. Some also look into
 * allEventDic, which leads from an event name to the receivers and their handler methods.
 */
using Tarnic.Core;
using Tarnic.Engine.Scene;

namespace Tarnic.Game.Tests.Core;

public sealed class EventBusTests : IDisposable
{
    private readonly GameTestContext _game = new();

    public void Dispose() => _game.Dispose();

    public sealed class CoinWatcher : BaseBehaviour
    {
        public int calls;
        /// <summary>
        /// Runs inside the handler, in the middle of a delivery, so a test can remove another
        /// receiver or throw at that point.
        /// </summary>
        public Action? onCoin;

        [Event(EventConst.UPDATE_COIN_EVENT, true)]
        public void OnUpdateGameDataEvent(UpdateCoinEvent e) { calls++; onCoin?.Invoke(); }
    }

    /// <summary>
    /// Its two handlers collide because the receiver is the key in the table and can hold only one
    /// method per event name.
    /// </summary>
    public sealed class TwiceDeclared : BaseBehaviour
    {
        [Event(EventConst.UPDATE_COIN_EVENT, true)] public void OnFirst(UpdateCoinEvent e) { }
        [Event(EventConst.UPDATE_COIN_EVENT, true)] public void OnSecond(UpdateCoinEvent e) { }
    }

    public sealed class NamelessCoinEvent : UpdateCoinEvent { }

    private CoinWatcher Watcher(string name) => new SceneObject(name, _game.Host.World).AddComponent<CoinWatcher>();

    /// <summary>
    /// Throws while nothing has registered for the name, because the key is missing until then.
    /// </summary>
    private static Dictionary<object, System.Reflection.MethodInfo> Receivers() => EventManager.allEventDic[EventConst.UPDATE_COIN_EVENT];

    [Fact]
    public void Publishing_before_anyone_listens_does_nothing()
    {
        EventManager.PushEvent(new UpdateCoinEvent());
        Assert.False(EventManager.allEventDic.ContainsKey(EventConst.UPDATE_COIN_EVENT));
    }

    [Fact]
    public void One_coin_change_reaches_each_receiver_once_and_a_destroyed_one_no_more()
    {
        var game = Watcher("game");
        var shop = Watcher("shop");
        EventManager.PushEvent(new UpdateCoinEvent());
        Assert.Equal((1, 1), (game.calls, shop.calls));

        _game.Host.World.Destroy(shop.SceneObject);
        _game.Host.Step();
        EventManager.PushEvent(new UpdateCoinEvent());
        Assert.Equal((2, 1), (game.calls, shop.calls));
        Assert.Equal([game], Receivers().Keys);
    }

    [Fact]
    public void A_receiver_removed_during_delivery_still_gets_that_event_and_no_later_one()
    {
        var first = Watcher("first");
        var second = Watcher("second");
        first.onCoin = () => second.ClearEvents();
        EventManager.PushEvent(new UpdateCoinEvent());
        EventManager.PushEvent(new UpdateCoinEvent());
        // The second watcher gets the first event although it was removed before its turn, so a
        // delivery keeps to the receivers it started with.
        Assert.Equal((2, 1), (first.calls, second.calls));
    }

    [Fact]
    public void A_failing_handler_stops_the_delivery_and_its_failure_reaches_the_publisher()
    {
        var first = Watcher("first");
        var second = Watcher("second");
        first.onCoin = () => throw new InvalidOperationException("boom");
        var e = Assert.Throws<InvalidOperationException>(() => EventManager.PushEvent(new UpdateCoinEvent()));
        Assert.Equal("boom", e.Message);
        // Receivers are called in the order they were added, so the throw in the first keeps the
        // second from being reached.
        Assert.Equal(0, second.calls);
    }

    [Fact]
    public void A_second_handler_for_one_name_is_refused_and_the_first_stays()
    {
        var holder = new SceneObject("twice", _game.Host.World);
        Assert.Throws<ArgumentException>(() => holder.AddComponent<TwiceDeclared>());
        Assert.Single(Receivers());
    }

    [Fact]
    public void An_event_class_without_its_own_declaration_has_no_name_and_reaches_nobody()
    {
        var game = Watcher("game");
        var nameless = new NamelessCoinEvent();
        Assert.Null(nameless.messageName);
        EventManager.PushEvent(nameless);
        // The event is an UpdateCoinEvent by type, yet the watcher is not called: delivery goes by
        // messageName, not by class.
        Assert.Equal(0, game.calls);
        Assert.Equal((EventConst.UPDATE_COIN_EVENT, true), (new UpdateCoinEvent().messageName, new UpdateCoinEvent().log));
    }
}

/*
 * These tests fix the rules of Messenger, a static bus that calls listeners by event name.
 * Listeners write to a journal or a counter, so the tests can see who heard a broadcast and in
 * what order. The argument types of a name's listeners bind later listeners and broadcasts of that
 * name. Each test loads the main scene first.
 */
using Coilbreak.Game.Core;
using Coilbreak.Tests.Support;

namespace Coilbreak.Tests.Core;

public class MessengerTests
{
    [Fact]
    public void Listeners_run_at_once_in_registration_order_and_nested_events_finish_first()
    {
        using var world = new TestWorld().LoadMainScene();
        var journal = new List<string>();
        Messenger.AddListener<int>("OnTestOuter", n =>
        {
            journal.Add("first " + n);
            // Broadcast returns only after its listeners have run, so the inner entry lands
            // between the two entries of this listener and ahead of "second 5".
            Messenger.Broadcast("OnTestInner", "x", 2f);
            journal.Add("first after inner");
        });
        Messenger.AddListener<int>("OnTestOuter", n => journal.Add("second " + n));
        Messenger.AddListener<string, float>("OnTestInner", (s, f) => journal.Add("inner " + s + f));
        Messenger.Broadcast("OnTestOuter", 5);
        Assert.Equal(["first 5", "inner x2", "first after inner", "second 5"], journal);
    }

    [Fact]
    public void A_name_without_listeners_is_accepted_and_a_removed_listener_no_longer_hears()
    {
        using var world = new TestWorld().LoadMainScene();
        Messenger.Broadcast("OnNobodyListens");
        Messenger.Broadcast("OnNobodyListens", 1, "a", 2f, true);
        var heard = 0;
        // Kept in a variable because removal needs an equal delegate; the same lambda written out
        // again would not match.
        Action listener = () => heard++;
        Messenger.AddListener("OnTest", listener);
        Messenger.Broadcast("OnTest");
        Messenger.RemoveListener("OnTest", listener);
        Messenger.Broadcast("OnTest");
        Assert.Equal(1, heard);
        Assert.Equal(0, Messenger.ListenerCount("OnTest"));
    }

    [Fact]
    public void A_wrong_argument_list_is_reported_by_an_exception()
    {
        using var world = new TestWorld().LoadMainScene();
        // This listener ties the name to a single int. A listener without arguments, a broadcast
        // without any and one with a string all conflict with that.
        Messenger.AddListener<int>("OnTyped", _ => { });
        Assert.Throws<ListenerException>(() => Messenger.AddListener("OnTyped", () => { }));
        Assert.Throws<BroadcastException>(() => Messenger.Broadcast("OnTyped"));
        Assert.Throws<BroadcastException>(() => Messenger.Broadcast("OnTyped", "text"));
        Assert.Throws<ListenerException>(() => Messenger.RemoveListener("OnNeverAdded", () => { }));
    }

    [Fact]
    public void The_bus_keeps_a_helper_object_that_survives_scene_loads()
    {
        using var world = new TestWorld().LoadMainScene();
        Messenger.Broadcast("OnAnything");
        var helper = world.runtime.scene.Find("MessengerHelper");
        Assert.NotNull(helper?.GetComponent<MessengerHelper>());
        world.runtime.LoadScene("Other", () => { });
        // Comparing references shows that the helper was carried over, not destroyed and made anew
        // under the same name.
        Assert.Same(helper, world.runtime.scene.Find("MessengerHelper"));
    }
}

/*
 * Checks the message bus through which the game's parts talk: listeners are added for a typed
 * event, a broadcast calls them, and the tests compare what was heard and in which order. An
 * event's type arguments fix its payload, while its name decides which listeners it reaches. The
 * tests that use the bus load the main scene first and register their listeners inside that world.
 * The last test needs no world and inspects the game's own event constants by reflection.
 */
using System.Reflection;
using Coilbreak.Game.Core;
using Coilbreak.Game.Framework.Events;
using Coilbreak.Game.Stage;
using Coilbreak.Tests.Support;

namespace Coilbreak.Tests.Core;

public class MessengerTests
{
    private static readonly BusEvent<int> outer = new("OnTestOuter");
    private static readonly BusEvent<string, float> inner = new("OnTestInner");
    private static readonly BusEvent nobody = new("OnNobodyListens");
    private static readonly BusEvent<int, string, float, bool> nobodyWithFour = new("OnNobodyListens4");
    private static readonly BusEvent test = new("OnTest");

    [Fact]
    public void Listeners_run_at_once_in_registration_order_and_nested_events_finish_first()
    {
        using var world = new TestWorld().LoadMainScene();
        var journal = new List<string>();
        Messenger.AddListener(outer, n =>
        {
            // The expected journal follows from nesting: this entry, then the whole inner
            // broadcast, then the rest of this listener, and only then the second outer listener.
            // A bus that queued nested events would put the inner entry last.
            journal.Add("first " + n);
            Messenger.Broadcast(inner, "x", 2f);
            journal.Add("first after inner");
        });
        Messenger.AddListener(outer, n => journal.Add("second " + n));
        // Registered last, yet it runs before the second outer listener, since registration order
        // matters only among listeners of one event.
        Messenger.AddListener(inner, (s, f) => journal.Add("inner " + s + f));
        Messenger.Broadcast(outer, 5);
        Assert.Equal(["first 5", "inner x2", "first after inner", "second 5"], journal);
    }

    [Fact]
    public void A_name_without_listeners_is_accepted_and_a_removed_listener_no_longer_hears()
    {
        using var world = new TestWorld().LoadMainScene();
        // Passing means not throwing. Both ends of the payload range used here are tried, no
        // argument and four.
        Messenger.Broadcast(nobody);
        Messenger.Broadcast(nobodyWithFour, 1, "a", 2f, true);
        var heard = 0;
        // Held in a variable because removal needs an equal delegate; a second lambda with the
        // same body would not match.
        Action listener = () => heard++;
        Messenger.AddListener(test, listener);
        Messenger.Broadcast(test);
        Messenger.RemoveListener(test, listener);
        Messenger.Broadcast(test);
        Assert.Equal(1, heard);
        Assert.Equal(0, Messenger.ListenerCount(test));
    }

    [Fact]
    public void Two_events_of_one_name_are_one_event_and_must_agree_on_their_payload()
    {
        using var world = new TestWorld().LoadMainScene();
        // A second constant of a name already in use (a screen's own copy of a handler's event) reaches the same listeners.
        var heard = 0;
        // Two separate objects are built with one name, so the listener can be reached only if the
        // bus matches by name and not by instance.
        Messenger.AddListener(new BusEvent<int>("OnTyped"), _ => heard++);
        Messenger.Broadcast(new BusEvent<int>("OnTyped"), 1);
        Assert.Equal(1, heard);
        // The name already holds a listener that takes an int, so adding one without a payload is
        // refused. Broadcasting with no payload or with a string fails for the same reason, with
        // the exception type for broadcasts.
        Assert.Throws<ListenerException>(() => Messenger.AddListener(new BusEvent("OnTyped"), () => { }));
        Assert.Throws<BroadcastException>(() => Messenger.Broadcast(new BusEvent("OnTyped")));
        Assert.Throws<BroadcastException>(() => Messenger.Broadcast(new BusEvent<string>("OnTyped"), "text"));
        // Removing from a name that never had a listener throws, whereas broadcasting to such a
        // name is accepted.
        Assert.Throws<ListenerException>(() => Messenger.RemoveListener(new BusEvent("OnNeverAdded"), () => { }));
    }

    [Fact]
    public void The_bus_keeps_a_helper_object_that_survives_scene_loads()
    {
        using var world = new TestWorld().LoadMainScene();
        Messenger.Broadcast(nobody);
        var helper = world.runtime.scene.Find("MessengerHelper");
        Assert.NotNull(helper?.GetComponent<MessengerHelper>());
        // The new scene creates nothing, so the helper can be found afterwards only if it was
        // carried over, and Same rules out a fresh one.
        world.runtime.LoadScene("Other", () => { });
        Assert.Same(helper, world.runtime.scene.Find("MessengerHelper"));
    }

    [Fact]
    public void Every_event_of_the_game_is_a_typed_constant_and_constants_of_one_name_carry_one_payload()
    {
        // The bus takes no names: a call with a bare string, or a listener of the wrong payload, does not compile.
        var takingNames = typeof(Messenger).GetMethods(BindingFlags.Public | BindingFlags.Static)
            .Where(m => m.GetParameters().FirstOrDefault()?.ParameterType == typeof(string))
            .Select(m => m.Name);
        Assert.Empty(takingNames);

        // Collects the static fields, private ones included, whose type derives from BusEventName,
        // from every type in the game's assembly.
        var events = typeof(GameController).Assembly.GetTypes()
            .SelectMany(t => t.GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.DeclaredOnly))
            .Where(f => typeof(BusEventName).IsAssignableFrom(f.FieldType))
            .ToList();
        Assert.All(events, f => Assert.True(f.IsInitOnly, f.DeclaringType!.Name + "." + f.Name + " can be replaced"));
        // Groups the constants by event name and reports a name whose constants differ in runtime
        // type. BusEvent and BusEvent<int> under one name would be listed, with the class and
        // field of each, before they could throw in play.
        var disagreeing = events
            .Select(f => (field: f, e: (BusEventName)f.GetValue(null)!))
            .GroupBy(x => x.e.name)
            .Where(g => g.Select(x => x.e.GetType()).Distinct().Count() > 1)
            .Select(g => g.Key + ": " + string.Join(", ", g.Select(x => x.field.DeclaringType!.Name + "." + x.field.Name + " " + x.e.GetType())));
        Assert.Empty(disagreeing);
        // Guards the scan itself: if it found no fields, the checks above would pass on an empty
        // list.
        Assert.Contains(events, f => f.GetValue(null) is BusEvent<StageData> { name: "DoStartGame" });
    }
}

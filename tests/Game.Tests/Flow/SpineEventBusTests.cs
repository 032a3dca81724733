/*
 * Pins the rules of the event bus that scene objects use through Subscribe, Unsubscribe and
 * OnEvent. Handlers run in subscription order, and changes made while an event is being dispatched
 * wait until its outermost dispatch ends. Each subscription also puts an EventManagerHelper on the
 * receiver, which ties it to that object's life: deactivating pauses it and destroying ends it.
 * The tests record calls in a list or counter and compare the exact order, since order is part of
 * the contract.
 */
using Turnbuckle.Engine.Hosting;
using Turnbuckle.Engine.Scenes;
using Turnbuckle.Game.Util.Events;

namespace Turnbuckle.Game.Tests.Flow;

public sealed class SpineEventBusTests
{
    private sealed class Probe : Component
    {
    }

    /// <summary>
    /// The runner is made first because the scene objects need a current engine host. The caller
    /// owns the runner and must dispose it.
    /// </summary>
    private static (HeadlessRunner Runner, SceneObject A, SceneObject B) World()
    {
        var runner = new HeadlessRunner();
        return (runner, new SceneObject("A"), new SceneObject("B"));
    }

    [Fact]
    public void The_bus_lives_on_its_own_persistent_object_and_calls_handlers_in_order_with_sender_and_parameter()
    {
        var (runner, a, b) = World();
        using var _ = runner;
        var calls = new List<string>();
        var sender = a.AddComponent<Probe>();
        a.Subscribe("ON_WIN", (s, p) => calls.Add($"a:{s?.Name}:{p}"));
        b.Subscribe("ON_WIN", (s, p) => calls.Add($"b:{s?.Name}:{p}"));

        sender.OnEvent("ON_WIN", 7);
        // Nobody subscribed to ON_START, so posting it must neither fail nor reach the ON_WIN
        // handlers.
        sender.OnEvent("ON_START");

        Assert.Equal(["a:A:7", "b:A:7"], calls);
        var bus = EventManagerGameObjectExtension.Bus;
        Assert.Equal(EventManager.ObjectName, bus.SceneObject.Name);
        Assert.True(bus.SceneObject.Scene.IsPersistent);
    }

    [Fact]
    public void Changes_asked_for_during_a_dispatch_wait_until_it_ends()
    {
        var (runner, a, b) = World();
        using var _ = runner;
        var calls = new List<string>();
        EventManager.EventHandler late = (_, _) => calls.Add("late");
        // Declared before it is assigned because the lambda refers to itself in order to
        // unsubscribe.
        EventManager.EventHandler self = null!;
        self = (_, _) =>
        {
            calls.Add("self");
            a.Unsubscribe("E", self);
            b.Subscribe("E", late);
        };
        a.Subscribe("E", self);
        a.Subscribe("E", (_, _) => calls.Add("after"));

        a.GetOrAddComponent<Probe>().OnEvent("E");
        // The handler removed itself and added another, yet this dispatch still runs the list it
        // began with. The next one sees both changes, giving "after" and then "late".
        Assert.Equal(["self", "after"], calls);

        calls.Clear();
        a.GetOrAddComponent<Probe>().OnEvent("E");
        Assert.Equal(["after", "late"], calls);
    }

    [Fact]
    public void A_handler_that_posts_its_own_event_again_does_not_break_the_outer_dispatch()
    {
        var (runner, a, b) = World();
        using var _ = runner;
        var sender = a.AddComponent<Probe>();
        var calls = new List<string>();
        var depth = 0;
        a.Subscribe("E", (_, _) =>
        {
            calls.Add("first@" + depth);
            // Posts again just on the first call. The outer call logs first@0, the inner dispatch
            // logs first@1 and second, and then the outer dispatch resumes with its own second.
            if (depth++ == 0)
            {
                sender.OnEvent("E");
                // The inner dispatch has ended but the outer one has not: this must still wait.
                b.Subscribe("E", (_, _) => calls.Add("added"));
            }
        });
        a.Subscribe("E", (_, _) => calls.Add("second"));

        var error = Record.Exception(() => sender.OnEvent("E"));

        Assert.Null(error);
        Assert.Equal(["first@0", "first@1", "second", "second"], calls);
        // A dispatch count left above zero would hold back later changes for good, so the event
        // must read as idle here.
        Assert.False(EventManagerGameObjectExtension.Bus.IsDispatching("E"));
        calls.Clear();
        // A depth other than 0 stops the handler from posting again, so this pass shows the plain
        // order with the waiting subscription now added.
        depth = 5;
        sender.OnEvent("E");
        Assert.Equal(["first@5", "second", "added"], calls);
    }

    [Fact]
    public void Nested_different_events_keep_the_outer_changes_until_the_outer_dispatch_ends()
    {
        var (runner, a, b) = World();
        using var _ = runner;
        var sender = a.AddComponent<Probe>();
        var calls = new List<string>();
        a.Subscribe("OUTER", (_, _) =>
        {
            b.Subscribe("OUTER", (_, _) => calls.Add("outer-late"));
            sender.OnEvent("INNER");
            // The end of INNER must not apply changes waiting for OUTER, so OUTER still has its
            // one handler here and gets the second after its own dispatch.
            Assert.Equal(1, EventManagerGameObjectExtension.Bus.HandlerCount("OUTER"));
        });
        b.Subscribe("INNER", (_, _) => calls.Add("inner"));

        sender.OnEvent("OUTER");
        Assert.Equal(["inner"], calls);
        Assert.Equal(2, EventManagerGameObjectExtension.Bus.HandlerCount("OUTER"));
    }

    [Fact]
    public void An_inactive_receiver_is_paused_and_returns_at_the_end_of_the_list_unless_marked()
    {
        var (runner, a, b) = World();
        using var _ = runner;
        var marked = new SceneObject("Marked");
        // This marker component keeps the object's subscriptions running while it is inactive.
        marked.AddComponent<ReceiveOnDisable>();
        var calls = new List<string>();
        a.Subscribe("E", (_, _) => calls.Add("a"));
        b.Subscribe("E", (_, _) => calls.Add("b"));
        marked.Subscribe("E", (_, _) => calls.Add("marked"));
        var sender = b.AddComponent<Probe>();

        a.SetActive(false);
        marked.SetActive(false);
        sender.OnEvent("E");
        Assert.Equal(["b", "marked"], calls);

        calls.Clear();
        a.SetActive(true);
        sender.OnEvent("E");
        // Reactivation subscribes "a" anew, so it loses its first place and now runs last.
        Assert.Equal(["b", "marked", "a"], calls);
    }

    [Fact]
    public void Destroying_a_receiver_ends_its_subscription_and_leaves_others_with_the_same_handler()
    {
        var (runner, a, b) = World();
        using var _ = runner;
        var count = 0;
        EventManager.EventHandler shared = (_, _) => count++;
        a.Subscribe("E", shared);
        b.Subscribe("E", shared);
        var sender = new SceneObject("Sender").AddComponent<Probe>();

        EngineObject.Destroy(a);
        // Destruction takes effect during the frame step, so the subscription is gone only after
        // it.
        runner.Step();
        sender.OnEvent("E");

        // Both receivers share one delegate; removing by handler alone would have dropped the
        // subscription of "b" too.
        Assert.Equal(1, count);
        Assert.Equal(1, EventManagerGameObjectExtension.Bus.HandlerCount("E"));
    }

    [Fact]
    public void Unsubscribing_removes_its_own_helper_one_subscription_at_a_time()
    {
        var (runner, a, b) = World();
        using var _ = runner;
        var calls = new List<string>();
        EventManager.EventHandler first = (_, _) => calls.Add("first");
        EventManager.EventHandler second = (_, _) => calls.Add("second");
        a.Subscribe("E", first);
        a.Subscribe("E", second);
        // The same handler is subscribed twice on purpose: one Unsubscribe must take away one of
        // the two, leaving two helpers out of three.
        a.Subscribe("E", second);
        var sender = b.AddComponent<Probe>();

        a.Unsubscribe("E", second);
        runner.Step();
        sender.OnEvent("E");
        Assert.Equal(["first", "second"], calls);
        Assert.Equal(2, a.GetComponents<EventManagerHelper>().Count);

        a.Unsubscribe("E", first);
        a.Unsubscribe("E", second);
        runner.Step();
        Assert.Empty(a.GetComponents<EventManagerHelper>());
        Assert.Equal(0, EventManagerGameObjectExtension.Bus.HandlerCount("E"));

        // With no handlers left for the event, a surplus Unsubscribe is ignored. Once "b" has
        // subscribed, the same call from "a" throws, because the event has handlers but none of
        // them belongs to "a".
        a.Unsubscribe("E", first);
        b.Subscribe("E", first);
        Assert.Throws<InvalidOperationException>(() => a.Unsubscribe("E", first));
    }

    [Fact]
    public void A_throwing_handler_is_logged_and_does_not_lock_the_event()
    {
        var (runner, a, b) = World();
        using var _ = runner;
        var calls = 0;
        a.Subscribe("E", (_, _) => throw new InvalidOperationException("boom"));
        b.Subscribe("E", (_, _) => calls++);
        var sender = b.AddComponent<Probe>();

        sender.OnEvent("E");
        b.Subscribe("E", (_, _) => calls += 10);
        sender.OnEvent("E");

        // The first event adds 1 and the second adds 1 + 10, making 12. The later subscription
        // counts only if the throwing handler did not leave the event marked as dispatching.
        Assert.Equal(12, calls);
    }

    [Fact]
    public void An_event_subscriber_runs_its_actions_at_once_or_after_its_delay_and_not_when_disabled()
    {
        using var runner = new HeadlessRunner();
        var calls = new List<string>();
        var holder = new SceneObject("Listener");
        // Both subscribers are set up while the holder is inactive, so event names and delays are
        // in place when they become enabled.
        holder.SetActive(false);
        var now = holder.AddComponent<EventSubscriber>();
        now.eventName = "ON_START";
        now.onEvent.Add(() => calls.Add("now"));
        var later = holder.AddComponent<EventSubscriber>();
        later.eventName = "ON_START";
        later.delay = 0.5f;
        later.onEvent.Add(() => calls.Add("later"));
        holder.SetActive(true);
        var sender = holder.AddComponent<Probe>();

        sender.OnEvent("ON_START");
        Assert.Equal(["now"], calls);
        runner.RunSeconds(0.6);
        Assert.Equal(["now", "later"], calls);

        now.isEnabled = false;
        later.isEnabled = false;
        sender.OnEvent("ON_START");
        // Waits past the 0.5 second delay again, so a delayed action that was wrongly started
        // would show up.
        runner.RunSeconds(0.6);
        Assert.Equal(["now", "later"], calls);
    }

    [Fact]
    public void Contains_tells_whether_the_object_carries_a_component_type()
    {
        using var runner = new HeadlessRunner();
        var holder = new SceneObject("Holder");
        holder.AddComponent<ReceiveOnDisable>();

        Assert.True(holder.Contains(typeof(ReceiveOnDisable)));
        // A base type matches as well, so asking for Component is true for an object carrying any
        // component.
        Assert.True(holder.Contains(typeof(Component)));
        Assert.False(holder.Contains(typeof(Probe)));
    }
}

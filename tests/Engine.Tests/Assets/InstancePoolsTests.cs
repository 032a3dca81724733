/*
 * Checks how InstancePools reuses instances of a resource template: Take hands one out, Return
 * parks it inactive, ReturnLater parks it after a delay, and Clear destroys what is parked. The
 * constructor registers a template that counts its builds in _built, so a test can tell a reused
 * instance from a new one. The nested Counter component records lifecycle calls on the instance.
 * Tests step the headless runner to let updates, destruction and delays take effect before they
 * assert.
 */
using System.Numerics;
using Turnbuckle.Engine.Assets;
using Turnbuckle.Engine.Hosting;
using Turnbuckle.Engine.Scenes;

namespace Turnbuckle.Engine.Tests.Assets;

public sealed class InstancePoolsTests : IDisposable
{
    private readonly HeadlessRunner _run = new();
    private readonly InstancePools _pools;
    /// <summary>
    /// Starts at 0 for each test, because xUnit creates a new instance of the class per test.
    /// </summary>
    private int _built;

    public InstancePoolsTests()
    {
        // The callback runs once per instance built, not per Take, which is what makes _built a
        // measure of reuse.
        _run.Host.Resources.RegisterTemplate("Fx/Spark", root =>
        {
            _built++;
            root.CreateChild("Glow");
            root.AddComponent<Counter>();
        });
        _pools = new InstancePools(_run.Host.Resources);
    }

    public void Dispose() => _run.Dispose();

    [Fact]
    public void A_returned_instance_is_parked_inactive_and_the_next_take_places_and_wakes_it_again()
    {
        var first = _pools.Take("Fx/Spark", new Vector3(1f, 0f, 0f), Quaternion.Identity);
        _run.Step();
        _pools.Return(first);
        // Stepping while parked shows that the instance survives a frame inactive and is not
        // merely awaiting destruction.
        _run.Step();

        Assert.True(first.IsAlive());
        Assert.False(first.ActiveInHierarchy);
        Assert.Equal(1, _pools.ParkedCount);

        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        var again = _pools.Take("Fx/Spark", new Vector3(0f, 2f, 5f), turned);

        Assert.Same(first, again);
        Assert.Equal(1, _built);
        Assert.True(again.ActiveInHierarchy);
        Assert.Equal(new Vector3(0f, 2f, 5f), again.Transform.Position);
        Assert.Equal(turned, again.Transform.Rotation);
        Assert.Equal(0, _pools.ParkedCount);
        var counter = again.GetComponent<Counter>()!;
        // One Awake proves the object was not rebuilt. Enables is 2 for the first take and the
        // retake, and Disables is 1 for the return between them.
        Assert.Equal((1, 2, 1), (counter.Awakes, counter.Enables, counter.Disables));
        _run.Step();
        // One update comes from the step after the first take and one from the step after the
        // second.
        Assert.True(counter.Updates >= 2);

        // Taken while the first is still out, a second is built.
        Assert.NotSame(again, _pools.Take("Fx/Spark", Vector3.Zero, Quaternion.Identity));
        Assert.Equal(2, _built);
    }

    [Fact]
    public void A_parked_instance_destroyed_meanwhile_is_skipped_and_returning_twice_parks_once()
    {
        var first = _pools.Take("Fx/Spark", Vector3.Zero, Quaternion.Identity);
        _pools.Return(first);
        // Were the second return parked as well, two later takes could hand the same object to two
        // users.
        _pools.Return(first);
        Assert.Equal(1, _pools.ParkedCount);

        // The pools are not told about this destruction, so the next Take has to notice the dead
        // entry and build a new instance.
        EngineObject.Destroy(first);
        _run.Step();
        var next = _pools.Take("Fx/Spark", Vector3.Zero, Quaternion.Identity);

        Assert.NotSame(first, next);
        Assert.True(next.ActiveInHierarchy);
        Assert.Equal(2, _built);
    }

    [Theory]
    [InlineData(false, false)] // made elsewhere: destroyed
    [InlineData(true, true)]   // made by the pools, which were cleared since: destroyed
    public void An_instance_the_pools_cannot_keep_is_destroyed_when_given_back(bool madeByPools, bool clearFirst)
    {
        // Both ways build from the same template, so the template name alone cannot decide whether
        // an instance is kept.
        var instance = madeByPools
            ? _pools.Take("Fx/Spark", Vector3.Zero, Quaternion.Identity)
            : _run.Host.Resources.Instantiate("Fx/Spark");
        if (clearFirst)
        {
            _pools.Clear();
        }

        _pools.Return(instance);
        _run.Step();

        Assert.False(instance.IsAlive());
        Assert.Equal(0, _pools.ParkedCount);
    }

    [Fact]
    public void Clearing_destroys_the_parked_instances()
    {
        var parked = _pools.Take("Fx/Spark", Vector3.Zero, Quaternion.Identity);
        _pools.Return(parked);

        _pools.Clear();
        _run.Step();

        Assert.False(parked.IsAlive());
        Assert.Equal(0, _pools.ParkedCount);
    }

    [Fact]
    public void An_instance_returned_later_stays_out_for_its_seconds_then_is_parked_and_taken_again()
    {
        var spark = _pools.Take("Fx/Spark", Vector3.Zero, Quaternion.Identity);
        _pools.ReturnLater(spark, 0.5f);

        _run.RunSeconds(0.4);
        Assert.True(spark.ActiveInHierarchy);
        // Brings the total to 0.6 s, past the 0.5 s delay.
        _run.RunSeconds(0.2);
        Assert.False(spark.ActiveInHierarchy);

        // Taken again it stays out until returned again, then goes back after the new delay.
        Assert.Same(spark, _pools.Take("Fx/Spark", Vector3.Zero, Quaternion.Identity));
        // Twice the first delay passes without a return, which shows that the earlier request does
        // not act on the new use.
        _run.RunSeconds(1.0);
        Assert.True(spark.ActiveInHierarchy);
        _pools.ReturnLater(spark, 0.25f);
        _run.RunSeconds(0.3);
        Assert.False(spark.ActiveInHierarchy);
        Assert.Equal(1, _built);
    }

    private sealed class Counter : Component
    {
        public int Awakes { get; private set; }

        public int Enables { get; private set; }

        public int Disables { get; private set; }

        public int Updates { get; private set; }

        protected override void Awake() => Awakes++;

        protected override void OnEnable() => Enables++;

        protected override void OnDisable() => Disables++;

        protected override void Update() => Updates++;
    }
}

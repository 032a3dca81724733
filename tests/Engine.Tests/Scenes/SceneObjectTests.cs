/*
 * Checks the life of scene objects: deferred destruction, building from templates, resource
 * lookup, transform parenting, activation, searches and scene loading. Each test owns a headless
 * runner, whose host gives access to resources, scenes and time, and new objects join its active
 * scene. Much of the engine's work waits for a step, so tests assert once before stepping and
 * again after. The probe component supplies the evidence by counting its hooks and running
 * callbacks from inside them.
 */
using System.Numerics;
using Turnbuckle.Engine.Assets;
using Turnbuckle.Engine.Hosting;
using Turnbuckle.Engine.Scenes;

namespace Turnbuckle.Engine.Tests.Scenes;

public sealed class SceneObjectTests
{
    [Fact]
    public void DestroyDuringUpdateIsDeferredToTheEndOfTheFrame()
    {
        using var run = new HeadlessRunner();
        var parent = new SceneObject("Parent");
        var child = new SceneObject("Child", parent);
        var childProbe = child.AddComponent<Probe>();
        var other = new SceneObject("Other").AddComponent<Probe>();
        var self = new SceneObject("Self").AddComponent<Probe>();
        // Asks for three kinds of destruction from inside an update: the object being updated, a
        // single component of another object, and a parent with its child.
        self.OnUpdate = () =>
        {
            EngineObject.Destroy(self.SceneObject);
            EngineObject.Destroy(other);
            EngineObject.Destroy(parent);
            // Still alive until the destroy point.
            Assert.True(self.IsAlive());
            Assert.True(child.IsAlive());
        };

        run.Step();

        Assert.False(self.SceneObject.IsAlive());
        Assert.False(other.IsAlive());
        // Destroying a component removes it from its object but leaves the object alive.
        Assert.True(other.SceneObject.IsAlive());
        Assert.Null(other.SceneObject.GetComponent<Probe>());
        Assert.False(parent.IsAlive());
        Assert.False(child.IsAlive());
        // The child was never named in a destroy call; it goes with its parent, and its OnDestroy
        // runs once.
        Assert.Equal(1, childProbe.Destroyed);
        Assert.Equal(1, other.Updates);
        Assert.Equal(1, childProbe.Updates);
        Assert.DoesNotContain(parent, run.Host.Scenes.ActiveScene.GetRootObjects());

        // A second frame shows that the destroyed probe is no longer updated: its count stays at
        // 1.
        run.Step();
        Assert.Equal(1, childProbe.Updates);
    }

    [Fact]
    public void DelayedDestroyWaitsForScaledTime()
    {
        using var run = new HeadlessRunner();
        var target = new SceneObject("Target");
        EngineObject.Destroy(target, 0.5f);
        // Stops at 0.4 s of the 0.5 s delay. The 60 frames at time scale 0 add nothing, and the
        // last 0.2 s carry scaled time to 0.6 s, past the deadline.
        run.RunSeconds(0.4);
        Assert.True(target.IsAlive());
        run.Host.Time.TimeScale = 0f;
        run.RunFrames(60);
        Assert.True(target.IsAlive());
        run.Host.Time.TimeScale = 1f;
        run.RunSeconds(0.2);
        Assert.False(target.IsAlive());
        // IsAlive accepts a null reference and answers false, so callers need no null check of
        // their own.
        Assert.False(((SceneObject?)null).IsAlive());
    }

    [Fact]
    public void TemplatesBuildFreshHierarchiesWhoseHooksRunAfterTheWholeTreeIsAttached()
    {
        using var run = new HeadlessRunner();
        var seen = new List<string>();
        // The builder sets its callbacks after AddComponent returns. That works only because Awake
        // is held back while a template is being built; on a live, active object it would already
        // have run.
        run.Host.Resources.RegisterTemplate<Probe>("Levels/Level12", root =>
        {
            var probe = root.AddComponent<Probe>();
            // The text is put together when Awake runs, not when the builder does. Naming the
            // parent and counting one child therefore proves that the whole tree was attached
            // first.
            probe.OnAwake = () => seen.Add($"root awake, parent={probe.Transform.Parent?.SceneObject.Name}, children={probe.Transform.ChildCount}");
            var child = root.CreateChild("Ring").AddComponent<Probe>();
            child.OnAwake = () => seen.Add("child awake, found root probe=" + (child.Transform.Parent!.SceneObject.GetComponent<Probe>() is not null));
            child.Speed = 3f;
        });
        var holder = new SceneObject("Session");

        var first = run.Host.Resources.Instantiate("Levels/Level12", holder);
        var second = run.Host.Resources.Instantiate("Levels/Level12", new Vector3(1, 2, 3), Quaternion.Identity, holder);

        Assert.Equal("Level12", first.Name);
        // The second instance adds two more entries to the same list, so only the first two belong
        // to the first instance.
        Assert.Equal(["root awake, parent=Session, children=1", "child awake, found root probe=True"], seen.Take(2));
        Assert.NotSame(first, second);
        // The builder runs anew for each instance, so the second child also gets the speed set
        // there.
        Assert.Equal(3f, second.Transform.Find("Ring")!.SceneObject.GetComponent<Probe>()!.Speed);
        Assert.Equal(new Vector3(1, 2, 3), second.Transform.Position);
        Assert.Equal(2, holder.Transform.ChildCount);
        // The template was registered for Probe, and asking for its base type must match as well.
        Assert.True(run.Host.Resources.LoadTemplate("Levels/Level12").Describes<Component>());
    }

    [Theory]
    [InlineData("Levels/Level99")]
    [InlineData("../secrets")]
    [InlineData("")]
    public void AMissingTemplatePathIsAnErrorOrAnEmptyResult(string path)
    {
        using var run = new HeadlessRunner();
        // An unknown name, a path that climbs out of the root and an empty path are all treated
        // alike: the Try methods return false, Instantiate throws, and no half-made object is left
        // in the scene.
        Assert.False(run.Host.Resources.TryLoadTemplate(path, out _));
        Assert.False(run.Host.Resources.TryLoad<object>(path, out _));
        Assert.False(run.Host.Resources.TryLoadBytes(path, out _));
        Assert.Throws<ResourceNotFoundException>(() => run.Host.Resources.Instantiate(path));
        Assert.Empty(run.Host.Scenes.ActiveScene.GetRootObjects());
    }

    [Fact]
    public void DataAssetsAreCreatedOnceAndBinaryResourcesStayInsideTheirFolder()
    {
        using var run = new HeadlessRunner();
        var created = 0;
        // The factory counts its own calls, so two loads giving the same list with a count of 1
        // show that the asset is cached.
        run.Host.Resources.RegisterAsset("Settings/Wrestling", () => new List<int> { ++created });
        Assert.Same(run.Host.Resources.Load<List<int>>("Settings/Wrestling"), run.Host.Resources.Load<List<int>>("Settings/Wrestling"));
        Assert.Equal(1, created);
        // Asking for a registered asset as the wrong type is reported as not found, not as a cast
        // error.
        Assert.Throws<ResourceNotFoundException>(() => run.Host.Resources.Load<string>("Settings/Wrestling"));

        // A folder of this test's own holds the root and, beside it, the file that must stay out of reach.
        var folder = Directory.CreateTempSubdirectory("tb-resources-");
        try
        {
            var root = Path.Combine(folder.FullName, "root");
            Directory.CreateDirectory(Path.Combine(root, "ext_config/configs"));
            File.WriteAllBytes(Path.Combine(root, "ext_config/configs/packed_bundle.bytes"), [1, 2, 3]);
            // This file really exists, so the failed lookup of "../outside" below is a refusal to
            // leave the root and not just a missing file.
            File.WriteAllBytes(Path.Combine(folder.FullName, "outside.bytes"), [9]);
            run.Host.Resources.AddFileRoot(root);
            // The path is given without the .bytes ending that the file has on disk.
            Assert.Equal([1, 2, 3], run.Host.Resources.LoadBytes("ext_config/configs/packed_bundle"));
            Assert.False(run.Host.Resources.TryLoadBytes("../outside", out _));
        }
        finally
        {
            // The folder is removed even when an assertion above fails.
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void ABuilderThatThrowsLeavesNothingBehind()
    {
        using var run = new HeadlessRunner();
        var awoken = 0;
        run.Host.Resources.RegisterTemplate("Broken", root =>
        {
            // The probe is added before the builder throws, so an Awake that ran too early would
            // be counted.
            root.AddComponent<Probe>().OnAwake = () => awoken++;
            throw new InvalidOperationException("bad template");
        });
        Assert.Throws<InvalidOperationException>(() => run.Host.Resources.Instantiate("Broken"));
        run.Step();
        Assert.Equal(0, awoken);
        Assert.Empty(run.Host.Scenes.ActiveScene.GetRootObjects());
    }

    [Fact]
    public void TransformsKeepWorldPlacementWhenReparentedAndSiblingOrderIsExplicit()
    {
        using var run = new HeadlessRunner();
        var parent = new SceneObject("Parent");
        // Offset, scale and rotation are all set to non-default values, so leaving any of them out
        // of the conversion would move the child.
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        parent.Transform.Rotation = Rotations.Yaw(90);
        var child = new SceneObject("Child");
        child.Transform.Position = new Vector3(1, 2, 3);

        // Keeping the world position rewrites the local one: a world height of 2 under a scale of
        // 2 becomes a local height of 1.
        child.Transform.SetParent(parent.Transform, worldPositionStays: true);
        AssertClose(new Vector3(1, 2, 3), child.Transform.Position);
        // Without that option the local values are kept and now read as world values, so the child
        // moves; its height, for one, becomes 1 instead of 2.
        child.Transform.SetParent(null, worldPositionStays: false);
        Assert.NotEqual(new Vector3(1, 2, 3), child.Transform.Position);

        var a = parent.CreateChild("A");
        var b = parent.CreateChild("B");
        b.Transform.SetSiblingIndex(0);
        Assert.Equal(["B", "A"], parent.Transform.GetChildren().Select(t => t.SceneObject.Name));
        Assert.Same(a.Transform, parent.Transform.Find("A"));
        // B is a child of this parent, so the call would close a loop in the hierarchy and must be
        // refused.
        Assert.Throws<InvalidOperationException>(() => parent.Transform.SetParent(b.Transform));

        var looker = new SceneObject("Looker");
        // Looking from the origin at a point on +Z must make Forward the +Z axis.
        looker.Transform.LookAt(new Vector3(0, 0, 5));
        AssertClose(Vector3.UnitZ, looker.Transform.Forward);
        // The angles are stored as a rotation, so reading them back checks the conversion in both
        // directions.
        looker.Transform.EulerAngles = new Vector3(30, 45, 10);
        AssertClose(new Vector3(30, 45, 10), looker.Transform.EulerAngles);
    }

    [Fact]
    public void SwitchingAHierarchyOffAndOnMakesNoGarbageAndHooksMaySwitchOthers()
    {
        using var run = new HeadlessRunner();
        var root = new SceneObject("Root");
        for (var i = 0; i < 20; i++)
        {
            new SceneObject("Child " + i).Transform.SetParent(root.Transform);
        }

        // A hook that switches another object while the first switch is still going on.
        var other = new SceneObject("Other");
        // The first child's hooks switch another object while the loop over the root's children is
        // under way, so the inner switch must not disturb the state of the outer one.
        root.Transform.ChildList[0].SceneObject.AddComponent<Switcher>().Other = other;
        run.Step();
        // One unmeasured round lets first-use allocations happen before the count starts.
        root.SetActive(false);
        root.SetActive(true);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10; i++)
        {
            root.SetActive(false);
            Assert.False(other.ActiveSelf);
            root.SetActive(true);
            Assert.True(other.ActiveSelf);
        }

        // Ten rounds off and on, nested switches included, must allocate nothing on this thread.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.All(root.Transform.ChildList, c => Assert.True(c.SceneObject.ActiveInHierarchy));
    }

    [Fact]
    public void SearchesRespectActivityAndFindFirstBreaksTiesByCreation()
    {
        using var run = new HeadlessRunner();
        var root = new SceneObject("Root");
        var hidden = root.CreateChild("Hidden");
        // The object is switched off before its probe is added, so that probe's Awake does not run
        // until the object is activated below.
        hidden.SetActive(false);
        var hiddenProbe = hidden.AddComponent<Probe>();
        var shown = root.CreateChild("Shown").AddComponent<Probe>();
        var later = new SceneObject("Later").AddComponent<Probe>();

        Assert.Same(shown, root.GetComponentInChildren<Probe>());
        Assert.Same(hiddenProbe, root.GetComponentInChildren<Probe>(includeInactive: true));
        Assert.Equal(2, root.GetComponentsInChildren<Probe>(includeInactive: true).Count);
        Assert.Same(shown, run.Host.Scenes.FindFirst<Probe>());
        // With inactive objects included, the hidden probe wins because it was created before the
        // other two.
        Assert.Same(hiddenProbe, run.Host.Scenes.FindFirst<Probe>(includeInactive: true));
        Assert.Equal([shown, later], run.Host.Scenes.FindAll<Probe>());
        Assert.False(hiddenProbe.IsActiveAndEnabled);
        Assert.Equal(0, hiddenProbe.Awoken);
        // The first activation delivers the Awake that was held back, exactly once.
        hidden.SetActive(true);
        Assert.Equal(1, hiddenProbe.Awoken);
    }

    [Fact]
    public void SceneLoadsHoldAtNinetyPercentUntilAllowedAndPersistentObjectsSurvive()
    {
        using var run = new HeadlessRunner();
        var built = 0;
        run.Host.Scenes.Register(new SceneDefinition(0, "Loading", _ => new SceneObject("Loader").AddComponent<Probe>()));
        run.Host.Scenes.Register(new SceneDefinition(1, "Game", _ =>
        {
            built++;
            new SceneObject("G").AddComponent<Probe>();
        }));
        var untitled = new SceneObject("Untitled child");
        // Loading takes effect in the next step and replaces the current scene, which destroys the
        // object made before it.
        run.Host.Scenes.LoadScene(0);
        run.Step();
        Assert.False(untitled.IsAlive());
        var keeper = new SceneObject("Keeper");
        // The survivor starts as a child of an object in the scene that is later unloaded. Marking
        // it persistent moves it to the persistent scene, out of reach of that unload.
        var survivor = new SceneObject("Survivor", run.Host.Scenes.FindObject("Loader"));
        survivor.MarkPersistent();

        var load = run.Host.Scenes.LoadSceneAsync(1, LoadSceneMode.Additive);
        // While activation is not allowed, loading may advance but the scene's builder must not
        // run.
        load.AllowActivation = false;
        var progress = new List<float>();
        for (var i = 0; i < 5; i++)
        {
            run.Step();
            progress.Add(load.Progress);
        }

        // Progress rises by 0.45 a step and then stands at 0.9, however many steps follow; the
        // last tenth belongs to activation.
        Assert.Equal([0.45f, 0.9f, 0.9f, 0.9f, 0.9f], progress);
        Assert.Equal(0, built);
        load.AllowActivation = true;
        run.Step();
        Assert.True(load.IsDone);
        Assert.Equal(1f, load.Progress);
        // The persistent scene is not counted: the total is 2 with both loaded scenes and falls to
        // 1 after the unload, although the survivor still lives in it.
        Assert.Equal(2, run.Host.Scenes.SceneCount);
        // An additive load leaves the active scene as it was until it is changed explicitly.
        Assert.Equal("Loading", run.Host.Scenes.ActiveScene.Name);
        Assert.True(run.Host.Scenes.SetActiveScene(load.Scene!));

        // The number is the index given at registration, so this unloads "Loading". The unnamed
        // rest of that scene goes with it, such as the keeper.
        run.Host.Scenes.UnloadSceneAsync(0);
        run.Step();
        Assert.False(keeper.IsAlive());
        Assert.True(survivor.IsAlive());
        Assert.Equal(1, run.Host.Scenes.SceneCount);
        Assert.NotNull(run.Host.Scenes.FindObject("G"));
        Assert.Same(run.Host.Scenes.PersistentScene, survivor.Scene);
    }

    [Fact]
    public void A_scene_loaded_now_is_awake_before_the_first_frame_which_updates_it()
    {
        using var run = new HeadlessRunner();
        run.Host.Scenes.Register(new SceneDefinition(0, "Loading", _ => new SceneObject("Loader").AddComponent<Probe>()));
        var untitled = new SceneObject("Untitled child");

        // Unlike LoadScene, this finishes inside the call: the old scene is gone and the new one
        // awake before any step, and only Update waits for the first frame.
        var load = run.Host.Scenes.LoadSceneNow(0);

        Assert.True(load.IsDone);
        Assert.False(untitled.IsAlive());
        var probe = run.Host.Scenes.FindObject("Loader")!.GetComponent<Probe>()!;
        Assert.Equal(1, probe.Awoken);
        Assert.Equal(0, probe.Updates);
        run.Step();
        Assert.Equal(1, probe.Updates);
        Assert.Equal("Loading", run.Host.Scenes.ActiveScene.Name);
    }

    /// <summary>
    /// Compares by distance, because rotations and scales leave small rounding errors that an exact
    /// comparison would reject.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    /// <summary>Switches <see cref="Other"/> along with its own object.</summary>
    private sealed class Switcher : Component
    {
        public SceneObject? Other { get; set; }

        /// <summary>
        /// Runs inside the activation of its own object, so this call is nested in the one that
        /// triggered it.
        /// </summary>
        protected override void OnEnable() => Other?.SetActive(true);

        protected override void OnDisable() => Other?.SetActive(false);
    }

    /// <summary>
    /// Each hook raises its counter before calling the callback, so a callback sees its own call
    /// already counted, and the count holds even if the callback throws.
    /// </summary>
    internal sealed class Probe : Component
    {
        public Action? OnUpdate { get; set; }

        public Action? OnAwake { get; set; }

        public int Updates { get; private set; }

        public int Destroyed { get; private set; }

        public int Awoken { get; private set; }

        public float Speed { get; set; }

        protected override void Awake()
        {
            Awoken++;
            OnAwake?.Invoke();
        }

        protected override void Update()
        {
            Updates++;
            OnUpdate?.Invoke();
        }

        protected override void OnDestroy() => Destroyed++;
    }
}

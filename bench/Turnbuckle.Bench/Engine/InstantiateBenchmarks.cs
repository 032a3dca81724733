using System.Numerics;
using BenchmarkDotNet.Attributes;
using Turnbuckle.Engine.Hosting;
using Turnbuckle.Engine.Rendering;
using Turnbuckle.Engine.Scenes;

namespace Turnbuckle.Bench.Engine;

/// <summary>Instantiating a template of 50 objects (a root, 7 groups of 7) with a renderer and a component each, then destroying it.</summary>
[MemoryDiagnoser]
public class InstantiateBenchmarks
{
    private HeadlessRunner _run = null!;
    private SceneObject _parent = null!;

    [GlobalSetup]
    public void Setup()
    {
        _run = new HeadlessRunner(seed: 1);
        _run.Render.HistoryLength = 0;
        var material = new Material(Color.White);
        _run.Host.Resources.RegisterTemplate("Bench/Fifty", root =>
        {
            root.AddComponent<Marker>();
            for (var g = 0; g < 7; g++)
            {
                var group = root.CreateChild($"Group{g}");
                group.AddComponent<MeshRenderer>().Material = material;
                for (var c = 0; c < 6; c++)
                {
                    var child = group.CreateChild($"Part{c}");
                    child.Transform.LocalPosition = new Vector3(c, g, 0);
                    child.AddComponent<MeshRenderer>().Material = material;
                    child.AddComponent<Marker>().Value = c;
                }
            }

            root.CreateChild("Extra").AddComponent<Marker>();
        });
        _parent = new SceneObject("Holder");
        _run.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _run.Dispose();

    /// <summary>Instantiates only; the instances are destroyed in batches by the next frame (see <see cref="EmptyFrame"/>).</summary>
    [Benchmark(OperationsPerInvoke = 20)]
    public void Instantiate()
    {
        for (var i = 0; i < 20; i++)
        {
            EngineObject.Destroy(_run.Host.Resources.Instantiate("Bench/Fifty", _parent));
        }

        _run.Step();
    }

    /// <summary>The same frame without instantiating: subtract it (divided by 20) from <see cref="Instantiate"/> for the destruction-free cost.</summary>
    [Benchmark(OperationsPerInvoke = 20)]
    public void EmptyFrame() => _run.Step();

    private sealed class Marker : Component
    {
        public int Value { get; set; }

        protected override void Awake() => Value++;
    }
}

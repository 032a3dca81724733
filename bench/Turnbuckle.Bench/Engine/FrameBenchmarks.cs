/*
 * Measures one step of a headless scene that Setup fills with a camera, a light, 500 spinning
 * meshes and a canvas of twenty labelled buttons. The scene is built once, and each measured step
 * carries on from the state the previous one left.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Turnbuckle.Engine.Hosting;
using Turnbuckle.Engine.Rendering;
using Turnbuckle.Engine.Scenes;
using Turnbuckle.Engine.Tweening;
using Turnbuckle.Engine.UI;

namespace Turnbuckle.Bench.Engine;

/// <summary>One headless frame of a scene with 500 objects (meshes, a spinning component on each, a small UI) and 50 running tweens.</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private HeadlessRunner _run = null!;

    [GlobalSetup]
    public void Setup()
    {
        _run = new HeadlessRunner(seed: 1);
        _run.Render.HistoryLength = 0;
        new SceneObject("Camera").AddComponent<Camera>().IsMain = true;
        new SceneObject("Sun").AddComponent<DirectionalLight>();
        var shared = new Material(Color.Gray);
        for (var i = 0; i < 500; i++)
        {
            var sceneObject = new SceneObject($"Object{i}");
            // Lays the objects out in 20 rows of 25 by remainder and integer division: object 57
            // stands at x 7, z 2.
            sceneObject.Transform.Position = new Vector3(i % 25, 0, i / 25);
            sceneObject.AddComponent<MeshRenderer>().Material = shared;
            sceneObject.AddComponent<Spinner>();
            if (i < 50)
            {
                // The huge duration keeps these tweens from finishing, so they are still running
                // while frames are measured.
                sceneObject.Transform.TweenMove(new Vector3(i, 5, 0), 1e6f).SetEase(Ease.InOutSine);
            }
        }

        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        for (var i = 0; i < 20; i++)
        {
            var button = canvas.SceneObject.CreateChild($"Button{i}");
            // Buttons are 80 high and 100 apart, which leaves a gap of 20.
            button.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(200, 80), new Vector2(20, 100 * i));
            button.AddComponent<Image>().Shape = ImageShape.RoundedRectangle;
            button.AddComponent<Button>();
            var label = button.CreateChild("Label");
            label.AddComponent<RectTransform>().StretchToParent();
            label.AddComponent<Text>().Value = $"Button {i}";
        }

        _run.RunFrames(5);
    }

    [GlobalCleanup]
    public void Cleanup() => _run.Dispose();

    [Benchmark]
    public void Frame() => _run.Step();

    private sealed class Spinner : Component
    {
        /// <summary>
        /// Adds to the current rotation, one radian for each unit of delta time.
        /// </summary>
        protected override void Update() => Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, Time.DeltaTime);
    }
}

using System.Numerics;
using BenchmarkDotNet.Attributes;
using Turnbuckle.Content.Figures;
using Turnbuckle.Content.Startup;
using Turnbuckle.Engine.Animation;
using Turnbuckle.Engine.Hosting;
using Turnbuckle.Engine.Scenes;

namespace Turnbuckle.Bench.Engine;

/// <summary>
/// Animator and IK evaluation of six fighters built from the shipped looks and controller: each
/// walks in a 2D blend, two of them cross-fade between a punch and walking with the punch hand
/// reaching for another's head, the look chain on, and one hit reaction springing back.
/// </summary>
[MemoryDiagnoser]
public class AnimatorBenchmarks
{
    private HeadlessRunner _run = null!;
    private readonly List<(Animator Animator, RigIK IK, HitReaction Hit)> _fighters = [];
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _run = new HeadlessRunner(seed: 1);
        ContentStartup.Register(_run.Host);
        var resources = _run.Host.Resources;
        var controller = resources.Load<AnimatorController>(FigureContent.FighterController);
        var root = new SceneObject("Fighters");
        for (var i = 0; i < 6; i++)
        {
            var look = FigureSpawner.Look(resources, FigureContent.LookNames[i % FigureContent.LookNames.Count]);
            var animator = FigureSpawner.Spawn(root, "Fighter" + i, look, new Vector3(i * 1.5f, 0, 0), 180f * (i % 2), controller);
            animator.SetFloat("MoveForward", 0.6f);
            animator.SetFloat("MoveRight", 0.3f * (i - 3));
            _fighters.Add((animator, animator.GetComponent<RigIK>()!, animator.GetComponent<HitReaction>()!));
        }

        for (var i = 0; i < 120; i++)
        {
            Frame();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _run.Dispose();

    /// <summary>The animation and pose phases of one frame for all six (what the host runs each frame).</summary>
    [Benchmark]
    public void Frame()
    {
        _frame++;
        for (var i = 0; i < _fighters.Count; i++)
        {
            var (animator, ik, hit) = _fighters[i];
            var target = _fighters[(i + 1) % _fighters.Count].Animator.Transform.Position + new Vector3(0, 1.5f, 0);
            ik.LookAt(target, 0.6f);
            if (i < 2 && _frame % 40 == 0)
            {
                animator.SetInt("AttackIndex", _frame % 80 == 0 ? 0 : 4);
                animator.SetTrigger("IsPunch");
            }

            ik.SetGoal(i % 2 == 0 ? Limb.RightHand : Limb.LeftHand, target, animator.GetFloat("HitWeight"));
            if (i == 5 && _frame % 30 == 0)
            {
                var head = animator.Rig![HumanBone.Head]!;
                hit.Hit(head, new Vector3(0, 0, 3f), head.Position);
            }
        }

        var system = _run.Host.Animation;
        system.EvaluateAnimators(1f / 60f);
        system.ApplyPoseModifiers(1f / 60f);
    }
}

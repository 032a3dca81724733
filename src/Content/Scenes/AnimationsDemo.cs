using System.Numerics;
using Turnbuckle.Content.Figures;
using Turnbuckle.Engine.Animation;
using Turnbuckle.Engine.Hosting;
using Turnbuckle.Engine.Input;
using Turnbuckle.Engine.Physics;
using Turnbuckle.Engine.Rendering;
using Turnbuckle.Engine.Scenes;

namespace Turnbuckle.Content.Scenes;

/// <summary>
/// For authoring: every clip of the fighter controller on a grid of figures, each labelled with
/// its clip and playing it over and over (a clip that does not loop holds its last pose for a
/// moment first), in all the looks; one more figure plays the whole controller and falls as a
/// ragdoll now and then, to get up again by the way it lies. S toggles slow motion (a quarter of
/// the speed). Shown with <c>--demo animations</c>.
/// </summary>
public static class AnimationsDemo
{
    public const string Name = "Animations";

    public const int BuildIndex = 102;

    private const int Columns = 3;
    private const float ColumnSpacing = 1.75f;
    private const float RowSpacing = 2.3f;

    public static SceneDefinition Definition { get; } = new(BuildIndex, Name, Build);

    private static void Build(Scene scene)
    {
        var resources = EngineHost.Current.Resources;
        var controller = resources.Load<AnimatorController>(FigureContent.FighterController);
        var clips = controller.Clips.ToList();
        var rows = (clips.Count + 1 + Columns - 1) / Columns;

        var stage = new SceneObject("Stage");
        var light = stage.CreateChild("Light");
        light.AddComponent<DirectionalLight>().Intensity = 0.85f;
        light.Transform.LookAt(new Vector3(-0.3f, -1f, -0.6f));
        var floor = stage.CreateChild("Floor");
        floor.Transform.LocalPosition = new Vector3(0, -0.05f, -(rows - 1) * RowSpacing / 2);
        floor.Transform.LocalScale = new Vector3(Columns * ColumnSpacing + 2, 0.1f, rows * RowSpacing + 2);
        floor.AddComponent<MeshRenderer>().Material = new Material(Color.FromHex("#C9CED9"));
        floor.AddComponent<BoxCollider>();

        var cameraObject = new SceneObject("Main Camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.IsMain = true;
        camera.FieldOfView = 50;
        camera.ClearColor = Color.FromHex("#1B1E2B");
        var middle = new Vector3(0, 0.6f, -(rows - 1) * RowSpacing / 2);
        cameraObject.Transform.Position = middle + new Vector3(0, 8.2f, 10.2f);
        cameraObject.Transform.LookAt(middle + new Vector3(0, -0.9f, 0.3f));

        var looks = FigureContent.LookNames;
        for (var i = 0; i <= clips.Count; i++)
        {
            var name = i < clips.Count ? clips[i].Name : "Ragdoll";
            var feet = new Vector3((i % Columns - (Columns - 1) / 2f) * ColumnSpacing, 0, -(i / Columns) * RowSpacing);
            var look = FigureSpawner.Look(resources, looks[i % looks.Count]);
            var animator = FigureSpawner.Spawn(stage, name, look, feet, 245f, i < clips.Count ? ClipController(clips[i], controller) : controller);
            if (i < clips.Count)
            {
                animator.SceneObject.AddComponent<ClipLooper>();
            }
            else
            {
                animator.SceneObject.AddComponent<Ragdoll>().Build();
                animator.SceneObject.AddComponent<RagdollCycle>();
            }

            var label = stage.CreateChild(name + " Label");
            label.Transform.LocalPosition = feet + new Vector3(0, 2.05f, 0.3f);
            var text = label.AddComponent<WorldText>();
            text.Text = name;
            text.Size = 0.26f;
            text.Bold = true;
            text.Color = Color.White;
        }
    }

    /// <summary>A controller of one state playing <paramref name="clip"/> with the fighter's parameters (so curves still write).</summary>
    private static AnimatorController ClipController(AnimationClip clip, AnimatorController fighter) =>
        new(clip.Name, fighter.Skeleton, fighter.Parameters, [new ControllerLayer("Base", [new ControllerState(clip.Name, Motion.Single(clip))])]);

    /// <summary>Falls as a ragdoll (pushed back and forward in turn), lies still, gets up, stands a while; again.</summary>
    private sealed class RagdollCycle : Component
    {
        private float _since;
        private int _falls;

        protected override void Update()
        {
            var ragdoll = GetComponent<Ragdoll>()!;
            _since += Time.DeltaTime;
            switch (ragdoll.Mode)
            {
                case RagdollMode.Animated when _since > 3.5f:
                    var away = Transform.Forward * (_falls++ % 2 == 0 ? -2.5f : 2.5f);
                    ragdoll.StartRagdoll(Vector3.Zero);
                    ragdoll.Bones[1].Body!.AddForce(away, ForceMode.VelocityChange);
                    _since = 0f;
                    break;
                case RagdollMode.Ragdoll when _since > 1.5f && ragdoll.IsSettled(0.15f) || _since > 4f:
                    ragdoll.GetUp("GetUpFromBelly", "GetUpFromBack");
                    _since = 0f;
                    break;
            }
        }
    }

    /// <summary>Restarts a clip that does not loop after holding its end for a moment.</summary>
    private sealed class ClipLooper : Component
    {
        private const float HoldSeconds = 0.4f;

        protected override void Update()
        {
            if (Input.GetKeyDown(Key.S))
            {
                var animator = GetComponent<Animator>()!;
                animator.Speed = animator.Speed < 1f ? 1f : 0.25f;
            }
        }

        protected override void LateUpdate()
        {
            var animator = GetComponent<Animator>()!;
            var state = animator.GetCurrentState(0);
            if (!state.Loop && state.NormalizedTime * state.Length >= state.Length + HoldSeconds * animator.Speed)
            {
                animator.Play(state.NameHash);
            }
        }
    }
}

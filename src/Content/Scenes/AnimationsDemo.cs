using System.Numerics;
using Turnbuckle.Content.Figures;
using Turnbuckle.Engine.Animation;
using Turnbuckle.Engine.Diagnostics;
using Turnbuckle.Engine.Hosting;
using Turnbuckle.Engine.Input;
using Turnbuckle.Engine.Physics;
using Turnbuckle.Engine.Rendering;
using Turnbuckle.Engine.Scenes;
using Turnbuckle.Game.Util;

namespace Turnbuckle.Content.Scenes;

/// <summary>
/// For authoring: every clip of the fighter controller on a grid of figures, each labelled with
/// its clip and playing it over and over (a clip that does not loop holds its last pose for a
/// moment first), in all the looks; one more figure plays the whole controller and falls as a
/// ragdoll now and then, to get up again by the way it lies. S toggles slow motion (a quarter of
/// the speed). The settings <see cref="ClipsSetting"/>, <see cref="LooksSetting"/>,
/// <see cref="TimeSetting"/> and <see cref="YawSetting"/> pick clips and looks, hold the clips at
/// one moment and turn the figures, for looking at poses. Shown with <c>--demo animations</c>.
/// </summary>
public static class AnimationsDemo
{
    public const string Name = "Animations";

    public const int BuildIndex = 102;

    /// <summary>The setting that picks the clips shown (names separated by commas; all when empty).</summary>
    public const string ClipsSetting = "demo.clips";

    /// <summary>
    /// The setting that picks the looks the figures wear in turn: look names separated by commas, a
    /// trailing * taking every look whose name starts so ("wrestler_*,boss_*"); all looks when empty.
    /// </summary>
    public const string LooksSetting = "demo.looks";

    /// <summary>The setting that holds every clip still at one normalised time (0 to 1) instead of playing it.</summary>
    public const string TimeSetting = "demo.time";

    /// <summary>The setting that turns the figures about the vertical, in degrees (245 shows them three-quarter on).</summary>
    public const string YawSetting = "demo.yaw";

    private const float ColumnSpacing = 1.75f;
    private const float RowSpacing = 2.3f;

    public static SceneDefinition Definition { get; } = new(BuildIndex, Name, Build);

    private static void Build(Scene scene)
    {
        var resources = EngineHost.Current.Resources;
        var controller = resources.Load<AnimatorController>(FigureContent.FighterController);
        var settings = AppSettings.Current;
        var wanted = settings.GetString(ClipsSetting).Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var clips = controller.Clips.Where(c => wanted.Length == 0 || wanted.Contains(c.Name)).ToList();
        var hold = settings.GetFloat(TimeSetting, -1f);
        var yaw = settings.GetFloat(YawSetting, 245f);
        // The ragdoll figure joins the whole set, not a chosen few or a held pose.
        var figures = clips.Count + (wanted.Length == 0 && hold < 0f ? 1 : 0);
        // Three columns for a few clips, more for a big controller, so the grid stays about as deep as it is wide.
        var columns = Math.Max(3, (int)MathF.Ceiling(MathF.Sqrt(figures * RowSpacing / ColumnSpacing / 1.6f)));
        var rows = Math.Max(1, (figures + columns - 1) / columns);

        var stage = new SceneObject("Stage");
        var light = stage.CreateChild("Light");
        light.AddComponent<DirectionalLight>().Intensity = 0.85f;
        light.Transform.LookAt(new Vector3(-0.3f, -1f, -0.6f));
        var floor = stage.CreateChild("Floor");
        floor.Transform.LocalPosition = new Vector3(0, -0.05f, -(rows - 1) * RowSpacing / 2);
        floor.Transform.LocalScale = new Vector3(columns * ColumnSpacing + 2, 0.1f, rows * RowSpacing + 2);
        floor.AddComponent<MeshRenderer>().Material = new Material(Color.FromHex("#C9CED9"));
        floor.AddComponent<BoxCollider>();

        var cameraObject = new SceneObject("Main Camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.IsMain = true;
        camera.FieldOfView = 50;
        camera.ClearColor = Color.FromHex("#1B1E2B");
        var middle = new Vector3(0, 0.6f, -(rows - 1) * RowSpacing / 2);
        // The standing-off distance of the three-column grid, grown with the grid's width.
        var reach = MathF.Max(1f, columns / 3f);
        cameraObject.Transform.Position = middle + (new Vector3(0, 8.2f, 10.2f) * reach);
        cameraObject.Transform.LookAt(middle + new Vector3(0, -0.9f, 0.3f));

        var looks = PickLooks(settings.GetString(LooksSetting));
        for (var i = 0; i < figures; i++)
        {
            var name = i < clips.Count ? clips[i].Name : "Ragdoll";
            var feet = new Vector3((i % columns - (columns - 1) / 2f) * ColumnSpacing, 0, -(i / columns) * RowSpacing);
            var look = FigureSpawner.Look(resources, looks[i % looks.Count]);
            var animator = FigureSpawner.Spawn(stage, name, look, feet, yaw, i < clips.Count ? ClipController(clips[i], controller) : controller);
            if (i < clips.Count)
            {
                animator.SceneObject.AddComponent<ClipLooper>().HoldAt = hold;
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
            // Long clip names are set smaller, so they stay within their column.
            text.Size = MathF.Min(0.26f, ColumnSpacing * 1.5f / name.Length);
            text.Bold = true;
            text.Color = Color.White;
        }
    }

    /// <summary>The looks named by <paramref name="setting"/> (see <see cref="LooksSetting"/>); every look when it names none that exists.</summary>
    internal static IReadOnlyList<string> PickLooks(string setting)
    {
        var all = FigureContent.LookNames;
        var picked = new List<string>();
        foreach (var wanted in setting.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var prefix = wanted.EndsWith('*') ? wanted[..^1] : null;
            var matches = all.Where(n => prefix is null ? n == wanted : n.StartsWith(prefix, StringComparison.Ordinal)).ToList();
            if (matches.Count == 0)
            {
                EngineLog.Warning($"The setting {LooksSetting} names \"{wanted}\", which matches no look ({string.Join(", ", all)}).");
            }

            picked.AddRange(matches);
        }

        return picked.Count > 0 ? picked : all;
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

        /// <summary>The normalised time the clip is held at, or below 0 to play it.</summary>
        public float HoldAt { get; set; } = -1f;

        protected override void Start()
        {
            if (HoldAt >= 0f)
            {
                var animator = GetComponent<Animator>()!;
                animator.Play(animator.GetCurrentState(0).NameHash, 0, HoldAt);
                animator.Speed = 0f;
            }
        }

        protected override void Update()
        {
            if (Input.GetKeyDown(Key.S) && HoldAt < 0f)
            {
                var animator = GetComponent<Animator>()!;
                animator.Speed = animator.Speed < 1f ? 1f : 0.25f;
            }
        }

        protected override void LateUpdate()
        {
            var animator = GetComponent<Animator>()!;
            var state = animator.GetCurrentState(0);
            if (HoldAt < 0f && !state.Loop && state.NormalizedTime * state.Length >= state.Length + HoldSeconds * animator.Speed)
            {
                animator.Play(state.NameHash);
            }
        }
    }
}

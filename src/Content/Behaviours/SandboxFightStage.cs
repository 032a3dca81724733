using System.Numerics;
using game;
using Turnbuckle.Engine.Cameras;
using Turnbuckle.Engine.Diagnostics;
using Turnbuckle.Engine.Hosting;
using Turnbuckle.Engine.Rendering;
using Turnbuckle.Engine.Scenes;
using Turnbuckle.Game.Behaviour;
using Turnbuckle.Game.Behaviour.Stage;
using Turnbuckle.Game.Flow;
using Turnbuckle.Game.Windows;
using GameConfigs = Turnbuckle.Data.Configs.Configs;

namespace Turnbuckle.Content.Behaviours;

/// <summary>
/// The stage of a fight in a demo scene, where no level runs: the demo's configs, a window manager
/// with the real fight controls, the ring's posts as jump points, a close rush shot of the player
/// and a short shake for every rush tap. <see cref="Install"/> makes it the host's stage.
/// </summary>
public sealed class SandboxFightStage : IFightStage
{
    /// <summary>The setting choosing the control: "JOYSTICK" (the default) or "SLIDER".</summary>
    public const string ControlSetting = "demo.control";

    /// <summary>Priority of the rush shot while it is up (the fight shot has 10).</summary>
    public const int RushPriority = 20;

    private readonly List<IBrainAgent> _fighters = [];
    private readonly VirtualCamera _rushShot;
    private readonly EngineHost _host;

    private SandboxFightStage(EngineHost host, GameConfigs configs, WindowsController windows, Arena arena, VirtualCamera rushShot,
        EnumControlType control)
    {
        _host = host;
        Configs = configs;
        Windows = windows;
        Arena = arena;
        _rushShot = rushShot;
        Control = control;
    }

    public GameConfigs? Configs { get; }

    /// <summary>Playing until the demo says otherwise (a fighter beaten makes it Finished).</summary>
    public LevelState? LevelState { get; set; } = Turnbuckle.Game.Flow.LevelState.Playing;

    public Arena? Arena { get; }

    public WindowsController? Windows { get; }

    public Camera? ViewCamera => null;

    public IReadOnlyList<IBrainAgent> Fighters => _fighters;

    public EnumControlType Control { get; }

    /// <summary>Whether the close shot of the rush is the one shown.</summary>
    public bool RushShotIsUp => _rushShot.Priority == RushPriority;

    /// <summary>
    /// Builds the stage for a ring whose mat lies at height 0 with corner posts at ±<paramref name="postCorner"/>
    /// (the window manager from its template, the arena with a jump point inside each post, the rush
    /// shot) and installs it on <paramref name="host"/>, before the fighters are made: their brains
    /// find their behaviour sets through it. <see cref="Join"/> then brings the fighters in.
    /// </summary>
    public static SandboxFightStage Install(EngineHost host, GameConfigs configs, float postCorner, EnumControlType control)
    {
        ArgumentNullException.ThrowIfNull(host);
        var windows = host.Resources.Instantiate(WindowsController.TemplatePath).GetComponent<WindowsController>()!;
        windows.Init();

        var arena = new SceneObject("Arena Posts").AddComponent<Arena>();
        arena.Radius = postCorner;
        var points = arena.SceneObject.CreateChild("Jump Points");
        var inside = postCorner - 0.45f;
        foreach (var (x, z) in new[] { (-1, -1), (1, -1), (1, 1), (-1, 1) })
        {
            points.CreateChild($"Jump Point {x},{z}").Transform.Position = new Vector3(x * inside, 0f, z * inside);
        }

        arena.JumpPointsContainer = points.Transform;

        var shot = new SceneObject("Rush Camera").AddComponent<VirtualCamera>();
        shot.FollowOffset = new Vector3(1.6f, 2.6f, 4.2f);
        shot.TrackedObjectOffset = new Vector3(0f, 1.1f, 0f);
        shot.FrameGroup = false;
        shot.Priority = 0;
        shot.BlendIn = CameraBlend.EaseInOut(0.35f);

        var stage = new SandboxFightStage(host, configs, windows, arena, shot, control);
        FightStage.Install(stage);
        return stage;
    }

    /// <summary>The fighters of the fight, the player first; the rush shot follows the player.</summary>
    public void Join(IBrainAgent player, IEnumerable<IBrainAgent> opponents)
    {
        ArgumentNullException.ThrowIfNull(player);
        _fighters.Clear();
        _fighters.Add(player);
        _fighters.AddRange(opponents);
        _rushShot.Follow = player.Transform;
        _rushShot.LookAt = player.Transform;
    }

    /// <summary>The control named by <paramref name="value"/> ("JOYSTICK" or "SLIDER", any case); an unknown name is logged and gives the stick.</summary>
    public static EnumControlType ParseControl(string? value)
    {
        if (string.IsNullOrWhiteSpace(value))
        {
            return EnumControlType.JOYSTICK;
        }

        if (Enum.TryParse<EnumControlType>(value.Trim(), ignoreCase: true, out var control) && Enum.IsDefined(control)
            && !char.IsDigit(value.Trim()[0]))
        {
            return control;
        }

        EngineLog.Error($"The setting {ControlSetting} is \"{value}\"; it can be JOYSTICK or SLIDER. The demo uses JOYSTICK.");
        return EnumControlType.JOYSTICK;
    }

    /// <summary>Shows the controls of <see cref="Control"/>: the stick and the stun gauges, or the slider with <paramref name="sliderBehaviours"/>.</summary>
    public void ShowControl(IReadOnlyList<Turnbuckle.Game.Behaviour.Behaviour> sliderBehaviours)
    {
        if (Control == EnumControlType.JOYSTICK)
        {
            Windows!.ShowWindow<JoystickWindow>();
            Windows.ShowWindow<StunWindow>();
            return;
        }

        Windows!.ShowWindow<SliderControlWindow, IReadOnlyList<SliderItemData>>([.. sliderBehaviours.Select(b => b.ConvertToSliderItem())]);
    }

    public void ShowRushCamera()
    {
        _rushShot.Priority = RushPriority;
        _rushShot.SnapNextUpdate();
    }

    public void ShowStartCamera() => _rushShot.Priority = 0;

    public void PlayRushFeedback() => _host.Cameras.Shake(0.05f, 0.12f, 24f);

    /// <summary>The taps' shakes are a tenth of a second each and end by themselves.</summary>
    public void StopRushFeedback()
    {
    }
}

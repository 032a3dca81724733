using System.Numerics;
using Turnbuckle.Engine.Cameras;
using Turnbuckle.Engine.Hosting;
using Turnbuckle.Engine.Rendering;
using Turnbuckle.Engine.Scenes;

namespace Turnbuckle.Game.Modes.Fight;

/// <summary>
/// The shots of a ring fight, asked for by name: the fight shot that frames a group of fighters,
/// the close rush shot of the player and the win shot. The level's "Cameras" object holds the
/// virtual cameras (named <see cref="StartName"/>, <see cref="RushName"/>, <see cref="WinName"/>)
/// and the group (<see cref="GroupName"/>); exactly one of the shots is live after any change.
/// </summary>
public sealed class FightCameras
{
    public const string StartName = "Start Camera";

    public const string RushName = "Rush Camera";

    public const string WinName = "Win Camera";

    public const string GroupName = "Fight Group";

    /// <summary>Radius every member of the group is framed with.</summary>
    public const float GroupRadius = 3f;

    private const int LivePriority = 20;
    private const int IdlePriority = 0;

    private readonly EngineHost _host;
    private readonly VirtualCamera? _start;
    private readonly VirtualCamera? _rush;
    private readonly VirtualCamera? _win;
    private readonly CameraTargetGroup? _group;

    private FightCameras(EngineHost host, VirtualCamera? start, VirtualCamera? rush, VirtualCamera? win, CameraTargetGroup? group)
    {
        _host = host;
        _start = start;
        _rush = rush;
        _win = win;
        _group = group;
    }

    /// <summary>The engine's main camera, which the shots steer.</summary>
    public Camera? MainCamera => _host.Render.MainCamera;

    public CameraTargetGroup? Group => _group;

    /// <summary>The shot that is live now, or null.</summary>
    public VirtualCamera? Live => _host.Cameras.Live;

    public VirtualCamera? StartCamera => _start;

    public VirtualCamera? RushCamera => _rush;

    /// <summary>Finds the shots under <paramref name="level"/>'s "Cameras" object; the main camera gets a brain to be steered by them.</summary>
    public static FightCameras Find(SceneObject level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var host = level.Host;
        var cameras = level.Transform.Find("Cameras")?.SceneObject;
        VirtualCamera? Shot(string name) => cameras?.Transform.Find(name)?.SceneObject.GetComponent<VirtualCamera>();
        var group = cameras?.Transform.Find(GroupName)?.SceneObject.GetComponent<CameraTargetGroup>();
        if (host.Render.MainCamera is { } main && main.GetComponent<CameraBrain>() is null)
        {
            main.SceneObject.AddComponent<CameraBrain>();
        }

        return new FightCameras(host, Shot(StartName), Shot(RushName), Shot(WinName), group);
    }

    public void SetStartCameraActive() => Activate(_start);

    public void SetRushCameraActive()
    {
        Activate(_rush);
        _rush?.SnapNextUpdate();
    }

    public void SetWinCameraActive() => Activate(_win);

    /// <summary>The fight shot frames <paramref name="first"/> (weight 1) and <paramref name="second"/> (weight 0.6).</summary>
    public void SetCameraGroupTargets(Transform first, Transform second)
    {
        AddCameraGroupTarget(first, 1f);
        AddCameraGroupTarget(second, 0.6f);
    }

    public void AddCameraGroupTarget(Transform target, float weight)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (_group is null || _group.IndexOf(target) >= 0)
        {
            return;
        }

        _group.AddMember(target, weight, GroupRadius);
    }

    public void RemoveCameraGroupTarget(Transform target) => _group?.RemoveMember(target);

    public void ClearCameraGroupTarget() => _group?.Clear();

    public void SetRushCameraTarget(Transform target)
    {
        if (_rush is not null)
        {
            _rush.Follow = target;
            _rush.LookAt = target;
        }
    }

    public void PlayRushFeedbacks()
    {
        if (_rush is not null && _rush.Priority == LivePriority)
        {
            _host.Cameras.Shake(0.05f, 0.12f, 24f);
        }
    }

    /// <summary>The rush taps' shakes are short and end by themselves.</summary>
    public void StopRushFeedbacks()
    {
    }

    /// <summary>The win shot looks at <paramref name="target"/> from in front of it.</summary>
    public void SetWinCameraTarget(Transform target)
    {
        if (_win is not null)
        {
            _win.Follow = target;
            _win.LookAt = target;
        }
    }

    private void Activate(VirtualCamera? shot)
    {
        foreach (var camera in new[] { _start, _rush, _win })
        {
            if (camera is not null)
            {
                camera.Priority = ReferenceEquals(camera, shot) ? LivePriority : IdlePriority;
            }
        }
    }

    /// <summary>Where the fight shot's group is centred, or the origin with an empty group.</summary>
    public Vector3 GroupCentre() => _group is not null && _group.TryGetBounds(out var centre, out _) ? centre : Vector3.Zero;
}

using System.Collections;
using System.Numerics;
using Turnbuckle.Engine.Cameras;
using Turnbuckle.Engine.Diagnostics;
using Turnbuckle.Engine.Effects;
using Turnbuckle.Engine.Rendering;
using Turnbuckle.Engine.Scenes;
using Turnbuckle.Game.Util;

namespace Turnbuckle.Game.Presentation;

/// <summary>
/// The game scene's camera switchboard: one object per kind of shot, each holding a virtual camera
/// that steers the main camera while its object is active. Levels pick the shot and whom it
/// follows; exactly one shot object is active after any <c>Set…CameraActive</c> (until the first
/// call the scene's own view stands).
/// </summary>
/// <remarks>
/// <para>The shot objects and <see cref="switchCameras"/> are set when the scene is built; the
/// virtual cameras, the main camera, the cameras under it (<see cref="AdditionalCameras"/>) and the
/// rush and team-fight shake sequences are found when the manager wakes. A shot that is not set (or
/// has no virtual camera) is reported once then, and a call for it is reported once and changes
/// nothing.</para>
/// <para>Group members are added with a radius of <see cref="GroupRadius"/> metres.</para>
/// </remarks>
public sealed class CameraManager : Singleton<CameraManager>
{
    /// <summary>Metres around each group member that the fight shot keeps in view.</summary>
    public const float GroupRadius = 3f;

    /// <summary>Weight of the second member of <see cref="SetCameraGroupTargets"/>.</summary>
    public const float SecondTargetWeight = 0.6f;

    private readonly List<VirtualCamera> _mainVirtualCameras = [];
    private readonly List<SceneObject> _mainCameraObjects = [];
    private readonly List<Camera> _addCameras = [];
    private readonly HashSet<string> _warned = [];
    private FeedbackPlayer[] _rushFeedbacks = [];
    private FeedbackPlayer[] _poolFeedbacks = [];
    private VirtualCamera? _startVirtual;
    private VirtualCamera? _finishVirtual;
    private VirtualCamera? _poolVirtual;
    private VirtualCamera? _fortniteVirtual;
    private VirtualCamera? _ropeVirtual;
    private VirtualCamera? _rushVirtual;
    private Camera? _mainCamera;
    private int _activeMainCamera;
    private bool _found;

    /// <summary>The fight shot; its follow target carries the fighters' target group.</summary>
    public SceneObject? startCamera { get; set; }

    /// <summary>The winner's shot.</summary>
    public SceneObject? winCamera { get; set; }

    /// <summary>The shot at the end of the jump game.</summary>
    public SceneObject? finishCamera { get; set; }

    /// <summary>The team fight's shot.</summary>
    public SceneObject? poolCamera { get; set; }

    /// <summary>The jump game's shot.</summary>
    public SceneObject? _fortniteJumpCamera { get; set; }

    /// <summary>The rope level's shot.</summary>
    public SceneObject? _ropeJumpCamera { get; set; }

    /// <summary>The close shot of a rush.</summary>
    public SceneObject? rushCamera { get; set; }

    /// <summary>The object whose children hold the "main" shots (the first is the default).</summary>
    public Transform? switchCameras { get; set; }

    /// <summary>What the rope and jump levels follow by default.</summary>
    public Transform? defaultTargetGroup { get; set; }

    /// <summary>The engine's main camera (the fight level's win turn faces it).</summary>
    public Camera? MainCamera
    {
        get
        {
            if (!_mainCamera.IsAlive() || !_mainCamera!.IsActiveAndEnabled)
            {
                _mainCamera = Host.Render.MainCamera;
            }

            return _mainCamera;
        }
    }

    /// <summary>The cameras under the main camera, which copy its field of view every frame.</summary>
    public IReadOnlyList<Camera> AdditionalCameras => _addCameras;

    /// <summary>The "main" shot chosen last by <see cref="SetActiveMainCamera"/>.</summary>
    public int ActiveMainCameraIndex => _activeMainCamera;

    /// <summary>The fight shot's target group, or null when the fight shot follows none.</summary>
    public CameraTargetGroup? StartGroup => FindParts() && _startVirtual?.Follow?.SceneObject.GetComponent<CameraTargetGroup>() is { } group ? group : null;

    /// <summary>Every shot object the switchboard switches: the "main" shots, then start, win, finish, jump game, rope, rush and team fight.</summary>
    public IEnumerable<SceneObject> ShotObjects
    {
        get
        {
            FindParts();
            foreach (var main in _mainCameraObjects)
            {
                yield return main;
            }

            foreach (var shot in (SceneObject?[])[startCamera, winCamera, finishCamera, _fortniteJumpCamera, _ropeJumpCamera, rushCamera, poolCamera])
            {
                if (shot is not null)
                {
                    yield return shot;
                }
            }
        }
    }

    public void SetStartCameraActive() => Activate(startCamera, "Start");

    public void SetRushCameraActive() => Activate(rushCamera, "Rush");

    public void SetFinishCameraActive() => Activate(finishCamera, "Finish");

    public void SetFortniteCameraActive() => Activate(_fortniteJumpCamera, "Fortnite Jump");

    public void SetRopeCameraActive() => Activate(_ropeJumpCamera, "Rope Jump");

    public void SetPoolCameraActive() => Activate(poolCamera, "Pool");

    public void SetWinCameraActive() => Activate(winCamera, "Win");

    public void SetMainCameraActive() => SetActiveMainCamera(0);

    /// <summary>Deactivates the "main" shots and activates the <paramref name="index"/>-th (remembered); out of range it warns once and changes nothing.</summary>
    public void SetActiveMainCamera(int index)
    {
        FindParts();
        if (index < 0 || index >= _mainCameraObjects.Count)
        {
            WarnOnce($"CameraManager: there is no main camera {index}.");
            return;
        }

        DeactivateAll();
        _activeMainCamera = index;
        _mainCameraObjects[index].SetActive(true);
    }

    /// <summary>
    /// Retargets every virtual camera but the win shot's to <paramref name="target"/>: they are
    /// switched off now and on again, following and aiming at it, next frame, so each cuts to the
    /// new target instead of gliding there.
    /// </summary>
    public void SetCameraTarget(Transform target)
    {
        ArgumentNullException.ThrowIfNull(target);
        FindParts();
        StartRoutine(Retarget(RetargetedCameras().ToList(), target));
    }

    /// <summary>Retargets the rush shot alone, as <see cref="SetCameraTarget"/> does.</summary>
    public void SetRushCameraTarget(Transform target)
    {
        ArgumentNullException.ThrowIfNull(target);
        FindParts();
        if (_rushVirtual is null)
        {
            WarnOnce("CameraManager: Rush Camera doesn't set!");
            return;
        }

        StartRoutine(Retarget([_rushVirtual], target));
    }

    public void SetDefaultGroupTarget()
    {
        if (defaultTargetGroup is null)
        {
            WarnOnce("CameraManager: Default Target Group doesn't set!");
            return;
        }

        SetCameraTarget(defaultTargetGroup);
    }

    /// <summary>The fight shot's group becomes <paramref name="first"/> (weight 1) and <paramref name="second"/> (weight 0.6), added to what is there.</summary>
    public void SetCameraGroupTargets(Transform first, Transform second)
    {
        ArgumentNullException.ThrowIfNull(first);
        ArgumentNullException.ThrowIfNull(second);
        if (Group() is { } group)
        {
            group.AddMember(first, 1f, GroupRadius);
            group.AddMember(second, SecondTargetWeight, GroupRadius);
        }
    }

    /// <summary>Adds <paramref name="target"/> to the fight shot's group with weight <paramref name="width"/>.</summary>
    public void AddCameraGroupTarget(Transform target, float width)
    {
        ArgumentNullException.ThrowIfNull(target);
        Group()?.AddMember(target, width, GroupRadius);
    }

    public void RemoveCameraGroupTarget(Transform target)
    {
        ArgumentNullException.ThrowIfNull(target);
        Group()?.RemoveMember(target);
    }

    public void ClearCameraGroupTarget() => Group()?.Clear();

    /// <summary>The fight shot's aim offset (the rope charge looks ahead of the fighter).</summary>
    public void SetStartCameraOffset(Vector3 offset)
    {
        FindParts();
        if (_startVirtual is null)
        {
            WarnOnce("CameraManager: Start Camera doesn't set!");
            return;
        }

        _startVirtual.TrackedObjectOffset = offset;
    }

    /// <summary>Plays the rush shakes, only while the rush shot is active.</summary>
    public void PlayRushFeedbacks() => PlayFeedbacks(rushCamera, _rushFeedbacks, play: true);

    public void StopRushFeedbacks() => PlayFeedbacks(rushCamera, _rushFeedbacks, play: false);

    /// <summary>Plays the team fight's shakes, only while its shot is active.</summary>
    public void PlayPoolFeedbacks() => PlayFeedbacks(poolCamera, _poolFeedbacks, play: true);

    public void StopPoolFeedbacks() => PlayFeedbacks(poolCamera, _poolFeedbacks, play: false);

    protected override void Awake() => FindParts();

    protected override void LateUpdate()
    {
        if (MainCamera is not { } main)
        {
            return;
        }

        foreach (var camera in _addCameras)
        {
            if (camera.IsAlive())
            {
                camera.FieldOfView = main.FieldOfView;
            }
        }
    }

    private bool FindParts()
    {
        if (_found)
        {
            return true;
        }

        _found = true;
        _startVirtual = Shot(startCamera, "CameraManager: Start Camera doesn't set!");
        _finishVirtual = Shot(finishCamera, "CameraManager: Main Camera doesn't set!");
        _fortniteVirtual = Shot(_fortniteJumpCamera, "CameraManager: Main Camera doesn't set!");
        _ropeVirtual = Shot(_ropeJumpCamera, "CameraManager: Main Camera doesn't set!");
        _rushVirtual = Shot(rushCamera, "CameraManager: Rush Camera doesn't set!");
        _poolVirtual = Shot(poolCamera, "CameraManager: Pool Camera doesn't set!");
        if (winCamera is null)
        {
            WarnOnce("CameraManager: Win Camera doesn't set!");
        }

        if (switchCameras is not null)
        {
            foreach (var child in switchCameras.GetChildren())
            {
                if (child.SceneObject.GetComponent<VirtualCamera>() is { } virtualCamera)
                {
                    _mainVirtualCameras.Add(virtualCamera);
                    _mainCameraObjects.Add(child.SceneObject);
                }
            }
        }

        if (MainCamera is { } main)
        {
            foreach (var camera in main.GetComponentsInChildren<Camera>(includeInactive: true))
            {
                if (!ReferenceEquals(camera, main))
                {
                    _addCameras.Add(camera);
                }
            }
        }

        _rushFeedbacks = rushCamera is null ? [] : [.. rushCamera.GetComponentsInChildren<FeedbackPlayer>(includeInactive: true)];
        _poolFeedbacks = poolCamera is null ? [] : [.. poolCamera.GetComponentsInChildren<FeedbackPlayer>(includeInactive: true)];
        return true;
    }

    private VirtualCamera? Shot(SceneObject? shot, string missing)
    {
        if (shot is null)
        {
            WarnOnce(missing);
            return null;
        }

        var virtualCamera = shot.GetComponentInChildren<VirtualCamera>(includeInactive: true);
        if (virtualCamera is null)
        {
            WarnOnce($"CameraManager: {shot.Name} has no virtual camera!");
        }

        return virtualCamera;
    }

    private void Activate(SceneObject? shot, string kind)
    {
        FindParts();
        if (shot is null || !shot.IsAlive())
        {
            WarnOnce($"CameraManager: {kind} Camera doesn't set!");
            return;
        }

        DeactivateAll();
        shot.SetActive(true);
    }

    private void DeactivateAll()
    {
        foreach (var shot in ShotObjects)
        {
            if (shot.IsAlive())
            {
                shot.SetActive(false);
            }
        }
    }

    private IEnumerable<VirtualCamera> RetargetedCameras()
    {
        foreach (var camera in _mainVirtualCameras)
        {
            yield return camera;
        }

        foreach (var camera in (VirtualCamera?[])[_startVirtual, _finishVirtual, _fortniteVirtual, _ropeVirtual, _rushVirtual, _poolVirtual])
        {
            if (camera is not null)
            {
                yield return camera;
            }
        }
    }

    private static IEnumerator Retarget(List<VirtualCamera> cameras, Transform target)
    {
        foreach (var camera in cameras)
        {
            if (camera.IsAlive())
            {
                camera.Enabled = false;
            }
        }

        yield return null;
        foreach (var camera in cameras)
        {
            if (camera.IsAlive())
            {
                camera.Follow = target;
                camera.LookAt = target;
                camera.Enabled = true;
            }
        }
    }

    private CameraTargetGroup? Group()
    {
        if (StartGroup is { } group)
        {
            return group;
        }

        WarnOnce("CameraManager: the Start Camera follows no target group!");
        return null;
    }

    private void PlayFeedbacks(SceneObject? shot, FeedbackPlayer[] feedbacks, bool play)
    {
        FindParts();
        if (shot is null || !shot.ActiveInHierarchy || feedbacks.Length == 0)
        {
            return;
        }

        foreach (var feedback in feedbacks)
        {
            if (!feedback.IsAlive())
            {
                continue;
            }

            if (play)
            {
                feedback.Play();
            }
            else
            {
                feedback.Stop();
            }
        }
    }

    private void WarnOnce(string message)
    {
        if (_warned.Add(message))
        {
            EngineLog.Warning(message);
        }
    }
}

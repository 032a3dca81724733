using System.Numerics;
using game;
using Turnbuckle.Data.Configs;
using Turnbuckle.Engine.Assets;
using Turnbuckle.Engine.Hosting;
using Turnbuckle.Engine.Rendering;
using Turnbuckle.Engine.Scenes;
using Turnbuckle.Game.Behaviour;
using Turnbuckle.Game.Behaviour.Stage;
using Turnbuckle.Game.Combat;
using Turnbuckle.Game.Flow;
using Turnbuckle.Game.Windows;

namespace Turnbuckle.Game.Tests.Behaviour;

/// <summary>
/// A headless host with brains over recording fighters: behaviours are registered as assets, graphs
/// are built in code, and each brain reads <see cref="Stage"/>.
/// </summary>
public sealed class BrainFixture : IDisposable
{
    public const float Frame = 1f / 60f;

    /// <summary>
    /// Raised on each Behaviour call so that ids and asset paths stay distinct within one fixture;
    /// the first behaviour is 1000, stored under "Behaviours/test/1000".
    /// </summary>
    private uint _nextId = 1000;

    public BrainFixture(HeadlessRunner? runner = null)
    {
        // The fixture takes over a runner passed in: Dispose disposes it just like one made here,
        // so the caller must not go on using it afterwards.
        Runner = runner ?? new HeadlessRunner(seed: 5);
        // The host has already run a frame when a test begins, so tests read FrameCount from it
        // instead of assuming a starting number.
        Runner.Step();
    }

    public HeadlessRunner Runner { get; }

    public TestStage Stage { get; } = new();

    public Resources Resources => Runner.Host.Resources;

    /// <summary>A behaviour asset registered under "Behaviours/test/ID".</summary>
    public Turnbuckle.Game.Behaviour.Behaviour Behaviour(params State[] states)
    {
        var id = _nextId++;
        var behaviour = new Turnbuckle.Game.Behaviour.Behaviour(id, "test/" + id, states);
        Resources.RegisterAsset("Behaviours/test/" + id, behaviour);
        return behaviour;
    }

    /// <summary>A working brain over <paramref name="agent"/> whose slot i holds <paramref name="slots"/>[i].</summary>
    public Brain Brain(FakeAgent agent, IReadOnlyList<Node> nodes, params Turnbuckle.Game.Behaviour.Behaviour[] slots)
    {
        var brain = new SceneObject("Brain of " + agent.DisplayName).AddComponent<Brain>();
        // Stage and nodes are set before Init, and the brain gets only the ids of the slots, so
        // each behaviour must already be registered as an asset. Nothing is entered yet:
        // CurrentBehaviour stays null until the test calls SetWorking(true).
        brain.Stage = Stage;
        brain.AllPosibleBehaviours = nodes;
        brain.Init(agent, slots.Select(b => b.ID).ToList(), []);
        return brain;
    }

    public FakeAgent Agent(string name = "fighter", Vector3 position = default) => new(name, position);

    public void Frames(int count) => Runner.RunFrames(count);

    public void Dispose() => Runner.Dispose();
}

/// <summary>A stage whose parts the test sets.</summary>
public sealed class TestStage : IFightStage
{
    public List<string> Shots { get; } = [];

    public Configs? Configs { get; set; }

    public LevelState? LevelState { get; set; } = Turnbuckle.Game.Flow.LevelState.Playing;

    public Arena? Arena { get; set; }

    public WindowsController? Windows { get; set; }

    public Camera? ViewCamera { get; set; }

    public List<IBrainAgent> FighterList { get; } = [];

    /// <summary>
    /// A live view of FighterList, so fighters added after the stage is in use are seen without
    /// setting anything again.
    /// </summary>
    public IReadOnlyList<IBrainAgent> Fighters => FighterList;

    public void ShowRushCamera() => Shots.Add("rush camera");

    public void ShowStartCamera() => Shots.Add("start camera");

    public void PlayRushFeedback() => Shots.Add("rush feedback");

    public void StopRushFeedback() => Shots.Add("stop rush feedback");
}

/// <summary>A fighter that records what its brain asks of it and answers with flags the test sets.</summary>
public sealed class FakeAgent : IBrainAgent
{
    public FakeAgent(string name, Vector3 position)
    {
        DisplayName = name;
        Transform = new SceneObject(name).Transform;
        Transform.Position = position;
        // With a maximum of 1, amounts read as fractions: AddValue(0.5f) on a new meter gives half
        // a gauge.
        Energy = EnergyMeter.Build(new ConfEnergyParameters { max = 1f, recoveryRate = 0.1f, timeForExit = 10f, timeForRecovery = 4f }, EnergyBonus.None);
    }

    /// <summary>Every operation, in call order ("Attack", "MoveInDirection (1, 0, 0) x1.5", …).</summary>
    public List<string> Calls { get; } = [];

    /// <summary>The speed scales of every walk, in order.</summary>
    public List<float> WalkScales { get; } = [];

    public List<Vector3> WalkDirections { get; } = [];

    public Transform Transform { get; }

    public Vector3 CenterPosition => Transform.Position + Vector3.UnitY;

    public string DisplayName { get; }

    public bool IsPlayer { get; set; }

    public bool IsAlive { get; set; } = true;

    public bool IsBoss { get; set; }

    public bool IsHit { get; set; }

    public bool IsBlock { get; set; }

    public bool IsStun { get; set; }

    public bool IsKnockout { get; set; }

    public bool IsBreakdownEnd { get; set; }

    public bool IsWaitForStun { get; set; }

    public bool IsReadyForStun { get; set; }

    /// <summary>
    /// Has no setter, unlike the flags around it: a test reaches this condition only by working the
    /// Energy meter.
    /// </summary>
    public bool IsOutOfEnergy => Energy.InState;

    public StateParameters Energy { get; }

    public IBrainAgent? Target { get; set; }

    public bool IsAttack { get; set; }

    public bool IsAttackPlaying { get; set; }

    public bool IsKnockBack { get; set; }

    public bool BackIsFree { get; set; } = true;

    /// <summary>
    /// Matches the whole entry or the name followed by a space, so "Stun" counts "Stun True" and
    /// "Stun False" but not "WaitForStun True", and "Attack" leaves out "ForceAttack".
    /// </summary>
    public int Count(string call) => Calls.Count(c => c == call || c.StartsWith(call + " ", StringComparison.Ordinal));

    public bool CanMoveBackDirection() => BackIsFree;

    public Vector3 GetDirection(MovementDirection direction) => direction switch
    {
        MovementDirection.FORWARD => Transform.Forward,
        MovementDirection.BACKWARD => -Transform.Forward,
        _ => throw new ArgumentOutOfRangeException("dir"),
    };

    /// <summary>
    /// Only recorded; Transform keeps its facing, so GetDirection answers as before.
    /// </summary>
    public void ChangeDirection(MovementDirection direction) => Calls.Add("ChangeDirection " + direction);

    public void Move() => Calls.Add("Move");

    public void MoveInDirection(Vector3 direction, float speedScale)
    {
        // Index i in both lists belongs to the same walk, so the two must be added to together.
        // Calls gets the bare name, and the position does not change: a test that needs the
        // fighter elsewhere moves Transform itself.
        WalkDirections.Add(direction);
        WalkScales.Add(speedScale);
        Calls.Add("MoveInDirection");
    }

    public void Dash(Vector3 direction) => Calls.Add("Dash");

    public void Stay() => Calls.Add("Stay");

    public void LookAtDirection(Vector3 direction)
    {
        // Turns the transform for real, so a later GetDirection(FORWARD) follows the new facing.
        Transform.LookAt(Transform.Position + direction);
        Calls.Add("LookAtDirection");
    }

    public void SetBodyPose(float pose) => Calls.Add("SetBodyPose " + pose);

    public void FireMoveTrigger() => Calls.Add("FireMoveTrigger");

    public void ResetAnimation() => Calls.Add("ResetAnimation");

    public void Attack() => Calls.Add("Attack");

    public void ForceAttack() => Calls.Add("ForceAttack");

    public void SetIdle() => Calls.Add("SetIdle");

    public void SetBlock(bool value)
    {
        // The flag changes along with the log entry, so a brain that reads IsBlock later sees its
        // own request granted. Stun, WaitForStun and ReadyForStun work the same way, while
        // Knockout only logs and leaves IsKnockout to the test.
        IsBlock = value;
        Calls.Add("SetBlock " + value);
    }

    public void Win() => Calls.Add("Win");

    public void Defeat() => Calls.Add("Defeat");

    public void Knockout(bool knockBack) => Calls.Add("Knockout " + knockBack);

    public void Stun(bool value)
    {
        IsStun = value;
        Calls.Add("Stun " + value);
    }

    public void WaitForStun(bool value)
    {
        IsWaitForStun = value;
        Calls.Add("WaitForStun " + value);
    }

    public void ReadyForStun(bool value)
    {
        IsReadyForStun = value;
        Calls.Add("ReadyForStun " + value);
    }

    public void ApplyRandomBreakdown() => Calls.Add("ApplyRandomBreakdown");

    public void SetHitColliderTouchable(bool touchable) => Calls.Add("SetHitColliderTouchable " + touchable);

    public void SetBodyKinematic(bool kinematic) => Calls.Add("SetBodyKinematic " + kinematic);
}

/// <summary>A state that writes "enter NAME", "update NAME", "exit NAME" with the frame number into a shared log.</summary>
public sealed class RecordingState(string name, List<string> log) : State
{
    /// <summary>
    /// The frame number comes from the brain's own clock, which lets a test tell an exit and enter
    /// in one frame from a pair spread over two.
    /// </summary>
    public override void EnterState(Brain brain) => log.Add($"{brain.Time.FrameCount} enter {name}");

    public override void ExitState(Brain brain) => log.Add($"{brain.Time.FrameCount} exit {name}");

    public override StateStatus UpdateState(Brain brain)
    {
        log.Add($"{brain.Time.FrameCount} update {name}");
        // Never reports an end, so a brain leaves this state only through a graph transition or a
        // direct call.
        return StateStatus.WORKING;
    }
}

/// <summary>A condition the test switches on and off; it counts its evaluations.</summary>
public sealed class Switch : Condition
{
    public bool On { get; set; }

    public int Evaluations { get; private set; }

    public override bool GetResult(Brain brain)
    {
        // Counted before answering, whatever the answer, so a count of 0 proves the brain never
        // asked.
        Evaluations++;
        return On;
    }
}

using System.Numerics;
using Turnbuckle.Engine.Diagnostics;
using Turnbuckle.Engine.Scenes;

namespace Turnbuckle.Engine.Animation;

/// <summary>
/// Plays a <see cref="AnimatorController"/> on the <see cref="Animation.Rig"/> of its object (or
/// the nearest parent's): keeps the parameter values, runs each layer's state machine, blends the
/// clips and layers and writes the pose to the bones, the clips' curves to their parameters, and
/// raises the clips' events.
/// </summary>
/// <remarks>
/// <para>
/// An enabled animator evaluates once per frame in the animation phase, after Update, routines and
/// tweens and before LateUpdate; so parameters set in Update take effect the same frame and
/// LateUpdate reads this frame's states, curves and bones. Per layer, in order: transitions from
/// any state, then (outside a cross-fade) the current state's transitions are tried; then the
/// playing states advance by the frame time × state speed × speed parameter × <see cref="Speed"/>,
/// raising the events their clips pass; then the pose is sampled. Triggers that fired a transition
/// are cleared after every layer has looked at them, so one trigger starts one transition per
/// layer, once.
/// </para>
/// <para>
/// Parameters and states are addressed by name or, without lookups, by <see cref="AnimatorIds"/>
/// id. An unknown name is logged once per animator and otherwise ignored. A parameter written by
/// a clip curve takes the curve's value while a clip with that curve plays (weighted by the
/// clip's share of the pose) and its default value otherwise; code cannot set it.
/// </para>
/// </remarks>
public sealed class Animator : Component
{
    private AnimatorController? _controller;
    private Rig? _rig;
    private float[] _values = [];
    private bool[] _consumed = [];
    private LayerPlay[] _layers = [];
    private Quaternion[] _pose = [];
    private Vector3[] _offsets = [];
    private Quaternion[] _layerPose = [];
    private float[] _layerWeight = [];
    private Vector3[] _layerOffset = [];
    private float[] _layerOffsetWeight = [];
    private float[] _curveSum = [];
    private float[] _curveWeight = [];
    private HashSet<int>? _warned;

    /// <summary>Raised for each clip event the playing states pass, during the animation phase.</summary>
    public event Action<AnimationEvent>? EventRaised;

    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            Rebuild();
        }
    }

    /// <summary>The rig it poses: the one on this object, else the nearest parent's.</summary>
    public Rig? Rig
    {
        get => _rig ??= GetComponent<Rig>() ?? GetComponentInParent<Rig>();
        set => _rig = value;
    }

    /// <summary>Multiplies the speed of every state.</summary>
    public float Speed { get; set; } = 1f;

    public int LayerCount => _layers.Length;

    // ---- parameters --------------------------------------------------------------------------

    public void SetFloat(int id, float value) => Set(id, value, AnimatorParameterType.Float);

    public void SetFloat(string name, float value) => SetFloat(AnimatorIds.Hash(name), value);

    public float GetFloat(int id) => Get(id);

    public float GetFloat(string name) => Get(AnimatorIds.Hash(name));

    public void SetInt(int id, int value) => Set(id, value, AnimatorParameterType.Int);

    public void SetInt(string name, int value) => SetInt(AnimatorIds.Hash(name), value);

    public int GetInt(int id) => (int)Get(id);

    public int GetInt(string name) => GetInt(AnimatorIds.Hash(name));

    public void SetBool(int id, bool value) => Set(id, value ? 1f : 0f, AnimatorParameterType.Bool);

    public void SetBool(string name, bool value) => SetBool(AnimatorIds.Hash(name), value);

    public bool GetBool(int id) => Get(id) != 0f;

    public bool GetBool(string name) => GetBool(AnimatorIds.Hash(name));

    /// <summary>Sets a trigger: it stays set until a transition fires on it or it is reset.</summary>
    public void SetTrigger(int id) => Set(id, 1f, AnimatorParameterType.Trigger);

    public void SetTrigger(string name) => SetTrigger(AnimatorIds.Hash(name));

    public void ResetTrigger(int id) => Set(id, 0f, AnimatorParameterType.Trigger);

    public void ResetTrigger(string name) => ResetTrigger(AnimatorIds.Hash(name));

    /// <summary>Clears every trigger.</summary>
    public void ResetAllTriggers()
    {
        if (_controller is null)
        {
            return;
        }

        for (var i = 0; i < _values.Length; i++)
        {
            if (_controller.Parameters[i].Type == AnimatorParameterType.Trigger)
            {
                _values[i] = 0f;
            }
        }
    }

    public bool HasParameter(int id) => _controller?.ParameterIndex(id) >= 0;

    public bool HasParameter(string name) => HasParameter(AnimatorIds.Hash(name));

    // ---- layers and states -------------------------------------------------------------------

    public float GetLayerWeight(int layer) => _layers[layer].Weight;

    /// <summary>Sets the weight of a layer above the base (layer 0 always weighs 1).</summary>
    public void SetLayerWeight(int layer, float weight)
    {
        if (layer > 0)
        {
            _layers[layer].Weight = Math.Clamp(weight, 0f, 1f);
        }
    }

    public int GetLayerIndex(string name) => _controller?.LayerIndex(name) ?? -1;

    /// <summary>The state the layer plays (during a cross-fade, the one it leaves).</summary>
    public AnimatorStateInfo GetCurrentState(int layer) => Info(layer, _layers[layer].Current);

    /// <summary>The state a cross-fade leads to, or an invalid value outside a cross-fade.</summary>
    public AnimatorStateInfo GetNextState(int layer) =>
        _layers[layer].InTransition ? Info(layer, _layers[layer].Next) : default;

    public bool IsInTransition(int layer) => _layers[layer].InTransition;

    public bool HasState(int layer, int stateHash) => _controller is not null && layer < _controller.Layers.Length && _controller.Layers[layer].IndexOf(stateHash) >= 0;

    /// <summary>
    /// Plays the state at once on the layer from <paramref name="normalizedTime"/> (0 = its start),
    /// ending any cross-fade. An unknown state is logged and ignored.
    /// </summary>
    public void Play(string state, int layer = 0, float normalizedTime = 0f) => Play(AnimatorIds.Hash(state), layer, normalizedTime, state);

    public void Play(int stateHash, int layer = 0, float normalizedTime = 0f) => Play(stateHash, layer, normalizedTime, null);

    /// <summary>Cross-fades from what the layer plays to the state over <paramref name="seconds"/>.</summary>
    public void CrossFade(string state, float seconds, int layer = 0, float normalizedTime = 0f)
    {
        var index = StateIndex(AnimatorIds.Hash(state), layer, state);
        if (index >= 0)
        {
            StartTransition(ref _layers[layer], index, seconds, normalizedTime);
        }
    }

    // ---- evaluation --------------------------------------------------------------------------

    /// <summary>Runs the state machines by <paramref name="deltaSeconds"/> and writes the pose (the animation phase calls it).</summary>
    public void Evaluate(float deltaSeconds)
    {
        var controller = _controller;
        var rig = Rig;
        if (controller is null || rig is null)
        {
            return;
        }

        rig.EnsureBound();
        var layers = controller.Layers;
        for (var l = 0; l < layers.Length; l++)
        {
            ref var layer = ref _layers[l];
            TryTransitions(ref layer, layers[l]);
            Advance(ref layer.Current, layers[l], l, deltaSeconds);
            if (layer.InTransition)
            {
                Advance(ref layer.Next, layers[l], l, deltaSeconds);
                layer.Elapsed += deltaSeconds;
                if (layer.Elapsed >= layer.Duration)
                {
                    layer.Finish();
                }
            }
        }

        for (var i = 0; i < _consumed.Length; i++)
        {
            if (_consumed[i])
            {
                _values[i] = 0f;
                _consumed[i] = false;
            }
        }

        SamplePose(controller);
        WritePose(rig);
    }

    protected override void OnEnable() => Host.Animation.Add(this);

    protected override void OnDisable() => Host.Animation.Remove(this);

    private void Rebuild()
    {
        var controller = _controller;
        if (controller is null)
        {
            _layers = [];
            _values = [];
            return;
        }

        _values = [.. controller.Parameters.Select(p => p.Default)];
        _consumed = new bool[_values.Length];
        _curveSum = new float[_values.Length];
        _curveWeight = new float[_values.Length];
        _layers = new LayerPlay[controller.Layers.Length];
        for (var l = 0; l < _layers.Length; l++)
        {
            var layer = controller.Layers[l];
            _layers[l] = new LayerPlay
            {
                Weight = l == 0 ? 1f : layer.DefaultWeight,
                Current = StatePlay.Start(layer.DefaultState, 0f, controller.MaxBlendChildren),
                Next = StatePlay.Start(-1, 0f, controller.MaxBlendChildren),
            };
        }

        var bones = controller.Skeleton.Count;
        _pose = new Quaternion[bones];
        _offsets = new Vector3[bones];
        _layerPose = new Quaternion[bones];
        _layerWeight = new float[bones];
        _layerOffset = new Vector3[bones];
        _layerOffsetWeight = new float[bones];
    }

    private void Play(int stateHash, int layer, float normalizedTime, string? name)
    {
        var index = StateIndex(stateHash, layer, name);
        if (index < 0)
        {
            return;
        }

        ref var play = ref _layers[layer];
        play.InTransition = false;
        play.Current.Restart(index, normalizedTime);
    }

    private int StateIndex(int stateHash, int layer, string? name)
    {
        if (_controller is null || layer < 0 || layer >= _controller.Layers.Length)
        {
            Warn(stateHash, $"animator {Name}: no layer {layer} to play \"{name ?? stateHash.ToString(System.Globalization.CultureInfo.InvariantCulture)}\" on");
            return -1;
        }

        var index = _controller.Layers[layer].IndexOf(stateHash);
        if (index < 0)
        {
            Warn(stateHash, $"animator {Name}: layer {_controller.Layers[layer].Name} has no state \"{name ?? stateHash.ToString(System.Globalization.CultureInfo.InvariantCulture)}\"");
        }

        return index;
    }

    private void Set(int id, float value, AnimatorParameterType type)
    {
        var index = _controller?.ParameterIndex(id) ?? -1;
        if (index < 0)
        {
            Warn(id, $"animator {Name}: no parameter with id {id}");
            return;
        }

        var parameter = _controller!.Parameters[index];
        if (parameter.Type != type && !(parameter.Type == AnimatorParameterType.Trigger && type == AnimatorParameterType.Bool))
        {
            Warn(id, $"animator {Name}: parameter \"{parameter.Name}\" is a {parameter.Type}, not a {type}");
            return;
        }

        if (!_controller.CurveDriven[index])
        {
            _values[index] = type == AnimatorParameterType.Int ? MathF.Round(value) : value;
        }
    }

    private float Get(int id)
    {
        var index = _controller?.ParameterIndex(id) ?? -1;
        if (index < 0)
        {
            Warn(id, $"animator {Name}: no parameter with id {id}");
            return 0f;
        }

        return _values[index];
    }

    private void Warn(int id, string message)
    {
        _warned ??= [];
        if (_warned.Add(id))
        {
            EngineLog.Warning(message);
        }
    }

    private AnimatorStateInfo Info(int layer, in StatePlay play)
    {
        if (_controller is null || play.State < 0)
        {
            return default;
        }

        var state = _controller.Layers[layer].States[play.State];
        return new AnimatorStateInfo(state.Name, state.Hash, play.NormalizedTime, LengthOf(state, play), state.Motion?.Loop ?? false);
    }

    private void TryTransitions(ref LayerPlay layer, ControllerLayer definition)
    {
        foreach (var transition in definition.AnyStateTransitions)
        {
            if (transition.Target == layer.Next.State && layer.InTransition)
            {
                continue;
            }

            if (transition.Target == layer.Current.State && !transition.CanTransitionToSelf && !layer.InTransition)
            {
                continue;
            }

            if (ConditionsHold(transition))
            {
                Fire(ref layer, transition);
                return;
            }
        }

        if (layer.InTransition)
        {
            return;
        }

        var current = definition.States[layer.Current.State];
        foreach (var transition in current.Transitions)
        {
            if (transition.ExitTime is { } exit && !ExitReached(layer.Current, current, exit))
            {
                continue;
            }

            if (ConditionsHold(transition))
            {
                Fire(ref layer, transition);
                return;
            }
        }
    }

    private static bool ExitReached(in StatePlay play, ControllerState state, float exit)
    {
        var time = play.NormalizedTime;
        if (state.Motion is { Loop: true } && exit < 1f)
        {
            return time - MathF.Floor(time) >= exit || time >= 1f + exit;
        }

        return time >= exit;
    }

    private bool ConditionsHold(StateTransition transition)
    {
        var conditions = transition.Conditions;
        for (var i = 0; i < conditions.Count; i++)
        {
            if (!conditions[i].Holds(_values[conditions[i].Parameter]))
            {
                return false;
            }
        }

        return true;
    }

    private void Fire(ref LayerPlay layer, StateTransition transition)
    {
        var conditions = transition.Conditions;
        for (var i = 0; i < conditions.Count; i++)
        {
            if (_controller!.Parameters[conditions[i].Parameter].Type == AnimatorParameterType.Trigger)
            {
                _consumed[conditions[i].Parameter] = true;
            }
        }

        StartTransition(ref layer, transition.Target, transition.Duration, transition.Offset);
    }

    private static void StartTransition(ref LayerPlay layer, int target, float seconds, float offset)
    {
        if (layer.InTransition)
        {
            // A new cross-fade interrupts the one running: the state it was heading to becomes the source.
            layer.Finish();
        }

        if (seconds <= 0f)
        {
            layer.InTransition = false;
            layer.Current.Restart(target, offset);
            return;
        }

        layer.Next.Restart(target, offset);
        layer.InTransition = true;
        layer.Elapsed = 0f;
        layer.Duration = seconds;
    }

    private float LengthOf(ControllerState state, in StatePlay play)
    {
        if (state.Motion is not { } motion)
        {
            return 0f;
        }

        var children = motion.Children;
        if (children.Length == 1)
        {
            return children[0].Clip.Length;
        }

        var length = 0f;
        for (var i = 0; i < children.Length; i++)
        {
            length += play.Weights[i] * children[i].Clip.Length;
        }

        return Math.Max(length, 1e-3f);
    }

    private void Advance(ref StatePlay play, ControllerLayer layer, int layerIndex, float deltaSeconds)
    {
        var state = layer.States[play.State];
        if (state.Motion is not { } motion)
        {
            play.Fresh = false;
            return;
        }

        motion.Weights(_values, play.Weights);
        var speed = state.Speed * Speed * (state.SpeedParameter >= 0 ? _values[state.SpeedParameter] : 1f);
        var from = play.NormalizedTime;
        var to = from + deltaSeconds * speed / LengthOf(state, play);
        play.NormalizedTime = to;
        var fresh = play.Fresh;
        play.Fresh = false;
        if (EventRaised is null || to < from)
        {
            return;
        }

        // In a blend, only the clip with the largest share raises its events, so two walk clips
        // do not both step.
        var main = 0;
        for (var i = 1; i < motion.Children.Length; i++)
        {
            if (play.Weights[i] > play.Weights[main])
            {
                main = i;
            }
        }

        var clip = motion.Children[main].Clip;
        foreach (var e in clip.Events)
        {
            var at = e.Time / clip.Length;
            if (clip.Loop)
            {
                for (var k = MathF.Floor(from); k <= MathF.Floor(to); k++)
                {
                    Raise(e, k + at, from, to, fresh, clip, state, layerIndex);
                }
            }
            else
            {
                Raise(e, at, from, to, fresh, clip, state, layerIndex);
            }
        }
    }

    private void Raise(in AnimationEvent e, float at, float from, float to, bool fresh, AnimationClip clip, ControllerState state, int layer)
    {
        if ((fresh ? at >= from : at > from) && at <= to)
        {
            EventRaised?.Invoke(e with { Clip = clip, State = state.Name, Layer = layer });
        }
    }

    private void SamplePose(AnimatorController controller)
    {
        Array.Fill(_pose, Quaternion.Identity);
        Array.Clear(_offsets);
        Array.Clear(_curveSum);
        Array.Clear(_curveWeight);
        for (var l = 0; l < _layers.Length; l++)
        {
            ref var layer = ref _layers[l];
            if (layer.Weight <= 0f)
            {
                continue;
            }

            Array.Clear(_layerPose);
            Array.Clear(_layerWeight);
            Array.Clear(_layerOffset);
            Array.Clear(_layerOffsetWeight);
            var definition = controller.Layers[l];
            var blend = layer.InTransition ? Math.Clamp(layer.Elapsed / layer.Duration, 0f, 1f) : 0f;
            Accumulate(definition, layer.Current, (1f - blend) * 1f, layer.Weight);
            if (layer.InTransition)
            {
                Accumulate(definition, layer.Next, blend, layer.Weight);
            }

            var mask = definition.Mask;
            for (var b = 0; b < _pose.Length; b++)
            {
                if (mask is not null && !mask[b])
                {
                    continue;
                }

                var w = _layerWeight[b];
                if (w > 0f)
                {
                    var rotation = Quaternion.Normalize(_layerPose[b]);
                    var amount = layer.Weight * MathF.Min(1f, w);
                    _pose[b] = amount >= 0.9999f ? rotation : Quaternion.Slerp(_pose[b], QuaternionMath.Align(rotation, _pose[b]), amount);
                }

                var wo = _layerOffsetWeight[b];
                if (wo > 0f)
                {
                    _offsets[b] = Vector3.Lerp(_offsets[b], _layerOffset[b] / wo, layer.Weight * MathF.Min(1f, wo));
                }
            }
        }

        for (var p = 0; p < _values.Length; p++)
        {
            if (controller.CurveDriven[p])
            {
                var w = _curveWeight[p];
                var fallback = controller.Parameters[p].Default;
                _values[p] = w >= 1f ? _curveSum[p] / w : _curveSum[p] + (1f - w) * fallback;
            }
        }
    }

    private void Accumulate(ControllerLayer layer, in StatePlay play, float weight, float layerWeight)
    {
        if (weight <= 0f || play.State < 0 || layer.States[play.State].Motion is not { } motion)
        {
            return;
        }

        var children = motion.Children;
        for (var c = 0; c < children.Length; c++)
        {
            var w = weight * play.Weights[c];
            if (w <= 1e-5f)
            {
                continue;
            }

            var clip = children[c].Clip;
            var time = clip.Loop
                ? (play.NormalizedTime - MathF.Floor(play.NormalizedTime)) * clip.Length
                : Math.Clamp(play.NormalizedTime, 0f, 1f) * clip.Length;
            foreach (var track in clip.Rotations)
            {
                var q = track.Sample(time);
                var b = track.Bone;
                if (_layerWeight[b] > 0f)
                {
                    q = QuaternionMath.Align(q, _layerPose[b]);
                }

                _layerPose[b] += q * w;
                _layerWeight[b] += w;
            }

            foreach (var track in clip.Offsets)
            {
                _layerOffset[track.Bone] += track.Sample(time) * w;
                _layerOffsetWeight[track.Bone] += w;
            }

            var curves = clip.Curves;
            var targets = children[c].CurveParameters;
            for (var k = 0; k < curves.Length; k++)
            {
                var p = targets[k];
                _curveSum[p] += curves[k].Curve.Evaluate(time) * w * layerWeight;
                _curveWeight[p] += w * layerWeight;
            }
        }
    }

    private void WritePose(Rig rig)
    {
        var bones = rig.Bones;
        var restRotations = rig.RestRotations;
        var restPositions = rig.RestPositions;
        for (var b = 0; b < bones.Length && b < _pose.Length; b++)
        {
            if (bones[b] is not { } bone)
            {
                continue;
            }

            bone.LocalRotation = restRotations[b] * _pose[b];
            bone.LocalPosition = restPositions[b] + _offsets[b];
        }
    }

    private struct LayerPlay
    {
        public float Weight;
        public StatePlay Current;
        public StatePlay Next;
        public bool InTransition;
        public float Elapsed;
        public float Duration;

        /// <summary>Ends the cross-fade on its target. The two plays swap so each keeps its own weight buffer.</summary>
        public void Finish()
        {
            (Current, Next) = (Next, Current);
            InTransition = false;
        }
    }

    private struct StatePlay
    {
        public int State;
        public float NormalizedTime;
        public bool Fresh;
        public float[] Weights;

        public static StatePlay Start(int state, float time, int children) =>
            new() { State = state, NormalizedTime = time, Fresh = true, Weights = new float[children] };

        public void Restart(int state, float time)
        {
            State = state;
            NormalizedTime = time;
            Fresh = true;
        }
    }
}

/*
 * Turns a controller's text into an AnimatorController in two stages. The pass over the lines
 * reads parameters at once, but keeps layers and states as drafts, and blend and transition lines
 * unread, because they may name things declared further down. Then BuildState turns each layer's
 * drafts into states, these form a ControllerLayer, and ReadTransition looks up state names there
 * and adds the transitions. Names resolves parameters and clips and stays quiet about those whose
 * own declaration already failed. Read ends by checking the clips' curves against the parameters.
 */
using System.Numerics;
using Turnbuckle.Engine.Assets.Text;

namespace Turnbuckle.Engine.Animation;

/// <summary>
/// Reads a controller file:
/// <code>
/// controller Fighter
/// parameter float Speed            # float, int, bool or trigger, then an optional default
/// parameter trigger IsPunch
/// layer Base                       # later layers: weight W, mask BONE… (BONE* = it and its children)
/// state Locomotion blend2d MoveRight MoveForward default
///   blend Idle 0 0                 # clip and its point (one threshold for blend1d)
///   blend WalkForward 0 1
/// state "Right hook" clip Hook speedparam AttackSpeed
/// transition Locomotion -> "Right hook" when IsPunch, AttackIndex == 0 fade 0.05
/// transition "Right hook" -> Locomotion exit 0.9 fade 0.15
/// transition any -> Hits when IsHit fade 0.05   # "self" lets it restart Hits
/// </code>
/// States and transitions belong to the layer above them; a layer's first state is its default
/// unless one is marked <c>default</c>. Conditions: a bool or trigger name, <c>!</c>name for a
/// clear bool, or a float or int parameter compared with <c>&gt;</c> or <c>&lt;</c> (ints also
/// <c>==</c> and <c>!=</c>) against a number.
/// </summary>
internal static class ControllerReader
{
    /// <summary>
    /// Collects a layer while its lines come in, since ControllerLayer takes its states in the
    /// constructor. Transitions wait as lines until that layer exists, because a target state may
    /// be declared below them.
    /// </summary>
    private sealed class LayerDraft(string name, int line)
    {
        public string Name { get; } = name;

        public int Line { get; } = line;

        public float Weight { get; set; } = 1f;

        public bool[]? Mask { get; set; }

        public List<StateDraft> States { get; } = [];

        public List<ContentLine> Transitions { get; } = [];

        /// <summary>
        /// Index into States; 0, the first state, unless a state line says "default".
        /// </summary>
        public int Default { get; set; }
    }

    /// <summary>
    /// Holds the names a state uses unresolved, since a parameter may be declared later in the
    /// file. The line is kept so that BuildState can report errors against it.
    /// </summary>
    private sealed class StateDraft(string name, ContentLine line)
    {
        public string Name { get; } = name;

        public ContentLine Line { get; } = line;

        public string? Clip { get; set; }

        public BlendKind Kind { get; set; } = BlendKind.Clip;

        /// <summary>
        /// One name for a 1D blend, x then y for a 2D one, and empty when a name was missing, which
        /// BuildState rejects by the count.
        /// </summary>
        public string[] BlendParameters { get; set; } = [];

        public List<ContentLine> Blends { get; } = [];

        public float Speed { get; set; } = 1f;

        public string? SpeedParameter { get; set; }

        /// <summary>
        /// Filled in by BuildState; if it is still null after that, the state could not be built
        /// and its whole layer is dropped.
        /// </summary>
        public ControllerState? Built { get; set; }
    }

    /// <summary>
    /// Returns null if this reader's error count rose, if a layer could not be built or if a curve
    /// has no parameter to write. A clip in brokenClips fails the state that uses it without a
    /// second message. The curveLines map is indexed without a test, so it needs an entry for each
    /// clip whose curve may turn out to lack its parameter.
    /// </summary>
    public static AnimatorController? Read(
        ContentReader reader,
        Skeleton skeleton,
        IReadOnlyDictionary<string, AnimationClip> clips,
        IReadOnlySet<string> brokenClips,
        IReadOnlyDictionary<AnimationClip, (ContentReader Reader, Dictionary<string, int> Lines)> curveLines)
    {
        var errorsBefore = reader.ErrorCount;
        string? name = null;
        var parameters = new List<AnimatorParameter>();
        var brokenParameters = new HashSet<string>(StringComparer.Ordinal);
        var layers = new List<LayerDraft>();
        StateDraft? state = null;

        foreach (var line in reader.Lines)
        {
            // Lines belong to the layer opened last; null until the first "layer" line, which is
            // how stray states and transitions are noticed.
            var layer = layers.Count > 0 ? layers[^1] : null;
            switch (line.Keyword)
            {
                case "controller":
                    if (name is not null)
                    {
                        line.Error("a controller file holds one controller; \"controller\" appears twice");
                    }
                    else if (line.Word(1, "the controller's name") is { } n && line.NoMoreThan(2))
                    {
                        name = n;
                    }

                    break;
                case "parameter":
                    ReadParameter(line, parameters, brokenParameters);
                    break;
                case "layer":
                    if (line.Word(1, "the layer's name") is { } layerName)
                    {
                        if (layers.Any(l => l.Name == layerName))
                        {
                            line.Error($"layer \"{layerName}\" is defined twice");
                        }

                        // A repeated name still opens a new draft, so the states below it do not
                        // end up in the layer before.
                        layers.Add(ReadLayer(line, layerName, skeleton));
                        // Without this, a blend line directly under the new layer would attach to
                        // the last state of the previous one.
                        state = null;
                    }

                    break;
                case "state":
                    if (layer is null)
                    {
                        line.Error("state: put it under a \"layer NAME\" line");
                    }
                    else if (line.Word(1, "the state's name") is { } stateName)
                    {
                        if (layer.States.Any(s => s.Name == stateName))
                        {
                            line.Error($"layer {layer.Name} has two states named \"{stateName}\"");
                        }

                        state = ReadState(line, stateName, layer);
                        layer.States.Add(state);
                    }

                    break;
                case "blend":
                    // The kind was set by the state's own line, so that line has to come first.
                    if (state is null || state.Kind == BlendKind.Clip)
                    {
                        line.Error("blend: put it under a \"state NAME blend1d|blend2d …\" line");
                    }
                    else
                    {
                        state.Blends.Add(line);
                    }

                    break;
                case "transition":
                    if (layer is null)
                    {
                        line.Error("transition: put it under a \"layer NAME\" line");
                    }
                    else
                    {
                        layer.Transitions.Add(line);
                    }

                    break;
                default:
                    line.Error($"unknown statement \"{line.Keyword}\" (controller, parameter, layer, state, blend, transition)");
                    break;
            }
        }

        if (name is null)
        {
            reader.Error(1, "the file does not name its controller (\"controller NAME\")");
        }

        if (layers.Count == 0)
        {
            reader.Error(1, "the controller has no layer");
        }

        var builtLayers = new List<ControllerLayer>();
        foreach (var layer in layers)
        {
            if (layer.States.Count == 0)
            {
                reader.Error(layer.Line, $"layer {layer.Name} has no state");
                continue;
            }

            foreach (var draft in layer.States)
            {
                // Built only after the pass, when the parameter list is complete. The loop goes on
                // after a failed draft so that the others can report their errors too.
                draft.Built = BuildState(draft, new Names(parameters, brokenParameters, clips, brokenClips));
            }

            // A layer with a failed state is left out and its transitions are not read; the
            // comparison of layer counts further down then makes the result null.
            if (layer.States.Any(s => s.Built is null))
            {
                continue;
            }

            var built = new ControllerLayer(layer.Name, [.. layer.States.Select(s => s.Built!)], layer.Weight, layer.Mask, layer.Default);
            foreach (var line in layer.Transitions)
            {
                ReadTransition(line, layer, built, new Names(parameters, brokenParameters, clips, brokenClips));
            }

            builtLayers.Add(built);
        }

        // A layer can also fail silently on a clip or parameter whose own declaration was reported.
        if (name is null || reader.ErrorCount > errorsBefore || builtLayers.Count != layers.Count)
        {
            return null;
        }

        // Every curve of a clip the controller plays writes a float parameter of the same name.
        var curveErrors = 0;
        // The AnimatorController constructor throws for a curve without a float parameter, so the
        // same rule is checked here first, where the error can name the curve's line in the clip's
        // own file.
        foreach (var clip in builtLayers.SelectMany(l => l.States).Where(s => s.Motion is not null).SelectMany(s => s.Motion!.Children).Select(c => c.Clip).Distinct())
        {
            foreach (var curve in clip.Curves)
            {
                var index = parameters.FindIndex(p => p.Name == curve.Name);
                if (index < 0 || parameters[index].Type != AnimatorParameterType.Float)
                {
                    var (clipReader, lines) = curveLines[clip];
                    clipReader.Error(lines[curve.Name], $"curve {curve.Name}: controller {name} ({reader.File.Path}) has no float parameter \"{curve.Name}\" for it to write");
                    // Counted separately because the error goes to the clip's reader and not to
                    // the one whose ErrorCount was compared above.
                    curveErrors++;
                }
            }
        }

        return curveErrors > 0 ? null : new AnimatorController(name, skeleton, parameters, builtLayers);
    }

    /// <summary>What names resolve against, and the names whose own declaration failed (already reported).</summary>
    private sealed record Names(List<AnimatorParameter> Parameters, HashSet<string> BrokenParameters, IReadOnlyDictionary<string, AnimationClip> Clips, IReadOnlySet<string> BrokenClips)
    {
        /// <summary>
        /// Returns the index in Parameters, or -1. A broken name gives -1 without a message, so
        /// callers must judge by the index and not by whether an error was reported.
        /// </summary>
        public int Parameter(ContentLine line, string name, string context)
        {
            var index = Parameters.FindIndex(p => p.Name == name);
            if (index < 0 && !BrokenParameters.Contains(name))
            {
                line.Error($"{context}unknown parameter \"{name}\"");
            }

            return index;
        }

        /// <summary>
        /// Returns null for a broken clip as well as an unknown one, but reports only the unknown
        /// one, so callers must take null itself as the failure.
        /// </summary>
        public AnimationClip? Clip(ContentLine line, string name, string context)
        {
            if (Clips.TryGetValue(name, out var clip))
            {
                return clip;
            }

            if (!BrokenClips.Contains(name))
            {
                line.Error($"{context}unknown clip \"{name}\"");
            }

            return null;
        }
    }

    private static void ReadParameter(ContentLine line, List<AnimatorParameter> parameters, HashSet<string> broken)
    {
        if (line.Word(1, "the kind (float, int, bool or trigger)") is not { } kind || line.Word(2, "the parameter's name") is not { } name)
        {
            return;
        }

        // Entered as broken up front, so every early return below leaves the name there and later
        // uses are not reported as unknown. Only a finished declaration takes it out again.
        broken.Add(name);

        AnimatorParameterType? type = kind switch
        {
            "float" => AnimatorParameterType.Float,
            "int" => AnimatorParameterType.Int,
            "bool" => AnimatorParameterType.Bool,
            "trigger" => AnimatorParameterType.Trigger,
            _ => null,
        };
        if (type is null)
        {
            line.Error($"parameter: unknown kind \"{kind}\" (float, int, bool or trigger)");
            return;
        }

        // All kinds store their default as a float: for a bool or trigger, true is 1 and false is
        // 0, and no default means 0.
        var value = 0f;
        if (line.Count > 3)
        {
            if (type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger)
            {
                if (line[3] is not ("true" or "false"))
                {
                    line.Error($"parameter {name}: a {kind} starts true or false, not \"{line[3]}\"");
                    return;
                }

                value = line[3] == "true" ? 1f : 0f;
            }
            else if (line.Number(3, "the default") is { } number)
            {
                value = number;
            }
            else
            {
                return;
            }
        }

        line.NoMoreThan(4);
        // A second declaration is not added, so the first keeps its index. The name stays in the
        // broken set, but lookups search the list first and still find it.
        if (parameters.Any(p => p.Name == name))
        {
            line.Error($"parameter \"{name}\" is declared twice");
            return;
        }

        parameters.Add(new AnimatorParameter(name, type.Value, value));
        broken.Remove(name);
    }

    private static LayerDraft ReadLayer(ContentLine line, string name, Skeleton skeleton)
    {
        var layer = new LayerDraft(name, line.LineNumber);
        for (var i = 2; i < line.Count; i++)
        {
            switch (line[i])
            {
                case "weight":
                    if (line.Number(++i, "the weight") is { } w)
                    {
                        // "weight 1.5" becomes 1 and "weight -1" becomes 0; a weight that does not
                        // parse leaves the draft's 1.
                        layer.Weight = Math.Clamp(w, 0f, 1f);
                    }

                    break;
                case "mask":
                    // One flag per skeleton bone, all false at first. "mask" with no bones after
                    // it therefore selects none, unlike a null mask, which means every bone.
                    var mask = new bool[skeleton.Count];
                    // The mask takes all remaining words, so "weight" has to stand before it;
                    // after it, the word would be looked up as a bone. At the end i equals
                    // line.Count, which also stops the outer loop.
                    for (i++; i < line.Count; i++)
                    {
                        var bone = line[i].TrimEnd('*');
                        var index = skeleton.IndexOf(bone);
                        if (index < 0)
                        {
                            line.Error($"mask: unknown bone \"{bone}\"");
                            continue;
                        }

                        mask[index] = true;
                        if (line[i].EndsWith('*'))
                        {
                            // The star adds descendants: each later bone climbs its parents until
                            // it meets index or the parent turns negative. With Hips 0, Spine 1
                            // under Hips and LeftArm 2 under Spine, "Spine*" sets 1 and then 2,
                            // whose parent is 1. Starting at index + 1 relies on the skeleton
                            // listing parents before their children.
                            for (var b = index + 1; b < skeleton.Count; b++)
                            {
                                for (var p = skeleton.ParentOf(b); p >= 0; p = skeleton.ParentOf(p))
                                {
                                    if (p == index)
                                    {
                                        mask[b] = true;
                                        break;
                                    }
                                }
                            }
                        }
                    }

                    layer.Mask = mask;
                    break;
                default:
                    line.Error($"layer {name}: unexpected \"{line[i]}\" (weight W, mask BONE…)");
                    break;
            }
        }

        return layer;
    }

    private static StateDraft ReadState(ContentLine line, string name, LayerDraft layer)
    {
        var state = new StateDraft(name, line);
        for (var i = 2; i < line.Count; i++)
        {
            switch (line[i])
            {
                case "clip":
                    state.Clip = line.Word(++i, "the clip's name");
                    break;
                case "blend1d":
                    state.Kind = BlendKind.Blend1D;
                    state.BlendParameters = line.Word(++i, "the blend parameter") is { } p ? [p] : [];
                    break;
                case "blend2d":
                    state.Kind = BlendKind.Blend2D;
                    state.BlendParameters = line.Word(++i, "the x parameter") is { } x && line.Word(++i, "the y parameter") is { } y ? [x, y] : [];
                    break;
                case "speed":
                    state.Speed = line.Number(++i, "the speed") ?? 1f;
                    break;
                case "speedparam":
                    state.SpeedParameter = line.Word(++i, "the speed parameter");
                    break;
                case "default":
                    // The caller adds the state only after this method returns, so Count is the
                    // index it will get, such as 2 for the third state. If several states say
                    // "default", the last one wins.
                    layer.Default = layer.States.Count;
                    break;
                default:
                    line.Error($"state {name}: unexpected \"{line[i]}\" (clip, blend1d, blend2d, speed, speedparam, default)");
                    break;
            }
        }

        return state;
    }

    /// <summary>
    /// Resolves a draft's names into a state, or returns null. Failures lower ok instead of
    /// returning at once, so that one call can report several mistakes in the state and its blend
    /// lines.
    /// </summary>
    private static ControllerState? BuildState(StateDraft draft, Names names)
    {
        var line = draft.Line;
        var ok = true;
        // -1 means no speed parameter, but a named one that fails to resolve gives -1 too, so ok
        // has to tell the two apart.
        var speedParameter = -1;
        if (draft.SpeedParameter is { } sp)
        {
            speedParameter = FloatParameter(line, sp, names);
            ok &= speedParameter >= 0;
        }

        Motion? motion = null;
        if (draft.Kind == BlendKind.Clip)
        {
            // A state that names no clip is allowed: its motion stays null and ok stays true.
            if (draft.Clip is { } clipName)
            {
                if (names.Clip(line, clipName, $"state {draft.Name}: ") is { } clip)
                {
                    motion = Motion.Single(clip);
                }
                else
                {
                    ok = false;
                }
            }
        }
        else
        {
            var ids = draft.BlendParameters.Select(p => FloatParameter(line, p, names)).ToArray();
            // The count is tested too, because All is true for the empty array that a missing
            // parameter name leaves behind. It also guarantees that ids[0] and, for 2D, ids[1]
            // exist below.
            ok &= ids.Length == (draft.Kind == BlendKind.Blend1D ? 1 : 2) && ids.All(i => i >= 0);
            var children = new List<BlendChild>();
            foreach (var blend in draft.Blends)
            {
                var numbers = draft.Kind == BlendKind.Blend1D ? 1 : 2;
                if (blend.Word(1, "the clip's name") is not { } clipName)
                {
                    ok = false;
                    continue;
                }

                if (names.Clip(blend, clipName, "blend: ") is not { } clip)
                {
                    ok = false;
                    continue;
                }

                var x = blend.Number(2, numbers == 1 ? "the threshold" : "x");
                // In 1D, y is a fixed 0, so a null here can only come from a number that was not
                // read.
                var y = numbers == 2 ? blend.Number(3, "y") : 0f;
                if (x is null || y is null || !blend.NoMoreThan(2 + numbers))
                {
                    ok = false;
                    continue;
                }

                // x serves as the threshold and as the point's first coordinate. In 2D, "blend
                // WalkForward 0 1" gives threshold 0 and point (0, 1); in 1D, "blend Run 1.5"
                // gives threshold 1.5 and point (1.5, 0).
                children.Add(new BlendChild(clip, x.Value, new Vector2(x.Value, y.Value)));
            }

            if (children.Count == 0)
            {
                line.Error($"state {draft.Name}: a blend needs \"blend CLIP …\" lines under it");
                ok = false;
            }

            if (ok)
            {
                motion = draft.Kind == BlendKind.Blend1D ? Motion.Blend1D(ids[0], children) : Motion.Blend2D(ids[0], ids[1], children);
            }
        }

        return ok ? new ControllerState(draft.Name, motion) { Speed = draft.Speed, SpeedParameter = speedParameter } : null;
    }

    /// <summary>
    /// Returns -1 for an unknown parameter and for one of another type, so callers need a single
    /// test for both.
    /// </summary>
    private static int FloatParameter(ContentLine line, string name, Names names)
    {
        var parameters = names.Parameters;
        var index = names.Parameter(line, name, "");
        if (index >= 0 && parameters[index].Type != AnimatorParameterType.Float)
        {
            line.Error($"parameter \"{name}\" is a {parameters[index].Type.ToString().ToLowerInvariant()}; a float is needed here");
            index = -1;
        }

        return index;
    }

    private static void ReadTransition(ContentLine line, LayerDraft draft, ControllerLayer layer, Names names)
    {
        var parameters = names.Parameters;
        // Word 1 is the source, 2 the arrow, 3 the target, and options start at 4. Requiring word
        // 3 first means that line[2] exists when the arrow is tested.
        if (line.Word(1, "the source state (or any)") is not { } from || line.Word(3, "the target state") is not { } to)
        {
            return;
        }

        if (line[2] != "->")
        {
            line.Error("transition: write it as FROM -> TO");
            return;
        }

        // "any" is tested before the lookup, so a state of that name cannot be a source. -1 stands
        // for any state as well as for a name not found, which is why the next check compares the
        // word again.
        var source = from == "any" ? -1 : layer.IndexOf(from);
        var target = layer.IndexOf(to);
        var ok = true;
        if (from != "any" && source < 0)
        {
            line.Error($"transition: layer {draft.Name} has no state \"{from}\"");
            ok = false;
        }

        if (target < 0)
        {
            line.Error($"transition: layer {draft.Name} has no state \"{to}\"");
            ok = false;
        }

        var conditions = new List<TransitionCondition>();
        float? exit = null;
        var fade = 0f;
        var offset = 0f;
        var self = false;
        for (var i = 4; i < line.Count; i++)
        {
            switch (line[i])
            {
                case "when":
                    // ReadConditions returns the index of the first word it did not take, and the
                    // loop adds 1, hence the - 1. In the Locomotion example, with the comma as a
                    // word of its own, reading starts at 5 and returns 10 for "fade"; i becomes 9
                    // and the loop moves it to 10.
                    i = ReadConditions(line, i + 1, names, conditions, ref ok) - 1;
                    break;
                case "exit":
                    exit = line.Number(++i, "the exit time");
                    ok &= exit is not null;
                    break;
                case "fade":
                    fade = line.Number(++i, "the cross-fade seconds") ?? 0f;
                    break;
                case "offset":
                    offset = line.Number(++i, "the start offset") ?? 0f;
                    break;
                case "self":
                    self = true;
                    break;
                default:
                    line.Error($"transition: unexpected \"{line[i]}\" (when, exit, fade, offset, self)");
                    ok = false;
                    break;
            }
        }

        // A state's own transition may rely on an exit time alone, while one from any state needs
        // a condition even if it has an exit time.
        if (source >= 0 && exit is null && conditions.Count == 0)
        {
            line.Error("transition: it needs conditions (when …) or an exit time (exit T)");
            ok = false;
        }

        if (source < 0 && conditions.Count == 0)
        {
            line.Error("transition: a transition from any state needs conditions (when …)");
            ok = false;
        }

        if (!ok)
        {
            return;
        }

        // A negative fade becomes 0, while the exit time and offset are passed on as written.
        var transition = new StateTransition(target, conditions)
        {
            ExitTime = exit,
            Duration = Math.Max(0f, fade),
            Offset = offset,
            CanTransitionToSelf = self,
            Line = line.LineNumber,
        };
        if (source < 0)
        {
            layer.AnyStateTransitions.Add(transition);
        }
        else
        {
            // The layer's states are already built, so the transition is appended to the state's
            // own list, which keeps the order of the file.
            layer.States[source].Transitions.Add(transition);
        }
    }

    /// <summary>Reads "A, !B, C > 0.5, D == 2" up to the next keyword; returns the index after it.</summary>
    private static int ReadConditions(ContentLine line, int i, Names names, List<TransitionCondition> conditions, ref bool ok)
    {
        var parameters = names.Parameters;
        // The option words end the list, so a parameter called "fade" or "self" cannot be tested
        // here. "when" is not among them, so a second one would be looked up as a parameter.
        while (i < line.Count && line[i] is not ("exit" or "fade" or "offset" or "self"))
        {
            // Commas are just skipped, so they separate conditions for the reader's eye and may be
            // left out.
            if (line[i] == ",")
            {
                i++;
                continue;
            }

            var negated = line[i] == "!";
            if (negated)
            {
                i++;
            }

            if (i >= line.Count)
            {
                line.Error("when: a condition is missing after \"!\"");
                ok = false;
                break;
            }

            var name = line[i++];
            var index = names.Parameter(line, name, "when: ");
            if (index < 0)
            {
                ok = false;
                // Steps over the operator and number of the unknown parameter, so that they are
                // not taken for further parameter names.
                SkipComparison(line, ref i);
                continue;
            }

            var type = parameters[index].Type;
            // ">=" and "<=" are recognised although no mode exists for them, so that they get the
            // message about unsupported tests instead of being read as parameter names.
            var op = i < line.Count && line[i] is ">" or "<" or "==" or "!=" or ">=" or "<=" ? line[i] : null;
            if (op is null)
            {
                if (type is AnimatorParameterType.Float or AnimatorParameterType.Int)
                {
                    line.Error($"when: {name} is a {Kind(type)}; compare it (> < for floats, also == != for ints)");
                    ok = false;
                }
                else if (negated && type == AnimatorParameterType.Trigger)
                {
                    line.Error($"when: {name} is a trigger; only a set trigger can be a condition");
                    ok = false;
                }
                else
                {
                    // Only a bool can be negated here, since a negated trigger was refused just
                    // above.
                    conditions.Add(new TransitionCondition(index, negated ? ConditionMode.IfNot : ConditionMode.If));
                }

                continue;
            }

            i++;
            // The index moves past the number before the test is judged, so after a refused
            // condition reading resumes at the next one.
            var threshold = line.Number(i++, $"the number {name} is compared with");
            if (threshold is null)
            {
                ok = false;
                continue;
            }

            // Equality is for ints only. "AttackIndex == 0" gives Equals for an int parameter, but
            // null for a float, and any comparison of a bool or trigger gives null as well.
            ConditionMode? mode = (op, type) switch
            {
                (">", AnimatorParameterType.Float or AnimatorParameterType.Int) => ConditionMode.Greater,
                ("<", AnimatorParameterType.Float or AnimatorParameterType.Int) => ConditionMode.Less,
                ("==", AnimatorParameterType.Int) => ConditionMode.Equals,
                ("!=", AnimatorParameterType.Int) => ConditionMode.NotEqual,
                _ => null,
            };
            if (mode is null || negated)
            {
                line.Error($"when: {name} {op} is not a test a {Kind(type)} takes (> < for floats, also == != for ints; bools and triggers by name)");
                ok = false;
                continue;
            }

            conditions.Add(new TransitionCondition(index, mode.Value, threshold.Value));
        }

        return i;
    }

    /// <summary>
    /// Without an operator at i nothing is skipped, as the name stood alone. The step of 2 may pass
    /// the end of the line, which the callers' loops allow for by testing i &lt; line.Count.
    /// </summary>
    private static void SkipComparison(ContentLine line, ref int i)
    {
        if (i < line.Count && line[i] is ">" or "<" or "==" or "!=" or ">=" or "<=")
        {
            i += 2;
        }
    }

    private static string Kind(AnimatorParameterType type) => type.ToString().ToLowerInvariant();
}

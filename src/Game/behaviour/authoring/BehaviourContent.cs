/*
 * Turns the text of behaviour and brain files into the State, Condition, Node and Outputs objects
 * a brain runs on. Read sorts the files, passes each to ReadBrain or ReadBehaviours and leaves out
 * duplicates; ReadOrThrow wraps it for callers that want all or nothing. State lines and output
 * conditions meet in ReadFields, which creates the kind looked up in BehaviourKinds and fills its
 * properties by reflection, with ParseValue converting the text. A problem is added to the shared
 * error collection and reading goes on, so the returned library is complete only when no error was
 * added.
 */
using System.Globalization;
using Turnbuckle.Engine.Assets.Text;

namespace Turnbuckle.Game.Behaviour.Authoring;

/// <summary>A behaviour as a file describes it: the asset's name and ID, its icon paths and its states.</summary>
public sealed record AuthoredBehaviour(string Name, uint Id, string? ActiveIcon, string? InactiveIcon, IReadOnlyList<State> States, string File);

/// <summary>A brain graph as a file describes it: the template's name, the set its labels come from, and its nodes (node 0 first).</summary>
public sealed record AuthoredBrain(string Name, string BehavioursSet, IReadOnlyList<Node> Nodes, string File);

/// <summary>Everything read from a set of behaviour and brain files.</summary>
public sealed record BehaviourLibrary(IReadOnlyList<AuthoredBehaviour> Behaviours, IReadOnlyList<AuthoredBrain> Brains);

/// <summary>
/// Reads the designers' behaviour files ("behaviours/….behaviour") and brain graphs
/// ("brains/NAME.brain"), reporting every problem with its file and line: an unknown keyword,
/// state or condition kind or field, a missing field, a value of the wrong type, a duplicate
/// behaviour name or ID, a node name used twice, an output leading to a node that does not exist.
/// The build runs the same reader over the content folder, so a file that reads here reads in the game.
/// </summary>
/// <remarks>
/// <code>
/// # behaviours/player.behaviour: one block per behaviour asset ("Behaviours/" + name)
/// behaviour 3 player/attack
///   icons Sprites/Behaviours/Attack Sprites/Behaviours/AttackIdle
///   state LookAtTarget
///   state JabAttack cooldown 0.45 attackDistance 1.7
///
/// # brains/PlayerBrain.brain: the template "Brains/PlayerBrain"
/// set @behaviours/player
/// node ready 0                              # node NAME SLOT; the first node is the entry
///   -> move when LevelIsInState state Playing
/// node move 1
///   -> knocked_out when IsKnockout          # outputs in priority order
///   -> ready when !JoystickIsPressed, TimeIsOver time 0.2
/// </code>
/// A field is written as its name and a value; a yes/no field as its bare name. A condition is
/// negated with "!". An output's target is a node name or a node index; "-> NAME" alone always passes.
/// </remarks>
public static class BehaviourContent
{
    /// <summary>
    /// Both folder constants end in "/", so a prefix test matches a whole folder name:
    /// "brainsOld/a.brain" is not taken for a brain file.
    /// </summary>
    public const string BehaviourFolder = "behaviours/";
    public const string BehaviourExtension = ".behaviour";
    public const string BrainFolder = "brains/";
    public const string BrainExtension = ".brain";

    /// <summary>Whether <paramref name="path"/> (relative to the content folder, '/' separated) is a behaviour or brain file.</summary>
    public static bool Handles(string path) =>
        (path.StartsWith(BehaviourFolder, StringComparison.Ordinal) && path.EndsWith(BehaviourExtension, StringComparison.Ordinal))
        || (path.StartsWith(BrainFolder, StringComparison.Ordinal) && path.EndsWith(BrainExtension, StringComparison.Ordinal));

    /// <summary>Reads every file <see cref="Handles"/> claims; problems go to <paramref name="errors"/>.</summary>
    public static BehaviourLibrary Read(IReadOnlyList<ContentFile> files, ICollection<ContentError> errors)
    {
        ArgumentNullException.ThrowIfNull(files);
        ArgumentNullException.ThrowIfNull(errors);
        var behaviours = new List<AuthoredBehaviour>();
        var brains = new List<AuthoredBrain>();
        var names = new Dictionary<string, AuthoredBehaviour>(StringComparer.Ordinal);
        var ids = new Dictionary<uint, AuthoredBehaviour>();
        // Ordinal path order decides which of two duplicates is kept, so the result and the
        // messages do not depend on the order the caller lists the files in.
        foreach (var file in files.OrderBy(f => f.Path, StringComparer.Ordinal))
        {
            var reader = new ContentReader(file, errors);
            // Only the folder is tested: a path outside "brains/" is read as a behaviour file, so
            // the list should hold only paths that Handles accepts.
            if (file.Path.StartsWith(BrainFolder, StringComparison.Ordinal))
            {
                if (ReadBrain(reader) is not { } brain)
                {
                    continue;
                }

                // A brain's name is its file name without folders, so brains/a/Boss.brain and
                // brains/b/Boss.brain clash; the first in path order stays and the second is
                // reported.
                if (brains.FirstOrDefault(b => b.Name == brain.Name) is { } same)
                {
                    reader.Error(1, $"the brain {brain.Name} is defined already by {same.File}");
                }
                else
                {
                    brains.Add(brain);
                }

                continue;
            }

            foreach (var (behaviour, line) in ReadBehaviours(reader))
            {
                // The name is tested before the ID, so a block that repeats both gets one error. A
                // rejected block enters neither dictionary and therefore reserves nothing against
                // later blocks.
                if (names.TryGetValue(behaviour.Name, out var sameName))
                {
                    line.Error($"behaviour: the name {behaviour.Name} is taken already (in {sameName.File})");
                }
                else if (ids.TryGetValue(behaviour.Id, out var sameId))
                {
                    line.Error($"behaviour: the ID {behaviour.Id} is taken already by {sameId.Name} (in {sameId.File})");
                }
                else
                {
                    names.Add(behaviour.Name, behaviour);
                    ids.Add(behaviour.Id, behaviour);
                    behaviours.Add(behaviour);
                }
            }
        }

        return new BehaviourLibrary(behaviours, brains);
    }

    /// <summary>Reads the files, throwing <see cref="ContentException"/> with every problem when any is found.</summary>
    public static BehaviourLibrary ReadOrThrow(IReadOnlyList<ContentFile> files)
    {
        var errors = new List<ContentError>();
        var library = Read(files, errors);
        // The errors are counted only after all files are read, so one exception carries the
        // problems of the whole set.
        return errors.Count > 0 ? throw new ContentException(errors) : library;
    }

    /// <summary>
    /// Walks the lines once, keeping the open block in locals. Each result carries its header line
    /// so that Read can report a duplicate where the block begins.
    /// </summary>
    private static List<(AuthoredBehaviour Behaviour, ContentLine Line)> ReadBehaviours(ContentReader reader)
    {
        var result = new List<(AuthoredBehaviour, ContentLine)>();
        ContentLine? header = null;
        uint id = 0;
        string name = "";
        string? active = null, inactive = null;
        var states = new List<State>();

        // Closes the open block, if there is one. The states are copied to an array because the
        // same list is cleared and refilled for the next block.
        void Finish()
        {
            if (header is not null)
            {
                result.Add((new AuthoredBehaviour(name, id, active, inactive, states.ToArray(), reader.File.Path), header));
            }
        }

        foreach (var line in reader.Lines)
        {
            switch (line.Keyword)
            {
                case "behaviour":
                    // Must run before the locals below are overwritten, as it still needs the
                    // previous block's values.
                    Finish();
                    header = line;
                    states.Clear();
                    active = inactive = null;
                    var number = WholeNumber(line, 1, "the ID");
                    // A null number, already dealt with in WholeNumber, compares as false here and
                    // so gets no second message.
                    if (number < 0)
                    {
                        line.Error($"behaviour: the ID {number} is below 0");
                    }

                    // A missing, unreadable or negative ID becomes 0 so that the rest of the block
                    // can still be checked. WholeNumber parses an int, so the highest ID is
                    // 2147483647 although the type is uint.
                    id = number is > 0 ? (uint)number.Value : 0u;
                    name = line.Word(2, "the name") ?? "";
                    // The count includes the keyword: "behaviour", the ID and the name make three
                    // tokens.
                    line.NoMoreThan(3);
                    break;
                case "icons" when header is not null:
                    active = line.Word(1, "the active icon");
                    inactive = line.Word(2, "the inactive icon");
                    line.NoMoreThan(3);
                    break;
                case "state" when header is not null:
                    if (line.Word(1, "the kind") is { } kind)
                    {
                        if (BehaviourKinds.State(kind) is not { } info)
                        {
                            // A faulty state line loses only that state; the block stays open and
                            // its later lines are still read.
                            line.Error($"state: there is no state kind \"{kind}\"");
                        }
                        else if (ReadFields(line, info, 2, line.Count) is State state)
                        {
                            states.Add(state);
                        }
                    }

                    break;
                // Reached only while no block is open, because the guarded cases above take these
                // keywords otherwise.
                case "icons" or "state":
                    line.Error($"{line.Keyword}: comes before any \"behaviour\" line");
                    break;
                default:
                    line.Error($"unknown keyword \"{line.Keyword}\" (behaviour, icons, state)");
                    break;
            }
        }

        // No header follows the last block, so it has to be closed here or it would be lost.
        Finish();
        return result;
    }

    /// <summary>
    /// Works in two passes: the first collects nodes with their outputs' targets as text, the
    /// second turns targets into indices. An output may thus lead to a node declared further down.
    /// Null is returned only for a file without nodes; other problems still yield a brain.
    /// </summary>
    private static AuthoredBrain? ReadBrain(ContentReader reader)
    {
        var file = reader.File.Path;
        var name = Path.GetFileNameWithoutExtension(file);
        var set = "";
        var declared = new List<(string Name, int Slot, ContentLine Line, List<(ContentLine Line, string Target, List<Condition> Conditions)> Outputs)>();
        foreach (var line in reader.Lines)
        {
            switch (line.Keyword)
            {
                case "set":
                    set = line.Word(1, "the behaviour set's id") ?? "";
                    line.NoMoreThan(2);
                    break;
                case "node":
                    var nodeName = line.Word(1, "the name") ?? "";
                    var slot = WholeNumber(line, 2, "the behaviour slot");
                    if (slot < 0)
                    {
                        line.Error($"node: the behaviour slot {slot} is below 0");
                    }

                    line.NoMoreThan(3);
                    if (declared.Any(n => n.Name == nodeName))
                    {
                        line.Error($"node: a node is named {nodeName} already");
                    }

                    // A node with a repeated name is added all the same, so the outputs below it
                    // attach to it and the positions of later nodes do not shift.
                    declared.Add((nodeName, slot ?? 0, line, []));
                    break;
                case "->" when declared.Count > 0:
                    if (line.Word(1, "the target node") is { } target)
                    {
                        declared[^1].Outputs.Add((line, target, ReadConditions(line)));
                    }

                    break;
                case "->":
                    line.Error("->: comes before any \"node\" line");
                    break;
                default:
                    line.Error($"unknown keyword \"{line.Keyword}\" (set, node, ->)");
                    break;
            }
        }

        if (declared.Count == 0)
        {
            reader.Error(1, "a brain needs at least one node");
            return null;
        }

        var nodes = new List<Node>();
        foreach (var node in declared)
        {
            var outputs = new List<Outputs>();
            foreach (var (line, target, conditions) in node.Outputs)
            {
                // Names win over indices. With three nodes, "-> 2" leads to the third one, unless
                // a node is itself named "2". For a repeated name the first node is found.
                var index = declared.FindIndex(n => n.Name == target);
                if (index < 0 && int.TryParse(target, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number))
                {
                    index = number >= 0 && number < declared.Count ? number : -1;
                }

                if (index < 0)
                {
                    line.Error($"->: there is no node {target} (the graph has {declared.Count} nodes: {string.Join(", ", declared.Select(n => n.Name))})");
                    continue;
                }

                // An index into the declared list is also valid in the node list, since the loop
                // adds exactly one node per declaration in the same order. The label is the
                // target's name even when the file gave a number.
                outputs.Add(new Outputs(conditions, index, declared[index].Name));
            }

            nodes.Add(new Node(node.Slot, outputs, node.Name));
        }

        return new AuthoredBrain(name, set, nodes, file);
    }

    /// <summary>Reads "when COND, COND, …" after "-> TARGET"; nothing after the target is an empty list.</summary>
    private static List<Condition> ReadConditions(ContentLine line)
    {
        var conditions = new List<Condition>();
        if (line.Count <= 2)
        {
            return conditions;
        }

        if (line[2] != "when")
        {
            line.Error($"->: expected \"when\" after the target, got \"{line[2]}\"");
            // An empty list always holds, so only the reported error tells this output from one
            // written without conditions.
            return conditions;
        }

        var start = 3;
        if (start >= line.Count)
        {
            line.Error("->: no condition after \"when\"");
        }

        // Each round takes the tokens [start, end) up to a comma. In "-> ready when
        // !JoystickIsPressed, TimeIsOver time 0.2" the comma is token 5 of 9: the first round
        // reads 3 to 5, the second 6 to 9, and start becomes 10, which ends the loop.
        while (start < line.Count)
        {
            var end = start;
            while (end < line.Count && line[end] != ",")
            {
                end++;
            }

            if (ReadCondition(line, start, end) is { } condition)
            {
                conditions.Add(condition);
            }

            start = end + 1;
            // After a trailing comma start equals the token count and the loop would end silently,
            // so the gap is reported here. Two commas in a row give an empty range instead, which
            // ReadCondition reports.
            if (end < line.Count && start >= line.Count)
            {
                line.Error("->: a condition is missing after the last \",\"");
            }
        }

        return conditions;
    }

    private static Condition? ReadCondition(ContentLine line, int start, int end)
    {
        // "!" is a token of its own. The range test keeps an empty condition from looking at a
        // token that is not its own.
        var reverse = start < end && line[start] == "!";
        var at = reverse ? start + 1 : start;
        if (at >= end)
        {
            line.Error("->: a condition is empty");
            return null;
        }

        var kind = line[at];
        if (BehaviourKinds.Condition(kind) is not { } info)
        {
            line.Error($"->: there is no condition kind \"{kind}\"");
            return null;
        }

        var condition = ReadFields(line, info, at + 1, end) as Condition;
        if (condition is not null && reverse)
        {
            // Reverse is init-only and the object already exists, so it cannot be assigned in
            // plain code; reflection can still call the setter.
            typeof(Condition).GetProperty(nameof(Condition.Reverse))!.SetValue(condition, true);
        }

        return condition;
    }

    /// <summary>Makes a <paramref name="kind"/> and sets the fields written in tokens [start, end); null (reported) on a problem.</summary>
    private static object? ReadFields(ContentLine line, KindInfo kind, int start, int end)
    {
        // Created before any field is read, so optional fields that are not written keep the
        // values the class gives them.
        var made = kind.Create();
        var given = new HashSet<string>(StringComparer.Ordinal);
        var ok = true;
        var i = start;
        while (i < end)
        {
            var name = line[i];
            if (kind.Field(name) is not { } field)
            {
                var known = kind.Fields.Count == 0 ? "it has no fields" : "its fields are " + string.Join(", ", kind.Fields.Select(f => f.Name));
                line.Error($"{kind.Name}: there is no field \"{name}\" ({known})");
                // Reading stops here because, without knowing the field, there is no telling
                // whether the next token is its value or another field.
                return null;
            }

            if (!given.Add(name))
            {
                line.Error($"{kind.Name}: the field {name} is given twice");
                ok = false;
            }

            if (field.IsFlag)
            {
                field.Property.SetValue(made, true);
                i++;
                continue;
            }

            // Tested against end, not the line's length: the next token may be the comma before
            // another condition. The name is in the given set by now, so it is not reported as
            // missing too.
            if (i + 1 >= end)
            {
                line.Error($"{kind.Name}: the field {name} has no value");
                ok = false;
                break;
            }

            if (ParseValue(line, kind, field, line[i + 1]) is { } value)
            {
                field.Property.SetValue(made, value);
            }
            else
            {
                ok = false;
            }

            // Name and value are skipped even when the value was bad, so the fields after it are
            // checked as well.
            i += 2;
        }

        foreach (var field in kind.Fields)
        {
            // Flags never fail this test, as KindInfo marks bool properties optional.
            if (!field.Optional && !given.Contains(field.Name))
            {
                line.Error($"{kind.Name}: the field {field.Name} is missing");
                ok = false;
            }
        }

        return ok ? made : null;
    }

    /// <summary>
    /// Returns the boxed value in the property's own type, or null once the error is reported.
    /// </summary>
    private static object? ParseValue(ContentLine line, KindInfo kind, KindField field, string text)
    {
        var type = field.Property.PropertyType;
        if (type == typeof(float))
        {
            // TryParse accepts "NaN" and "Infinity"; the finite test turns them away.
            if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var number) && float.IsFinite(number))
            {
                return number;
            }

            line.Error($"{kind.Name}: {field.Name} \"{text}\" is not a number");
            return null;
        }

        if (type == typeof(int))
        {
            if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var whole))
            {
                return whole;
            }

            line.Error($"{kind.Name}: {field.Name} \"{text}\" is not a whole number");
            return null;
        }

        if (type.IsEnum)
        {
            var names = Enum.GetNames(type);
            // Matching against member names ignores case but refuses digits, which Enum.Parse
            // alone would accept as a value.
            if (names.FirstOrDefault(n => string.Equals(n, text, StringComparison.OrdinalIgnoreCase)) is { } match)
            {
                return Enum.Parse(type, match);
            }

            line.Error($"{kind.Name}: {field.Name} \"{text}\" is not one of {string.Join(", ", names)}");
            return null;
        }

        // Whatever is left is passed on as text. A property of a further type needs its own branch
        // above, since SetValue throws when given a string for it.
        return text;
    }

    /// <summary>
    /// Null stands for a missing word as well as for text that is no int, including one out of
    /// range such as 2147483648; callers choose their own fallback.
    /// </summary>
    private static int? WholeNumber(ContentLine line, int index, string what)
    {
        if (line.Word(index, what) is not { } text)
        {
            return null;
        }

        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
        {
            return value;
        }

        line.Error($"{line.Keyword}: {what} \"{text}\" is not a whole number");
        return null;
    }
}

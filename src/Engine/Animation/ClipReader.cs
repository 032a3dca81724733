/*
 * Parses the text of one clip into an AnimationClip for a given skeleton. Read makes a single pass
 * over the lines, carrying the time of the last "at" line, and files each rotation, offset and
 * curve value under that time, with NeedTime, Bone, Vector and Add checking and storing the
 * pieces. After the pass it checks what depends on the whole file, then builds the tracks, curves
 * and events together. Mistakes are reported and parsing goes on, so one run can show several, but
 * a rise in the reader's error count makes the result null.
 */
using System.Numerics;
using Turnbuckle.Engine.Assets.Text;
using Turnbuckle.Engine.Scenes;
using Turnbuckle.Engine.Tweening;

namespace Turnbuckle.Engine.Animation;

/// <summary>
/// Reads a clip file. The clip is written as poses at times:
/// <code>
/// clip Jab
/// length 0.3
/// at 0.12                     # seconds from the start
///   LeftArm 80 0 -10          # bone, local rotation in degrees (pitch X, yaw Y, roll Z) from rest
///   offset Hips 0 -0.02 0     # bone, offset in metres from its rest position
///   curve HitWeight 1         # float curve value (optional third number: its slope per second)
///   event StartPunchIk 1      # event with an optional argument
/// </code>
/// <c>loop</c> on a line of its own makes the clip loop. Each bone's keys are the poses that name it.
/// </summary>
internal static class ClipReader
{
    /// <summary>
    /// CurveLines maps a curve's name to the line of its first key, so that ControllerReader can
    /// point at that line when the controller has no float parameter for the curve.
    /// </summary>
    internal sealed record Result(AnimationClip Clip, int NameLine, Dictionary<string, int> CurveLines);

    /// <summary>
    /// Sets declaredName as soon as a "clip" line parses, so it can hold a name even when the
    /// result is null because of errors elsewhere in the clip.
    /// </summary>
    public static Result? Read(ContentReader reader, Skeleton skeleton, out string? declaredName)
    {
        declaredName = null;
        string? name = null;
        var nameLine = 1;
        float? length = null;
        var loop = false;
        float? at = null;
        // Sorted by bone index, and within a bone by time, so the "at" blocks may come in any
        // order and the arrays handed to the tracks still ascend.
        var rotations = new SortedDictionary<int, SortedList<float, Quaternion>>();
        var offsets = new SortedDictionary<int, SortedList<float, Vector3>>();
        var curves = new Dictionary<string, SortedList<float, (float Value, float? Slope)>>(StringComparer.Ordinal);
        var curveLines = new Dictionary<string, int>(StringComparer.Ordinal);
        var events = new List<AnimationEvent>();
        var times = new List<(float Time, int Line)>();
        // The reader may already hold errors, so only a rise above this count fails the clip.
        var errorsBefore = reader.ErrorCount;

        foreach (var line in reader.Lines)
        {
            switch (line.Keyword)
            {
                case "clip":
                    if (name is not null)
                    {
                        line.Error("a clip file holds one clip; \"clip\" appears twice");
                    }
                    else if (line.Word(1, "the clip's name") is { } n && line.NoMoreThan(2))
                    {
                        name = n;
                        declaredName = n;
                        nameLine = line.LineNumber;
                    }

                    break;
                case "length":
                    if (line.Number(1, "the length in seconds") is { } l && line.NoMoreThan(2))
                    {
                        if (l <= 0f)
                        {
                            line.Error("length: a clip lasts longer than 0 seconds");
                        }
                        else
                        {
                            length = l;
                        }
                    }

                    break;
                case "loop":
                    loop = line.NoMoreThan(1);
                    break;
                case "at":
                    // Cleared before parsing, so that poses under an unusable "at" line are
                    // refused by NeedTime instead of landing on the previous time.
                    at = null;
                    if (line.Number(1, "the time in seconds") is { } t && line.NoMoreThan(2))
                    {
                        if (t < 0f)
                        {
                            line.Error("at: times start at 0");
                        }
                        else
                        {
                            at = t;
                            // The length may be given further down, so the time is kept with its
                            // line and compared after the loop.
                            times.Add((t, line.LineNumber));
                        }
                    }

                    break;
                case "offset":
                    if (NeedTime(line, at) && Bone(line, 1, skeleton) is { } ob && Vector(line, 2) is { } ov && line.NoMoreThan(5))
                    {
                        Add(line, offsets, ob, at!.Value, ov, skeleton);
                    }

                    break;
                case "curve":
                    if (NeedTime(line, at) && line.Word(1, "the curve's name") is { } cn && line.Number(2, "the value") is { } cv)
                    {
                        // Null means no slope was written, which differs from a written 0:
                        // BuildCurve then works one out from the neighbouring keys.
                        float? slope = line.Count > 3 ? line.Number(3, "the slope") : null;
                        line.NoMoreThan(4);
                        if (!curves.TryGetValue(cn, out var keys))
                        {
                            curves[cn] = keys = [];
                            curveLines[cn] = line.LineNumber;
                        }

                        if (!keys.TryAdd(at!.Value, (cv, slope)))
                        {
                            line.Error($"curve {cn} has two keys at {at}");
                        }
                    }

                    break;
                case "event":
                    if (NeedTime(line, at) && line.Word(1, "the event's name") is { } en && line.NoMoreThan(3))
                    {
                        var argument = line.Count > 2 ? line[2] : "";
                        // The argument is kept as text, float and int. "1" gives 1 for both
                        // numbers, "0.5" gives 0.5 and 0 because MathF.Round takes halves to the
                        // even neighbour, and text that is no number gives 0.
                        var number = float.TryParse(argument, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var f) ? f : 0f;
                        events.Add(new AnimationEvent(en, AnimatorIds.Hash(en), at!.Value, (int)MathF.Round(number), number, argument));
                    }

                    break;
                default:
                    // The cases above win over bone names, so a bone called "loop" or "event"
                    // could not get rotation keys, only offsets.
                    if (skeleton.IndexOf(line.Keyword) is var bone and >= 0)
                    {
                        if (NeedTime(line, at) && Vector(line, 1) is { } degrees && line.NoMoreThan(4))
                        {
                            Add(line, rotations, bone, at!.Value, Rotations.FromEulerDegrees(degrees), skeleton);
                        }
                    }
                    else
                    {
                        line.Error($"unknown bone or statement \"{line.Keyword}\" (bones: {string.Join(", ", skeleton.Names)})");
                    }

                    break;
            }
        }

        if (name is null)
        {
            reader.Error(1, "the file does not name its clip (\"clip NAME\")");
        }

        if (length is null)
        {
            reader.Error(nameLine, "the clip has no \"length\"");
        }

        // The pattern matches nothing when length is null, so a missing length brings no further
        // errors here. The margin absorbs rounding: with a length of 0.3, a time of 0.30005 passes
        // and 0.31 is reported.
        foreach (var (time, atLine) in times.Where(t => length is { } max && t.Time > max + 1e-4f))
        {
            reader.Error(atLine, $"at: {time} is past the clip's length {length}");
        }

        if (reader.ErrorCount > errorsBefore || name is null || length is null)
        {
            return null;
        }

        // Tracks receive the length only when the clip loops; null marks one that does not.
        var loopLength = loop ? length : null;
        var clip = new AnimationClip(
            name,
            length.Value,
            loop,
            [.. rotations.Select(r => new RotationTrack(r.Key, [.. r.Value.Keys], [.. r.Value.Values], loopLength))],
            [.. offsets.Select(o => new PositionTrack(o.Key, [.. o.Value.Keys], [.. o.Value.Values], loopLength))],
            [.. curves.Select(c => new ClipCurve(c.Key, BuildCurve(c.Value)))],
            events);
        return new Result(clip, nameLine, curveLines);
    }

    /// <summary>
    /// A curve through the keys. A key without a slope gets the slope of its neighbours' chord, or 0
    /// at the ends and at a peak or a trough, so the curve does not overshoot its keys.
    /// </summary>
    private static Curve BuildCurve(SortedList<float, (float Value, float? Slope)> keys)
    {
        var times = keys.Keys;
        var values = keys.Values;
        var frames = new Keyframe[keys.Count];
        for (var i = 0; i < frames.Length; i++)
        {
            var slope = values[i].Slope ?? 0f;
            if (values[i].Slope is null && i > 0 && i < frames.Length - 1)
            {
                // Values 0, 1, 2 at 0, 0.1 and 0.3 seconds rise on both sides of the middle key,
                // so its slope is (2 - 0) / (0.3 - 0), about 6.67. Values 0, 1, 0 give 1 * -1, so
                // the slope is 0, as it is beside a flat stretch. The divisor is not zero because
                // the sorted list holds distinct times.
                var before = values[i].Value - values[i - 1].Value;
                var after = values[i + 1].Value - values[i].Value;
                slope = before * after <= 0f ? 0f : (values[i + 1].Value - values[i - 1].Value) / (times[i + 1] - times[i - 1]);
            }

            frames[i] = new Keyframe(times[i], values[i].Value, slope, slope);
        }

        return new Curve(frames);
    }

    /// <summary>
    /// Callers put this first in an &amp;&amp; chain, so at has a value wherever they go on to read
    /// at!.Value.
    /// </summary>
    private static bool NeedTime(ContentLine line, float? at)
    {
        if (at is null)
        {
            line.Error($"{line.Keyword}: no time yet; put it under an \"at SECONDS\" line");
            return false;
        }

        return true;
    }

    /// <summary>
    /// Turns the negative index of an unknown name into null, so callers can chain the lookup with
    /// patterns while index 0 stays a valid bone.
    /// </summary>
    private static int? Bone(ContentLine line, int index, Skeleton skeleton)
    {
        if (line.Word(index, "the bone") is not { } name)
        {
            return null;
        }

        var bone = skeleton.IndexOf(name);
        if (bone < 0)
        {
            line.Error($"unknown bone \"{name}\"");
            return null;
        }

        return bone;
    }

    private static Vector3? Vector(ContentLine line, int index) =>
        line.Number(index, "x") is { } x && line.Number(index + 1, "y") is { } y && line.Number(index + 2, "z") is { } z
            ? new Vector3(x, y, z)
            : null;

    private static void Add<T>(ContentLine line, SortedDictionary<int, SortedList<float, T>> tracks, int bone, float time, T value, Skeleton skeleton)
    {
        if (!tracks.TryGetValue(bone, out var keys))
        {
            tracks[bone] = keys = [];
        }

        // TryAdd keeps the first value. Two "at 0.1" lines mean the same time, so a bone posed
        // under both is caught here.
        if (!keys.TryAdd(time, value))
        {
            line.Error($"{skeleton.NameOf(bone)} is keyed twice at {time}");
        }
    }
}

/*
 * Turns look files into FigureLook records keyed by name. The throwing Read wraps the collecting
 * one, which hands each matching file to ReadOne. ReadOne gathers the statements in whatever order
 * they come, while Factor, Slot and IsHex check the operands. A bad operand is reported and
 * reading goes on, so one pass can gather several problems, but a file that added an error yields
 * no look. No state is kept between calls.
 */
using Turnbuckle.Engine.Assets.Text;
using Turnbuckle.Engine.Rendering;

namespace Turnbuckle.Engine.Animation.Figures;

/// <summary>
/// Reads figure looks (<c>.look</c> files):
/// <code>
/// look Brawler
/// height 1.05          # factors of the standard figure
/// bulk 1.3
/// head 1.0
/// colour skin #C68E6A  # skin, trunks, boots, gloves, mask, accent, hair
/// wears mask belt      # mask, hat, headband, hair, mohawk, beard, belt, cape, shades, kneepads
/// team trunks gloves   # slots a team colour repaints
/// </code>
/// Every problem is reported with its file and line.
/// </summary>
public static class LookReader
{
    public const string Extension = ".look";

    public static bool Handles(string path) => path.EndsWith(Extension, StringComparison.OrdinalIgnoreCase);

    /// <summary>Reads every look file, adding problems to <paramref name="errors"/>; looks by name.</summary>
    public static Dictionary<string, FigureLook> Read(IEnumerable<ContentFile> files, ICollection<ContentError> errors)
    {
        var looks = new Dictionary<string, FigureLook>(StringComparer.Ordinal);
        // Sorting by path makes the outcome independent of the caller's file order: when two files
        // share a name, the first path in ordinal order keeps it and the later one gets the error.
        foreach (var file in files.Where(f => Handles(f.Path)).OrderBy(f => f.Path, StringComparer.Ordinal))
        {
            var reader = new ContentReader(file, errors);
            // A rejected file gives null and never claims its name, so it cannot cause a false
            // duplicate.
            if (ReadOne(reader) is { } look && !looks.TryAdd(look.Name, look))
            {
                reader.Error(1, $"look \"{look.Name}\" is defined twice");
            }
        }

        return looks;
    }

    /// <summary>Reads the files and throws <see cref="ContentException"/> with every problem when there is any.</summary>
    public static Dictionary<string, FigureLook> Read(IEnumerable<ContentFile> files)
    {
        var errors = new List<ContentError>();
        var looks = Read(files, errors);
        return errors.Count > 0 ? throw new ContentException(errors) : looks;
    }

    private static FigureLook? ReadOne(ContentReader reader)
    {
        // Compared again at the end, so errors already counted before this file's statements are
        // read do not reject it.
        var before = reader.ErrorCount;
        var look = new FigureLook();
        string? name = null;
        // A copy, because the colour statements write into it and DefaultColours is shared. Slots
        // the file leaves out keep their default colour.
        var colours = new Dictionary<LookSlot, Color>(FigureLook.DefaultColours);
        var accessories = Accessory.None;
        var team = new List<LookSlot>();
        foreach (var line in reader.Lines)
        {
            switch (line.Keyword)
            {
                case "look":
                    name = line.Word(1, "the look's name");
                    line.NoMoreThan(2);
                    break;
                case "height":
                    // The fallback only lets reading continue after a bad factor; the reported
                    // error still discards the look at the end.
                    look = look with { Height = Factor(line) ?? look.Height };
                    break;
                case "bulk":
                    look = look with { Bulk = Factor(line) ?? look.Bulk };
                    break;
                case "head":
                    look = look with { HeadSize = Factor(line) ?? look.HeadSize };
                    break;
                case "colour":
                case "color":
                    // The checks stop at the first failure, so the colour word is not examined
                    // when the slot is bad.
                    if (Slot(line, 1) is { } slot && line.Word(2, "the colour (#RRGGBB)") is { } hex && line.NoMoreThan(3))
                    {
                        if (!IsHex(hex))
                        {
                            line.Error($"colour: \"{hex}\" is not a colour; write #RRGGBB");
                        }
                        else
                        {
                            colours[slot] = Color.FromHex(hex);
                        }
                    }

                    break;
                case "wears":
                    for (var i = 1; i < line.Count; i++)
                    {
                        // TryParse also takes numbers and comma lists, so IsDefined is needed:
                        // "mask,hat" parses to 1 | 2 = 3, which is no single accessory and is
                        // refused.
                        if (Enum.TryParse<Accessory>(line[i], ignoreCase: true, out var a) && a != Accessory.None && Enum.IsDefined(a))
                        {
                            accessories |= a;
                        }
                        else
                        {
                            line.Error($"wears: unknown accessory \"{line[i]}\" (mask, hat, headband, hair, mohawk, beard, belt, cape, shades, kneepads)");
                        }
                    }

                    break;
                case "team":
                    for (var i = 1; i < line.Count; i++)
                    {
                        if (Slot(line, i) is { } s)
                        {
                            // A repeated slot does no harm, since WithTeamColour only asks whether
                            // the list contains it.
                            team.Add(s);
                        }
                    }

                    break;
                default:
                    line.Error($"unknown statement \"{line.Keyword}\" (look, height, bulk, head, colour, wears, team)");
                    break;
            }
        }

        if (name is null)
        {
            reader.Error(1, "the file does not name its look (\"look NAME\")");
        }

        return reader.ErrorCount > before || name is null
            ? null
            : look with { Name = name, Colours = colours, Accessories = accessories, TeamSlots = team };
    }

    private static float? Factor(ContentLine line)
    {
        if (line.Number(1, "the factor") is not { } f || !line.NoMoreThan(2))
        {
            return null;
        }

        // Both limits are allowed: 0.5 and 2 pass, 2.1 is reported.
        if (f is < 0.5f or > 2f)
        {
            line.Error($"{line.Keyword}: {f} is outside 0.5 .. 2");
            return null;
        }

        return f;
    }

    private static LookSlot? Slot(ContentLine line, int index)
    {
        if (line.Word(index, "the slot") is not { } word)
        {
            return null;
        }

        // IsDefined stops numbers that parse but name no slot: "7" is refused because the slots
        // run from 0 to 6. FigureMaterials indexes its array by this value.
        if (Enum.TryParse<LookSlot>(word, ignoreCase: true, out var slot) && Enum.IsDefined(slot))
        {
            return slot;
        }

        line.Error($"unknown slot \"{word}\" (skin, trunks, boots, gloves, mask, accent, hair)");
        return null;
    }

    /// <summary>
    /// Length is tested first, so text[0] is never read from an empty word. "#C68E6A" passes;
    /// "#FFF" fails on length.
    /// </summary>
    private static bool IsHex(string text) =>
        text.Length == 7 && text[0] == '#' && text.AsSpan(1).ContainsAnyExcept("0123456789abcdefABCDEF") is false;
}

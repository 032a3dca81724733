using System.Globalization;
using Turnbuckle.Engine.Storage;
using Turnbuckle.Game.Data.Persist;
using Turnbuckle.Tools.SaveCrashChild;

// Usage: SaveCrashChild <save file> <device id> <first state> [<last state>]
// Saves state n, n+1, … through the game's save holder. Before each save it prints "saving N", after
// it "saved N", so whoever kills it knows which states may be on the disk. Without a last state it
// runs until it is killed.
if (args.Length is < 3 or > 4
    || !long.TryParse(args[2], NumberStyles.None, CultureInfo.InvariantCulture, out var first)
    || (args.Length == 4 && !long.TryParse(args[3], NumberStyles.None, CultureInfo.InvariantCulture, out _)))
{
    Console.Error.WriteLine("usage: SaveCrashChild <save file> <device id> <first state> [<last state>]");
    return 2;
}

var last = args.Length == 4 ? long.Parse(args[3], CultureInfo.InvariantCulture) : long.MaxValue;
var state = new GrowingState();
var holder = new GameData(args[0], "crash-child", args[1], new PreferenceStore());
holder.RegisterPersistentStructure(state);
var output = Console.Out;
for (var n = first; n <= last; n++)
{
    state.Step = n;
    output.WriteLine("saving " + n.ToString(CultureInfo.InvariantCulture));
    output.Flush();
    var result = holder.SaveLocal();
    if (!result.IsOk())
    {
        Console.Error.WriteLine("save " + n.ToString(CultureInfo.InvariantCulture) + " failed: " + result);
        return 1;
    }

    output.WriteLine("saved " + n.ToString(CultureInfo.InvariantCulture));
    output.Flush();
}

return 0;

using System.Globalization;
using game;
using Turnbuckle.Data.Persist;
using Turnbuckle.Tools.SaveCrashChild;

// Usage: SaveCrashChild <save file> <device id> <first state> [<last state>]
// Saves state n, n+1, … through the game's save writer, as the save holder does (the state as the
// local half, a fresh record as the remote half, the device's secret). Before each save it prints
// "saving N", after it "saved N", so whoever kills it knows which states may be on the disk.
// Without a last state it runs until it is killed.
if (args.Length is < 3 or > 4
    || !long.TryParse(args[2], NumberStyles.None, CultureInfo.InvariantCulture, out var first)
    || (args.Length == 4 && !long.TryParse(args[3], NumberStyles.None, CultureInfo.InvariantCulture, out _)))
{
    Console.Error.WriteLine("usage: SaveCrashChild <save file> <device id> <first state> [<last state>]");
    return 2;
}

var last = args.Length == 4 ? long.Parse(args[3], CultureInfo.InvariantCulture) : long.MaxValue;
var file = args[0];
var secret = SaveCipher.SecretOf(args[1]);
var state = new GrowingState();
var output = Console.Out;
for (var n = first; n <= last; n++)
{
    state.Step = n;
    output.WriteLine("saving " + n.ToString(CultureInfo.InvariantCulture));
    output.Flush();
    var local = new DataGame();
    local.reset();
    state.Save(local);
    var remote = new DataGame();
    remote.reset();
    var result = Persister.SaveToFile(new DataSave { local = local, remote = remote }, file, secret);
    if (!result.IsOk())
    {
        Console.Error.WriteLine("save " + n.ToString(CultureInfo.InvariantCulture) + " failed: " + result);
        return 1;
    }

    output.WriteLine("saved " + n.ToString(CultureInfo.InvariantCulture));
    output.Flush();
}

return 0;

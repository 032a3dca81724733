using System.Globalization;
using Turnbuckle.Engine.Storage;

namespace Turnbuckle.Tools.ConfigPack;

/// <summary>
/// configpack SOURCE_FOLDER OUTPUT_FILE [--version N]: checks and packs the config sources. Exit code 0
/// when the bundle was written, 1 when the sources have errors (each printed as "file: @strid: field:
/// message" on standard error; nothing is written), 2 for a wrong command line.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var positional = new List<string>();
        var version = BundleWriter.DefaultVersion;
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--version" && i + 1 < args.Length && uint.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var v))
            {
                version = v;
                i++;
            }
            else if (args[i].StartsWith('-'))
            {
                return Usage("unknown option " + args[i]);
            }
            else
            {
                positional.Add(args[i]);
            }
        }

        if (positional.Count != 2)
        {
            return Usage("expected a source folder and an output file");
        }

        var result = ConfigPacker.Pack(positional[0], version);
        if (!result.Ok)
        {
            foreach (var error in result.Errors)
            {
                Console.Error.WriteLine("configpack: " + error);
            }

            Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"configpack: {result.Errors.Count} error(s) in {positional[0]}; no bundle written"));
            return 1;
        }

        var output = Path.GetFullPath(positional[1]);
        // A temporary file of its own beside the output, renamed over it: two builds packing at
        // once never write into each other's file, and a killed one leaves the old bundle whole.
        DurableFile.Write(output, result.Bundle!);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"configpack: {result.Entries.Count} records, {result.Bundle!.Length} bytes -> {output}"));
        return 0;
    }

    private static int Usage(string problem)
    {
        Console.Error.WriteLine("configpack: " + problem);
        Console.Error.WriteLine("usage: configpack SOURCE_FOLDER OUTPUT_FILE [--version N]");
        return 2;
    }
}

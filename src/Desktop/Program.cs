using Turnbuckle.Desktop.Cli;

namespace Turnbuckle.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var parsed = HostCommandLine.Parse(args, Console.Out, Console.Error);
        if (parsed.Options is null)
        {
            return parsed.ExitCode;
        }

        Console.Error.WriteLine("turnbuckle: the desktop host is not built yet.");
        return 1;
    }
}

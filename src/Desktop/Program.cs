namespace Turnbuckle.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.Error.WriteLine("turnbuckle: the desktop host is not built yet.");
        return 1;
    }
}

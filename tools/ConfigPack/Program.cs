namespace Turnbuckle.Tools.ConfigPack;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.Error.WriteLine("configpack: not built yet.");
        return 1;
    }
}

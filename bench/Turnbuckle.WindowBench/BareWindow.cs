using System.Globalization;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Turnbuckle.WindowBench;

/// <summary>
/// The yardstick: a Raylib-cs program that opens a 540×960 window with the game window's flags
/// (resizable, vsync, 4× multisampling unless told otherwise, 60 fps cap), draws frames of a plain
/// clear and closes. After its first frame is shown it prints the wall clock, so the harness can
/// time exec → first frame exactly as it times the game's first menu frame.
/// </summary>
internal static class BareWindow
{
    public const string FirstFrameTag = "first-frame-utc-ms=";

    public static int Run(int frames, bool msaa)
    {
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint;
        if (msaa)
        {
            flags |= ConfigFlags.Msaa4xHint;
        }

        RL.SetConfigFlags(flags);
        RL.InitWindow(540, 960, "bare window");
        if (!RL.IsWindowReady())
        {
            Console.Error.WriteLine("bare: no window");
            return 1;
        }

        RL.SetWindowMinSize(160, 160);
        RL.SetTargetFPS(60);
        RL.SetExitKey(KeyboardKey.Null);
        for (var i = 0; i < frames; i++)
        {
            RL.BeginDrawing();
            RL.ClearBackground(new Color(20, 22, 31, 255));
            RL.EndDrawing();
            if (i == 0)
            {
                Console.WriteLine(FirstFrameTag + DateTimeOffset.UtcNow.ToUnixTimeMilliseconds().ToString(CultureInfo.InvariantCulture));
            }
        }

        RL.CloseWindow();
        return 0;
    }
}

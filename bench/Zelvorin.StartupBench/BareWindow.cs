using Raylib_cs;
using Zelvorin.Runtime.Platform;

namespace Zelvorin.StartupBench;

/// <summary>The least a Raylib-cs program does to show a frame: open the window, draw a few rectangles, swap.</summary>
public static class BareWindow
{
    public static int Run()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(540, 960, "bare");
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        for (var i = 0; i < 64; i++)
        {
            Raylib.DrawRectangle(20 + i % 8 * 62, 80 + i / 8 * 30, 58, 26, Color.SkyBlue);
        }

        Raylib.EndDrawing();
        StartupClock.MarkBuilt(StartupScreen.MainMenu);
        StartupClock.FramePresented(drawn: true, frame: 1);
        Raylib.CloseWindow();
        return 0;
    }
}

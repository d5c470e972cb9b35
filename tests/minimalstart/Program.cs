// The smallest raylib window, opened like the game's (540×960, resizable) and built the same
// ways (dotnet build, native AOT): the harness times its first frame beside the game's. With
// --screenshot PATH it saves that frame as the game does, whose file appearing marks the moment.
// With --clear SECONDS [WIDTHxHEIGHT] it is the yardstick for the game's idle cost instead: a window that only
// clears, at raylib's own 60 fps cap, printing the share of a core it used over SECONDS (after a
// second of warm-up).
using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

string? shot = args.Length == 2 && args[0] == "--screenshot" ? args[1] : null;
double clearSeconds = args.Length >= 2 && args[0] == "--clear" ? double.Parse(args[1], CultureInfo.InvariantCulture) : 0;
var size = clearSeconds > 0 && args.Length == 3 ? args[2].Split('x').Select(int.Parse).ToArray() : [540, 960];
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
Raylib.InitWindow(size[0], size[1], "minimal");
if (clearSeconds > 0)
{
    Raylib.SetTargetFPS(60);
    var clock = Stopwatch.StartNew();
    while (clock.Elapsed.TotalSeconds < 1) ClearFrame();
    var self = Process.GetCurrentProcess();
    self.Refresh();
    var cpu = self.TotalProcessorTime;
    clock.Restart();
    int frames = 0;
    while (clock.Elapsed.TotalSeconds < clearSeconds) { ClearFrame(); frames++; }
    self.Refresh();
    double wall = clock.Elapsed.TotalSeconds;
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"cpu {(self.TotalProcessorTime - cpu).TotalSeconds / wall * 100:0.0}% fps {frames / wall:0.0}"));
    Raylib.CloseWindow();
    return;
}
Raylib.BeginDrawing();
Raylib.ClearBackground(Color.RayWhite);
Raylib.DrawText("first frame", 20, 20, 40, Color.DarkGray);
if (shot is not null)
{
    var image = Raylib.LoadImageFromScreen();
    Raylib.ExportImage(image, shot);
    Raylib.UnloadImage(image);
}
Raylib.EndDrawing();
Raylib.CloseWindow();

static void ClearFrame()
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(Color.RayWhite);
    Raylib.EndDrawing();
}

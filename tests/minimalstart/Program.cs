// The smallest raylib window, opened like the game's (540×960, resizable) and built the same
// ways (dotnet build, native AOT): the harness times its first frame beside the game's. With
// --screenshot PATH it saves that frame as the game does, whose file appearing marks the moment.
using Raylib_cs;

string? shot = args.Length == 2 && args[0] == "--screenshot" ? args[1] : null;
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
Raylib.InitWindow(540, 960, "minimal");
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

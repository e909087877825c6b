using System.Diagnostics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

// A window opened as the application opens its own, cleared and presented, with the same "first-frame MS"
// line; other arguments (--data-dir...) are ignored. Quits after --frames N (2 by default).
int frames = 2;
for (int i = 0; i + 1 < args.Length; i++)
    if (args[i] == "--frames") frames = int.Parse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture);
Rl.SetTraceLogLevel(TraceLogLevel.Error);
Rl.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
Rl.InitWindow(1280, 720, "SignStage");
for (int f = 0; f < frames && !Rl.WindowShouldClose(); f++)
{
    Rl.BeginDrawing();
    Rl.ClearBackground(new Color(24, 26, 33, 255));
    Rl.EndDrawing();
    if (f == 0) Console.WriteLine($"first-frame {(DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds:F0}");
}
Rl.CloseWindow();

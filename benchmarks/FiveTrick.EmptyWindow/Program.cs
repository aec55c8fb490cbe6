using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

// The yardstick the game's window is measured against: the least a Raylib-cs program can do
// that still looks like a card table (a cleared 1280x720 window, ten card-sized textured quads a
// frame, 60 fps), with the game's flag for an automated run and its first-frame log line.
int? maxFrames = null;
for (int i = 0; i < args.Length; i++)
{
    if (args[i] == "--frames" && i + 1 < args.Length && int.TryParse(args[i + 1], out var n) && n > 0)
    {
        maxFrames = n;
        i++;
    }
    else
    {
        Console.Error.WriteLine($"Unknown option '{args[i]}'. Usage: FiveTrick.EmptyWindow [--frames N]");
        return 2;
    }
}

SetTraceLogLevel(TraceLogLevel.Warning);
InitWindow(1280, 720, "FiveTrick empty window");
if (!IsWindowReady())
{
    Console.Error.WriteLine("The window could not be opened.");
    return 3;
}
SetTargetFPS(60);

var image = GenImageChecked(120, 168, 12, 12, Color.White, Color.LightGray);
var card = LoadTextureFromImage(image);
UnloadImage(image);
var background = new Color(12, 14, 13, 255);

int frames = 0;
while (!WindowShouldClose() && !(maxFrames is { } max && frames >= max))
{
    BeginDrawing();
    ClearBackground(background);
    for (int c = 0; c < 10; c++)
    {
        var dest = new Rectangle(100 + c * 105 + frames % 20, 276, 120, 168);
        DrawTexturePro(card, new Rectangle(0, 0, card.Width, card.Height), dest, Vector2.Zero, 0, Color.White);
    }
    EndDrawing();
    frames++;
    if (frames == 1)
    {
        var elapsed = DateTime.Now - Process.GetCurrentProcess().StartTime;
        Console.Error.WriteLine($"first frame drawn after {elapsed.TotalMilliseconds:F0} ms");
    }
}

UnloadTexture(card);
CloseWindow();
return 0;

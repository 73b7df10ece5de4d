using System.Globalization;
using Bowline.BareFrame;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

// A bare Raylib-cs program drawing a sea like the game's (the same grid, six Gerstner waves, a textured Fresnel,
// glint and fog shader) and six boxes, uncapped, as the yardstick for the game's frame.
//   --frames N [--warmup W]   draw W frames, then N measured ones, print the figures and end
//   (no --frames)             read blocks from standard input, one a line: "FRAMES [LEVEL]"; each is drawn and its
//                             figures printed; an empty line or the end of the input ends the run
//   --width W --height H      window size (default 1280 × 720)
// Figures: one line "bare: frame report frames=… median_ms=… p90_ms=… mean_ms=… fps=… sea_vertices=… draws=… grid_vertices=…"
// (the counts are the last frame's; grid_vertices the whole grid's).
const string Prefix = "bare: frame report ";
int width = 1280, height = 720, frames = 0, warmup = 60;
for (int i = 0; i + 1 < args.Length; i += 2)
{
    int value = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
    switch (args[i])
    {
        case "--width": width = value; break;
        case "--height": height = value; break;
        case "--frames": frames = value; break;
        case "--warmup": warmup = value; break;
        default:
            Console.Error.WriteLine("bare: unknown option " + args[i]);
            return 2;
    }
}

Rl.SetTraceLogLevel(TraceLogLevel.Warning);
// The game's window as it runs uncapped: resizable, no vsync, no frame rate target.
Rl.SetConfigFlags(ConfigFlags.ResizableWindow);
Rl.InitWindow(width, height, "Bowline bare frame");
if (!Rl.IsWindowReady())
{
    Console.Error.WriteLine("bare: could not open a window");
    return 1;
}

Rl.SetTargetFPS(0);
var scene = new BareScene();
var times = new FrameTimes(100_000);
try
{
    if (frames > 0)
    {
        Console.WriteLine(Prefix + Block(scene, times, warmup, frames, 0));
        return 0;
    }

    string? line;
    while ((line = Console.ReadLine()) is { Length: > 0 })
    {
        string[] parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        int count = int.Parse(parts[0], CultureInfo.InvariantCulture);
        int level = parts.Length > 1 ? int.Parse(parts[1], CultureInfo.InvariantCulture) : 0;
        Console.WriteLine(Prefix + Block(scene, times, 0, count, level));
    }

    return 0;
}
finally
{
    scene.Dispose();
    Rl.CloseWindow();
}

static string Block(BareScene scene, FrameTimes times, int warmup, int frames, int level)
{
    for (int i = 0; i < warmup; i++) scene.DrawFrame();
    times.Start();
    for (int i = 0; i < Math.Min(frames, times.Capacity); i++)
    {
        scene.DrawFrame();
        times.FramePresented();
    }

    return times.Report(level, scene.SeaVertices, scene.Draws, scene.GridVertexCount);
}

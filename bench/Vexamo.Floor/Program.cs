using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;

// The floor the window's drawing is measured against: raylib alone, in a window of the game's view
// (540 x 960), each frame cleared and filled with QUADS blended textured quads the size of a ball
// (one texture, one draw call), then presented; held to 60 frames a second by a wait outside the
// timed drawing, as the game's window is. Usage: Vexamo.Floor FILE FRAMES [QUADS]; FILE gets one
// line per frame: the drawing and presenting in milliseconds.
if (args.Length < 2 || !int.TryParse(args[1], CultureInfo.InvariantCulture, out int frames) || frames < 1)
{
    Console.Error.WriteLine("Usage: Vexamo.Floor FILE FRAMES [QUADS]");
    return 2;
}
int quads = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 300;
const int Width = 540, Height = 960, BallPixels = 32;

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.InitWindow(Width, Height, "Vexamo floor");
var image = Raylib.GenImageGradientRadial(64, 64, 0.9f, Color.White, Color.Blank);
var texture = Raylib.LoadTextureFromImage(image);
Raylib.UnloadImage(image);
Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);

// A cluster like the game's: quads packed round the middle of the view, a fixed pattern every run.
var random = new Random(1);
var places = new Vector2[quads];
for (int i = 0; i < quads; i++)
{
    float r = 250f * MathF.Sqrt((float)random.NextDouble()), a = 2f * MathF.PI * (float)random.NextDouble();
    places[i] = new Vector2(Width / 2f + r * MathF.Cos(a), Height / 2f + r * MathF.Sin(a));
}
var source = new Rectangle(0, 0, texture.Width, texture.Height);
var times = new double[frames];
long period = Stopwatch.Frequency / 60, deadline = Stopwatch.GetTimestamp();
for (int f = 0; f < frames && !Raylib.WindowShouldClose(); f++)
{
    long start = Stopwatch.GetTimestamp();
    Raylib.BeginDrawing();
    Raylib.ClearBackground(new Color(16, 20, 40, 255));
    for (int i = 0; i < quads; i++)
        Raylib.DrawTexturePro(texture, source, new Rectangle(places[i].X, places[i].Y, BallPixels, BallPixels),
            new Vector2(BallPixels / 2f), 0f, new Color(80 + i % 170, 120, 200 - i % 120, 255));
    Raylib.EndDrawing();
    times[f] = (Stopwatch.GetTimestamp() - start) * 1000.0 / Stopwatch.Frequency;
    deadline = Math.Max(deadline + period, Stopwatch.GetTimestamp());
    while (Stopwatch.GetTimestamp() < deadline) Thread.Sleep(1);
}
Raylib.UnloadTexture(texture);
Raylib.CloseWindow();
File.WriteAllLines(args[0], times.Select(t => t.ToString("F3", CultureInfo.InvariantCulture)));
return 0;

/*
 * Runs top to bottom as one script: it reads the four counts, opens a hidden window, builds the
 * meshes, materials and placements, then loops over warm-up and measured frames. The meshes share
 * one shader and differ by their material's colour and by a matrix worked out before the loop, so
 * setup costs stay out of the frame figures. The result is one line of key=value pairs on standard
 * output; the exit code is 2 for bad arguments, 1 for no window and 0 after a run.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;

// The yardstick of the game's window: a bare Raylib-cs program drawing what a frame of play shows, the
// plain way, at 720 × 1280 with no frame cap: a sky of one clear colour, a water plane, lit meshes (one
// draw each), rounded rectangles and texts. Prints the median frame time after a warm-up and the time
// from its process's start to its first frame, measured as the game measures its own.
// bare <meshes> <rectangles> <texts> <frames> [font.ttf]
if (args.Length < 4 || !int.TryParse(args[0], CultureInfo.InvariantCulture, out var meshCount) || meshCount < 0
    || !int.TryParse(args[1], CultureInfo.InvariantCulture, out var rectCount) || rectCount < 0
    || !int.TryParse(args[2], CultureInfo.InvariantCulture, out var textCount) || textCount < 0
    || !int.TryParse(args[3], CultureInfo.InvariantCulture, out var frames) || frames < 1)
{
    Console.Error.WriteLine("usage: bare <meshes> <rectangles> <texts> <frames> [font.ttf]");
    return 2;
}

const int Width = 720;
const int Height = 1280;
const int WarmUpFrames = 30;
// raylib finds the attributes and the mvp, matNormal and colDiffuse uniforms by these names, so
// they must keep them; lightDirection is set by hand below. Light is worked out per vertex, from
// 0.45 on a face turned away to 1.15 on one facing the light.
const string VertexSource = """
    #version 330
    in vec3 vertexPosition;
    in vec3 vertexNormal;
    uniform mat4 mvp;
    uniform mat4 matNormal;
    uniform vec4 colDiffuse;
    uniform vec3 lightDirection;
    out vec4 fragColor;
    void main()
    {
        vec3 n = normalize(mat3(matNormal) * vertexNormal);
        float light = 0.45 + 0.7 * max(dot(n, -lightDirection), 0.0);
        fragColor = vec4(colDiffuse.rgb * light, colDiffuse.a);
        gl_Position = mvp * vec4(vertexPosition, 1.0);
    }
    """;
const string FragmentSource = """
    #version 330
    in vec4 fragColor;
    out vec4 finalColor;
    void main() { finalColor = fragColor; }
    """;

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
// The flag is read when the window is created, so it has to be set before InitWindow.
Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
Raylib.InitWindow(Width, Height, "bare");
if (!Raylib.IsWindowReady())
{
    Console.Error.WriteLine("bare: no window");
    return 1;
}
Raylib.SetTargetFPS(0);

var shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "lightDirection"), Vector3.Normalize(new Vector3(-0.4f, -1f, 0.5f)), ShaderUniformDataType.Vec3);
Color[] colours = [new(140, 140, 148, 255), new(217, 178, 115, 255), new(90, 107, 133, 255), new(120, 80, 45, 255), new(51, 102, 230, 255)];
var materials = new Material[colours.Length];
for (var i = 0; i < materials.Length; i++)
{
    // Each call gives a material its own map array, so setting one colour leaves the others alone.
    materials[i] = Raylib.LoadMaterialDefault();
    materials[i].Shader = shader;
    unsafe
    {
        materials[i].Maps[(int)MaterialMapIndex.Albedo].Color = colours[i];
    }
}
var water = Raylib.LoadMaterialDefault();
water.Shader = shader;
unsafe
{
    water.Maps[(int)MaterialMapIndex.Albedo].Color = new Color(30, 150, 235, 255);
}
Mesh[] shapes = [Raylib.GenMeshCube(1f, 1f, 1f), Raylib.GenMeshSphere(0.5f, 8, 12), Raylib.GenMeshCylinder(0.5f, 1f, 12)];
// As large and as finely cut as the game's water.
var plane = Raylib.GenMeshPlane(260f, 420f, 52, 84);

// Five to a row along the lane ahead, as far as the game's objects reach into its view.
var placements = new Matrix4x4[meshCount];
// 100 meshes make 20 rows, so the gap is 150 / 20 = 7.5. Up to 12 rows get the widest gap, 12;
// beyond 60 rows the gap stays 2.5 and the lane grows longer instead.
var rowGap = Math.Clamp(150f / Math.Max(1, (meshCount + 4) / 5), 2.5f, 12f);
for (var i = 0; i < meshCount; i++)
{
    var size = 1.2f + (i % 3) * 0.6f;
    // Mesh 7 is column 2 of row 1: its x is 0 plus the 2 by which odd rows are shifted, and its
    // size of 1.8 gives y = 0.54.
    var at = new Vector3((i % 5 - 2) * 4f + (i / 5 % 2) * 2f, size * 0.3f, -(6f + i / 5 * rowGap));
    // The product scales first, then turns, then moves. System.Numerics keeps the translation in
    // the last row and raylib expects it in the last column, hence the transpose.
    placements[i] = Matrix4x4.Transpose(Matrix4x4.CreateScale(size) * Matrix4x4.CreateRotationY(i * 0.7f) * Matrix4x4.CreateTranslation(at));
}
var font = args.Length > 4 && File.Exists(args[4]) ? Raylib.LoadFontEx(args[4], 48, null, 0) : Raylib.GetFontDefault();
var camera = new Camera3D(new Vector3(0f, 11f, 9f), new Vector3(0f, 0f, -10f), Vector3.UnitY, 60f, CameraProjection.Perspective);

var intervals = new double[frames];
var last = Stopwatch.GetTimestamp();
using var process = Process.GetCurrentProcess();
var cpuAtStart = TimeSpan.Zero;
double? startMillis = null;
for (var frame = 0; frame < WarmUpFrames + frames && !Raylib.WindowShouldClose(); frame++)
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(new Color(150, 205, 245, 255));
    Raylib.BeginMode3D(camera);
    Raylib.DrawMesh(plane, water, Matrix4x4.Transpose(Matrix4x4.CreateTranslation(0f, 0f, -150f)));
    for (var i = 0; i < meshCount; i++)
        Raylib.DrawMesh(shapes[i % shapes.Length], materials[i % materials.Length], placements[i]);
    Raylib.EndMode3D();
    // The grid has 3 by 16 places, so item 48 lands on item 0 again: larger counts add overdraw
    // and stay on the screen.
    for (var i = 0; i < rectCount; i++)
        Raylib.DrawRectangleRounded(new Rectangle(40 + i % 3 * 220, 60 + i / 3 % 16 * 75, 200, 60), 0.5f, 8, new Color(255, 255, 255, 200));
    for (var i = 0; i < textCount; i++)
        Raylib.DrawTextEx(font, "LEVEL 12", new Vector2(60 + i % 3 * 220, 70 + i / 3 % 16 * 75), 40, 2, new Color(40, 40, 60, 255));
    Raylib.EndDrawing();
    if (frame == 0)
    {
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        using var self = Process.GetCurrentProcess();
        startMillis = (DateTime.Now - self.StartTime).TotalMilliseconds;
    }
    var now = Stopwatch.GetTimestamp();
    if (frame == WarmUpFrames - 1)
    {
        // Process caches its figures until Refresh. Reading them at the end of the last warm-up
        // frame leaves start-up and warm-up out of the CPU time.
        process.Refresh();
        cpuAtStart = process.TotalProcessorTime;
    }
    // An interval runs from the end of one frame to the end of the next, so slot 0 holds the time
    // from the end of frame 29 to the end of frame 30.
    if (frame >= WarmUpFrames)
        intervals[frame - WarmUpFrames] = Stopwatch.GetElapsedTime(last, now).TotalMilliseconds;
    last = now;
}
process.Refresh();
// This sums the time of all the process's threads, so it can exceed the frame time.
var cpuMillis = (process.TotalProcessorTime - cpuAtStart).TotalMilliseconds / frames;
Array.Sort(intervals);
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frameMillis={intervals[frames / 2]:F3} cpuMillis={cpuMillis:F3} startMillis={startMillis:F1}"));
Raylib.CloseWindow();
return 0;

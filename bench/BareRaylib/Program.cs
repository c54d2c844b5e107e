/*
 * Opens a raylib window and runs one plain draw loop, whose frame times serve as a yardstick for
 * the game's renderer. Main reads the options, builds the shader, mesh and all instance matrices
 * once, then loops until the window closes or an option ends the run. Both modes pay for the same
 * set-up and differ only in whether the loop issues the instanced draw. Report turns the collected
 * frame times, held in seconds, into one line of JSON after the window has closed. The exit code
 * is 2 for a bad mode, 1 when no window opens and 0 otherwise.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;

namespace BareRaylib;

/// <summary>
/// A bare Raylib-cs program to hold the game's renderer against, drawn the way raylib's own
/// examples draw: <c>clear</c> clears and presents; <c>cubes</c> draws a floor and 300 lit cubes
/// in one instanced draw. <c>--frame-report SECONDS</c> prints the frame times as the game's
/// report does (after the same 3 s of warm-up); <c>--first-frame</c> exits once the first frame
/// is presented, for timing start-up as a whole process.
/// </summary>
static unsafe class Program
{
    /// <summary>
    /// lightDir points from the light towards the scene, hence the minus sign. A face turned
    /// squarely to the light gets 0.35 + 0.75 = 1.10, one turned away keeps 0.35. The normal goes
    /// through the instance matrix itself, which holds under the floor's uneven scale only because
    /// a box's normals lie along its axes.
    /// </summary>
    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec3 lightDir;
        out vec2 fragTexCoord;
        out vec3 fragLight;
        void main()
        {
            vec3 n = normalize(mat3(instanceTransform) * vertexNormal);
            fragLight = vec3(0.35) + vec3(0.75) * max(dot(n, -lightDir), 0.0);
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
        }
        """;

    const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec3 fragLight;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord) * colDiffuse;
            finalColor = vec4(texel.rgb * fragLight, texel.a);
        }
        """;

    static int Main(string[] args)
    {
        string mode = args.Length > 0 ? args[0] : "cubes";
        if (mode is not ("clear" or "cubes"))
        {
            Console.Error.WriteLine("usage: BareRaylib clear|cubes [--frame-report SECONDS | --first-frame] [--width W --height H]");
            return 2;
        }
        double? reportSeconds = null;
        bool firstFrame = false;
        int width = 1280, height = 720;
        // Starts at 1 because args[0] is the mode; an option with a value consumes it through ++i.
        for (int i = 1; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--frame-report": reportSeconds = double.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--first-frame": firstFrame = true; break;
                case "--width": width = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--height": height = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
            }
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitWindow(width, height, "bare raylib");
        if (!Raylib.IsWindowReady()) return 1;

        var shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        // DrawMeshInstanced feeds the per-instance matrices to the attribute whose location sits
        // in this slot, so the shader's own attribute name has to be bound here.
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        var light = Vector3.Normalize(new Vector3(-0.4f, -1f, -0.3f));
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "lightDir"), light, ShaderUniformDataType.Vec3);
        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        material.Maps[(int)MaterialMapIndex.Albedo].Color = new Color(200, 180, 150, 255);
        var cube = Raylib.GenMeshCube(1, 1, 1);

        // A floor of 40 × 40 m and 300 cubes on it in a 20 × 15 grid, as one set of instances.
        var transforms = new Matrix4x4[301];
        // System.Numerics keeps translation in the fourth row and raylib expects it in the fourth
        // column, hence the transpose. At 0.1 thick and centred on -0.05, the floor has its top at
        // y = 0, where the unit cubes rest.
        transforms[0] = Matrix4x4.Transpose(Matrix4x4.CreateScale(40f, 0.1f, 40f) * Matrix4x4.CreateTranslation(0, -0.05f, 0));
        for (int i = 0; i < 300; i++)
        {
            // The offsets centre the grid on the origin: i = 45 is column 5, row 2, giving x =
            // -8.1 and z = -9.
            float x = (i % 20 - 9.5f) * 1.8f, z = (i / 20 - 7f) * 1.8f;
            var m = Matrix4x4.CreateRotationY(i * 0.37f) * Matrix4x4.CreateTranslation(x, 0.5f, z);
            transforms[i + 1] = Matrix4x4.Transpose(m);
        }
        var camera = new Camera3D
        {
            Position = new Vector3(0, 9, 26),
            Target = new Vector3(0, 0, 0),
            Up = Vector3.UnitY,
            FovY = 60,
            Projection = CameraProjection.Perspective,
        };

        var clock = Stopwatch.StartNew();
        // Reserved up front so that growing the list does not disturb the frames being timed.
        var times = new List<double>(100_000);
        double last = 0, reportStart = -1;
        while (!Raylib.WindowShouldClose())
        {
            // Read once per pass, so delta spans the whole previous frame, presenting included.
            double now = clock.Elapsed.TotalSeconds;
            double delta = now - last;
            last = now;

            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(110, 150, 200, 255));
            if (mode == "cubes")
            {
                Raylib.BeginMode3D(camera);
                fixed (Matrix4x4* m = transforms) Raylib.DrawMeshInstanced(cube, material, m, transforms.Length);
                Raylib.EndMode3D();
            }
            Raylib.EndDrawing();
            if (firstFrame) break;

            if (reportSeconds is { } seconds)
            {
                // The frame that crosses 3 s only marks the start, as its delta belongs to
                // warm-up. Later deltas are added before the end check, so they sum to now -
                // reportStart.
                if (reportStart < 0 && now >= 3.0) reportStart = now;
                else if (reportStart >= 0) times.Add(delta);
                if (reportStart >= 0 && now - reportStart >= seconds) break;
            }
        }
        Raylib.CloseWindow();
        if (reportSeconds is not null) Console.WriteLine(Report(mode, width, height, times));
        return 0;
    }

    static string Report(string mode, int width, int height, List<double> times)
    {
        var sorted = times.ToArray();
        Array.Sort(sorted);
        // Nearest rank: with 250 samples, 0.95 gives 237.5, rounded up to 238, so index 237. An
        // empty list, as when the window closes during warm-up, reports 0.
        double At(double f) => sorted.Length == 0 ? 0 : sorted[Math.Clamp((int)Math.Ceiling(f * sorted.Length) - 1, 0, sorted.Length - 1)];
        return string.Create(CultureInfo.InvariantCulture,
            $"{{\"program\": \"bare raylib {mode}\", \"width\": {width}, \"height\": {height}, \"frames\": {sorted.Length}, \"medianMs\": {At(0.5) * 1000:0.000}, \"p95Ms\": {At(0.95) * 1000:0.000}, \"p99Ms\": {At(0.99) * 1000:0.000}, \"worstMs\": {(sorted.Length > 0 ? sorted[^1] * 1000 : 0):0.000}}}");
    }
}

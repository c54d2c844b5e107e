using System.Numerics;
using System.Runtime.InteropServices;
using PaperChase.Engine.Core;
using PaperChase.Engine.Rendering;
using PaperChase.Engine.Settings;
using Raylib_cs;
using EngineCamera = PaperChase.Engine.Rendering.Camera;
using EngineColor = PaperChase.Engine.Rendering.Color;
using EngineMaterial = PaperChase.Engine.Rendering.Material;
using RlColor = Raylib_cs.Color;

namespace PaperChase.Desktop.Rendering;

/// <summary>Counts of one drawn frame, for the frame report and the developer overlay.</summary>
internal struct RenderStats
{
    /// <summary>
    /// The counts start at zero in each Draw and add up over the cameras, so a mesh seen by two of
    /// them counts twice.
    /// </summary>
    public int Cameras;
    public int MeshesDrawn;
    /// <summary>
    /// Only meshes outside the frustum. Those hidden, or not drawn by the camera, count neither
    /// here nor as drawn.
    /// </summary>
    public int MeshesCulled;
    /// <summary>
    /// Opaque instanced draws only; blended meshes and the sky dome are left out.
    /// </summary>
    public int Batches;
    public int Sprites;
    public int Lines;

    /// <summary>Draw calls the world sent to the GPU: instanced batches, and the runs of sprites, lines and sky.</summary>
    public int DrawCalls;

    /// <summary>Triangles in those draws.</summary>
    public long Triangles;
}

/// <summary>
/// Draws the world through each active camera in depth order: opaque meshes in instanced
/// batches (one draw per mesh and texture; colour, texture placement and lighting travel with
/// each instance), then the sky where the meshes left it open, then sprites and lines, then
/// blended meshes back to front in runs, lit by the scene's sun and fogged. The frame is cleared
/// once (colour, depth and stencil together); a camera that clears only depth (the weapon camera)
/// draws over the previous one in a nearer slice of the depth range, with its own field of view.
/// </summary>
internal sealed unsafe class WorldRenderer : IDisposable
{
    /// <summary>The instances of one mesh with one texture in one pass, kept from frame to frame with their grown arrays.</summary>
    sealed class Batch
    {
        public Mesh Mesh;
        public uint Texture;
        public MeshInstance[] Instances = new MeshInstance[16];
        public float[] Order = new float[16];
        public int Count;
        public int LastUsedFrame;
        public float DrawKey;
        public int First;

        public void Add(in MeshInstance instance, float order)
        {
            if (Count == Instances.Length)
            {
                Array.Resize(ref Instances, Count * 2);
                Array.Resize(ref Order, Count * 2);
            }
            Order[Count] = order;
            Instances[Count++] = instance;
        }
    }

    struct SpriteItem
    {
        public SpriteDisplay Display;
        public float Distance;
    }

    /// <summary>The part of the depth buffer each camera after the first draws in: the weapon camera's slice lies in front of the world's.</summary>
    const double OverlayDepthSlice = 0.02;

    readonly TextureCache textures;
    readonly ShapeMeshes shapes = new();
    readonly Shader lit;
    readonly Shader unlit;
    readonly Dictionary<(uint Vao, uint Texture), Batch> batches = new();
    readonly List<Batch> activeBatches = new();
    readonly List<Blended> blended = new();
    readonly List<SpriteItem> sprites = new();
    readonly Comparison<Blended> farthestFirst = (a, b) => b.Distance.CompareTo(a.Distance);
    readonly Comparison<SpriteItem> farthestSpriteFirst = (a, b) => b.Distance.CompareTo(a.Distance);
    readonly Comparison<Batch> frontToBack = (a, b) => a.DrawKey.CompareTo(b.DrawKey);
    readonly Vector3[] corners = new Vector3[4];
    readonly ViewFrustum frustum = new();
    readonly RenderBatchMeter batch;
    readonly GlCalls gl;
    readonly InstanceBuffer instances = new();
    int frame;

    readonly int locMvp, locLightDir, locLightColor, locAmbient, locViewPos, locFogParams, locFogColor;
    readonly int locUnlitViewPos, locUnlitFogParams, locUnlitFogColor, locAlphaCut;
    readonly int locBrightness, locUnlitBrightness;

    /// <summary>Multiplies the world's colours on screen (the player's brightness); the interface is left as it is.</summary>
    public float Brightness { get; set; } = 1f;

    /// <summary>How fine the surfaces' maps are (the player's texture detail).</summary>
    public DetailLevel TextureDetail { get; set; } = DetailLevel.Medium;

    public RenderStats Stats;

    public WorldRenderer(TextureCache textures, RenderBatchMeter batch)
    {
        this.textures = textures;
        this.batch = batch;
        gl = new GlCalls(batch);
        lit = Raylib.LoadShaderFromMemory(Shaders.LitInstancedVertex, Shaders.LitFragment);
        locMvp = Raylib.GetShaderLocation(lit, "mvp");
        locLightDir = Raylib.GetShaderLocation(lit, "lightDir");
        locLightColor = Raylib.GetShaderLocation(lit, "lightColor");
        locAmbient = Raylib.GetShaderLocation(lit, "ambient");
        locViewPos = Raylib.GetShaderLocation(lit, "viewPos");
        locFogParams = Raylib.GetShaderLocation(lit, "fogParams");
        locFogColor = Raylib.GetShaderLocation(lit, "fogColor");
        locBrightness = Raylib.GetShaderLocation(lit, "brightness");

        unlit = Raylib.LoadShaderFromMemory(Shaders.UnlitVertex, Shaders.UnlitFragment);
        locUnlitViewPos = Raylib.GetShaderLocation(unlit, "viewPos");
        locUnlitFogParams = Raylib.GetShaderLocation(unlit, "fogParams");
        locUnlitFogColor = Raylib.GetShaderLocation(unlit, "fogColor");
        locAlphaCut = Raylib.GetShaderLocation(unlit, "alphaCut");
        locUnlitBrightness = Raylib.GetShaderLocation(unlit, "brightness");
        // A uniform starts at 0: whatever draws before the first lit pass must not be black.
        Raylib.SetShaderValue(lit, locBrightness, 1f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(unlit, locUnlitBrightness, 1f, ShaderUniformDataType.Float);
    }

    /// <summary>True when both programs compiled (a driver without GLSL 330 falls back to raylib's default and draws flat).</summary>
    public bool ShadersReady => Raylib.IsShaderValid(lit) && Raylib.IsShaderValid(unlit);

    public void Draw(RenderWorld world)
    {
        frame++;
        Stats = default;
        instances.BeginFrame();
        var cameras = world.CamerasInDrawOrder();
        if (cameras.Count == 0)
        {
            gl.ClearAll(ToRl(new EngineColor(0.08f, 0.09f, 0.12f)));
            return;
        }
        // Each camera that only clears depth gets its own slice of the depth range in front of the last.
        int overlays = 0;
        for (int i = 1; i < cameras.Count; i++)
            if (cameras[i].Clear == CameraClear.DepthOnly) overlays++;
        double near = gl.Available ? overlays * OverlayDepthSlice : 0;
        for (int i = 0; i < cameras.Count; i++)
        {
            var cam = cameras[i];
            bool overlay = i > 0 && cam.Clear == CameraClear.DepthOnly;
            if (overlay && gl.Available)
            {
                gl.DepthRange(near - OverlayDepthSlice, near);
                near -= OverlayDepthSlice;
            }
            else if (gl.Available) gl.DepthRange(near, 1.0);
            DrawCamera(world, cam, i == 0);
        }
        if (gl.Available) gl.DepthRange(0.0, 1.0);
        if ((frame & 255) == 0) PruneBatches();
    }

    void DrawCamera(RenderWorld world, EngineCamera cam, bool first)
    {
        Stats.Cameras++;
        var t = cam.Transform;
        var eye = t.Position;
        bool overlay = false;
        var sky = world.Sky?.Material;
        switch (cam.Clear)
        {
            case CameraClear.Sky:
                // The gradient is painted after the opaque meshes, where they left the far plane showing;
                // the clear takes the colour the sky has below the horizon, where it is not painted.
                var skyMaterial = sky ?? defaultSky;
                gl.ClearAll(ToRl(skyMaterial.Texture is null ? skyMaterial.GroundColor ?? skyMaterial.HorizonColor ?? skyMaterial.Color : skyMaterial.HorizonColor ?? skyMaterial.Color));
                break;
            case CameraClear.SolidColor:
                gl.ClearAll(ToRl(cam.BackgroundColor));
                break;
            case CameraClear.DepthOnly:
                overlay = true;
                if (first) gl.ClearAll(ToRl(cam.BackgroundColor));
                break;
        }

        Rlgl.SetClipPlanes(cam.NearClip, cam.FarClip);
        var rc = new Camera3D
        {
            Position = eye,
            Target = eye + t.Forward,
            Up = t.Up,
            FovY = cam.FieldOfView,
            Projection = CameraProjection.Perspective,
        };
        batch.Flush();
        Raylib.BeginMode3D(rc);
        bool noDepth = overlay && !first && !gl.Available;
        if (noDepth) Rlgl.DisableDepthTest();

        var viewProjection = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        SetLighting(world, eye, fogOn: !overlay);
        if (cam.Clear == CameraClear.Sky && sky?.Texture is not null) DrawSkyDome(sky, cam, viewProjection);

        frustum.Set(cam);
        CollectMeshes(world, cam, eye);
        DrawBatches(viewProjection);
        if (cam.Clear == CameraClear.Sky && sky?.Texture is null) DrawSkyGradient(sky ?? defaultSky, cam);

        batch.Flush();
        Raylib.BeginShaderMode(unlit);
        Rlgl.DisableBackfaceCulling();
        DrawSprites(world, cam, eye);
        DrawLines(world, cam, eye);
        batch.Flush();
        Raylib.EndShaderMode();
        Rlgl.EnableBackfaceCulling();

        DrawBlended(cam, viewProjection);
        if (noDepth) Rlgl.EnableDepthTest();
        batch.Flush();
        Raylib.EndMode3D();
    }

    /// <summary>
    /// One instance for the renderer's lifetime, used when the world has no sky material.
    /// </summary>
    readonly EngineMaterial defaultSky = Sky.DefaultMaterial();

    void SetLighting(RenderWorld world, Vector3 eye, bool fogOn)
    {
        var sun = world.Light;
        Vector3 dir = sun is not null ? Vector3.Normalize(sun.Direction) : -Vector3.UnitY;
        Vector3 color = sun is not null ? ToVec3(sun.Color) * sun.Intensity : Vector3.Zero;
        Vector3 ambient = sun is not null ? ToVec3(sun.Ambient) : Vector3.One;
        var fog = world.Fog;
        fogParams = fog is not null && fogOn ? new Vector3(fog.Start, fog.End, 1f) : new Vector3(0, 1, 0);
        var fogColor = fog is not null ? ToVec3(fog.Color) : Vector3.One;

        SetVec3(lit, locLightDir, dir);
        SetVec3(lit, locLightColor, color);
        SetVec3(lit, locAmbient, ambient);
        SetVec3(lit, locViewPos, eye);
        SetVec3(lit, locFogParams, fogParams);
        SetVec3(lit, locFogColor, fogColor);
        SetVec3(unlit, locUnlitViewPos, eye);
        SetVec3(unlit, locUnlitFogParams, fogParams);
        SetVec3(unlit, locUnlitFogColor, fogColor);
        Raylib.SetShaderValue(lit, locBrightness, Brightness, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(unlit, locUnlitBrightness, Brightness, ShaderUniformDataType.Float);
    }

    Vector3 fogParams;

    void CollectMeshes(RenderWorld world, EngineCamera cam, Vector3 eye)
    {
        for (int i = 0; i < activeBatches.Count; i++) activeBatches[i].Count = 0;
        activeBatches.Clear();
        blended.Clear();
        var meshes = world.Meshes;
        for (int i = 0; i < meshes.Count; i++)
        {
            var d = meshes[i];
            if (!d.Visible || !cam.Draws(d.Object)) continue;
            var (center, radius) = d.WorldBounds();
            if (!frustum.Sees(center, radius))
            {
                Stats.MeshesCulled++;
                continue;
            }
            Stats.MeshesDrawn++;
            if (d.Material.IsBlended)
            {
                // Decals lie on opaque surfaces, behind anything else blended: first, together.
                float distance = d.Material.Decal ? float.MaxValue : Vector3.DistanceSquared(center, eye);
                blended.Add(new Blended { Display = d, Distance = distance, Center = center, Radius = radius });
                continue;
            }
            var mesh = shapes.Get(d.Shape, d.Size);
            var texture = d.Material.Surface != SurfaceKind.None
                ? textures.Get(Surfaces.Map(d.Material.Surface, TextureDetail), mipmaps: true, Anisotropy(TextureDetail))
                : textures.Get(d.Material.Texture, mipmaps: true);
            var batch = BatchFor(mesh, texture.Id);
            // Near things first, so what they hide fails the depth test before it is shaded;
            // huge things (floors, terrain) lie behind nearly everything and go last.
            float order = radius > HugeRadius ? float.MaxValue / 2 : Vector3.DistanceSquared(center, eye);
            if (order < batch.DrawKey) batch.DrawKey = order;
            batch.Add(InstanceOf(d, d.Material), order);
        }
    }

    /// <summary>
    /// Bounding radius in world units above which an object is sorted last.
    /// </summary>
    const float HugeRadius = 25f;

    Batch BatchFor(Mesh mesh, uint texture)
    {
        var key = (mesh.VaoId, texture);
        if (!batches.TryGetValue(key, out var batch))
        {
            // A batch dropped for lying unused is taken again, with its grown arrays.
            batch = spareBatches.Count > 0 ? spareBatches.Pop() : new Batch();
            batch.Mesh = mesh;
            batch.Texture = texture;
            batch.Count = 0;
            batches[key] = batch;
        }
        if (batch.Count == 0)
        {
            activeBatches.Add(batch);
            batch.LastUsedFrame = frame;
            batch.DrawKey = float.MaxValue;
        }
        return batch;
    }

    static MeshInstance InstanceOf(MeshDisplay d, EngineMaterial m)
    {
        var c = m.Color.ToColor32();
        if (m.Surface != SurfaceKind.None)
        {
            // A surface's map is laid in metres of the world: the shader takes its coordinates
            // from the vertex's place on the box's faces, scaled by one over the tile's size
            // (flagged by the lit value's 2).
            float perMetre = 1f / Surfaces.TileMetres(m.Surface);
            return new MeshInstance
            {
                Model = d.ShapeToWorld,
                Color = (uint)(c.R | c.G << 8 | c.B << 16 | c.A << 24),
                Uv = new Vector4(perMetre, perMetre, 0f, 0f),
                Lit = (m.Lit ? 1f : 0f) + 2f,
            };
        }
        return new MeshInstance
        {
            Model = d.ShapeToWorld,
            Color = (uint)(c.R | c.G << 8 | c.B << 16 | c.A << 24),
            Uv = new Vector4(m.TextureScale.X, m.TextureScale.Y, m.TextureOffset.X, m.TextureOffset.Y),
            Lit = m.Lit ? 1f : 0f,
        };
    }

    /// <summary>How sharp the surfaces' maps stay at a slant: none on Low (a software renderer pays for every extra sample), 4× and 16× above.</summary>
    static TextureFilter Anisotropy(DetailLevel level) => level switch
    {
        DetailLevel.Low => TextureFilter.Bilinear,
        DetailLevel.Medium => TextureFilter.Anisotropic4X,
        _ => TextureFilter.Anisotropic16X,
    };

    void DrawBatches(Matrix4x4 viewProjection)
    {
        if (activeBatches.Count == 0) return;
        activeBatches.Sort(frontToBack);
        for (int i = 0; i < activeBatches.Count; i++)
        {
            var b = activeBatches[i];
            // Within a batch too, near instances first.
            Array.Sort(b.Order, b.Instances, 0, b.Count);
            var span = instances.Append(b.Count, out b.First);
            b.Instances.AsSpan(0, b.Count).CopyTo(span);
        }
        instances.Upload();
        BeginInstanced(viewProjection);
        for (int i = 0; i < activeBatches.Count; i++)
        {
            var b = activeBatches[i];
            Stats.Batches++;
            DrawInstanced(b.Mesh, b.Texture, b.First, b.Count);
        }
        EndInstanced();
    }

    /// <summary>Binds the lit program for instanced draws; raylib's own batch is drawn first, so the order on screen holds.</summary>
    void BeginInstanced(Matrix4x4 viewProjection)
    {
        batch.Flush();
        Rlgl.EnableShader(lit.Id);
        Rlgl.SetUniformMatrix(locMvp, viewProjection);
        Rlgl.ActiveTextureSlot(0);
    }

    static void EndInstanced()
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    const int GlFloat = 0x1406, GlUnsignedByte = 0x1401;

    /// <summary>One draw of <paramref name="count"/> instances of a mesh, read from the instance buffer at <paramref name="first"/>.</summary>
    void DrawInstanced(Mesh mesh, uint texture, int first, int count)
    {
        Rlgl.EnableTexture(texture);
        Rlgl.EnableVertexArray(mesh.VaoId);
        Rlgl.EnableVertexBuffer(instances.Id);
        int stride = MeshInstance.Size, at = first * stride;
        for (uint k = 0; k < 4; k++)
        {
            uint loc = (uint)Shaders.InstanceTransformLocation + k;
            Rlgl.SetVertexAttribute(loc, 4, GlFloat, false, stride, at + (int)k * 16);
            Rlgl.EnableVertexAttribute(loc);
            Rlgl.SetVertexAttributeDivisor(loc, 1);
        }
        Attribute(Shaders.InstanceColorLocation, 4, GlUnsignedByte, true, stride, at + 64);
        Attribute(Shaders.InstanceUvLocation, 4, GlFloat, false, stride, at + 68);
        Attribute(Shaders.InstanceLitLocation, 1, GlFloat, false, stride, at + 84);
        Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, count);
        Stats.DrawCalls++;
        Stats.Triangles += (long)mesh.TriangleCount * count;

        static void Attribute(int location, int size, int type, bool normalized, int stride, int offset)
        {
            Rlgl.SetVertexAttribute((uint)location, size, type, normalized, stride, offset);
            Rlgl.EnableVertexAttribute((uint)location);
            Rlgl.SetVertexAttributeDivisor((uint)location, 1);
        }
    }

    /// <summary>
    /// See-through meshes far to near without writing depth, in as few draws as that order allows:
    /// a mesh joins an earlier draw of the same mesh and texture when nothing drawn after that
    /// draw can overlap it on screen, so every pair that can overlap keeps its far-to-near order
    /// (what a player sees) while the pickups' glows, say, go out as one draw per shape.
    /// </summary>
    void DrawBlended(EngineCamera cam, Matrix4x4 viewProjection)
    {
        if (blended.Count == 0) return;
        blended.Sort(farthestFirst);
        var view = cam.ViewMatrix;
        float tanHalf = MathF.Tan(cam.FieldOfView * MathUtil.Deg2Rad * 0.5f), aspect = cam.Aspect;
        var items = CollectionsMarshal.AsSpan(blended);
        for (int i = 0; i < items.Length; i++)
        {
            ref var b = ref items[i];
            var d = b.Display;
            b.Vao = shapes.Get(d.Shape, d.Size).VaoId;
            b.Texture = textures.Get(d.Material.Texture, mipmaps: true).Id;
            var local = Vector3.Transform(b.Center, view);
            float depth = -local.Z;
            if (depth <= b.Radius + 1e-3f)
            {
                // Round the eye or behind it: it may cover anything.
                b.MinX = b.MinY = float.NegativeInfinity;
                b.MaxX = b.MaxY = float.PositiveInfinity;
                continue;
            }
            // The sphere's shadow on the screen, a little wide: its tangent cone, not its centre's scale.
            float spread = b.Radius / MathF.Sqrt(depth * depth - b.Radius * b.Radius) * 1.05f;
            float x = local.X / depth, y = local.Y / depth;
            b.MinX = (x - spread) / (tanHalf * aspect);
            b.MaxX = (x + spread) / (tanHalf * aspect);
            b.MinY = (y - spread) / tanHalf;
            b.MaxY = (y + spread) / tanHalf;
        }

        int runCount = BlendOrder.Plan(items, runs);

        var all = instances.Append(items.Length, out int first);
        int at = 0;
        for (int r = 0; r < runCount; r++)
        {
            var run = runs[r];
            run.First = first + at;
            for (int k = 0; k < run.Items.Count; k++) all[at++] = InstanceOf(items[run.Items[k]].Display, items[run.Items[k]].Display.Material);
        }
        instances.Upload();
        batch.Flush();
        Rlgl.DisableDepthMask();
        BeginInstanced(viewProjection);
        for (int r = 0; r < runCount; r++)
        {
            var run = runs[r];
            var d = items[run.Items[0]].Display;
            DrawInstanced(shapes.Get(d.Shape, d.Size), run.Texture, run.First, run.Items.Count);
        }
        EndInstanced();
        Rlgl.EnableDepthMask();
    }

    readonly List<BlendedRun> runs = new();

    void DrawSprites(RenderWorld world, EngineCamera cam, Vector3 eye)
    {
        sprites.Clear();
        var all = world.Sprites;
        for (int i = 0; i < all.Count; i++)
        {
            var s = all[i];
            if (!s.Visible || s.Sprite is null || !cam.Draws(s.Object)) continue;
            var p = s.Transform.Position;
            var scale = s.Transform.LossyScale;
            float r = MathF.Max(s.Size.X, s.Size.Y) * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));
            if (!frustum.Sees(p, r)) continue;
            sprites.Add(new SpriteItem { Display = s, Distance = Vector3.DistanceSquared(p, eye) });
        }
        if (sprites.Count == 0) return;
        sprites.Sort(farthestSpriteFirst);
        Raylib.SetShaderValue(unlit, locAlphaCut, 0.1f, ShaderUniformDataType.Float);
        for (int i = 0; i < sprites.Count; i++)
        {
            var s = sprites[i].Display;
            s.GetCorners(eye, corners);
            // Smaller copies for faces far off, so they do not shimmer; filtered up close.
            var tex = textures.Get(s.Sprite, mipmaps: true);
            var c = ToRl(s.Color);
            float u0 = s.FlipX ? 1f : 0f, u1 = 1f - u0;
            Rlgl.SetTexture(tex.Id);
            Rlgl.Begin((int)DrawMode.Quads);
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            Vertex(corners[0], u0, 1f);
            Vertex(corners[1], u1, 1f);
            Vertex(corners[2], u1, 0f);
            Vertex(corners[3], u0, 0f);
            Rlgl.End();
            Stats.Sprites++;
        }
        batch.Flush();
        Rlgl.SetTexture(0);
    }

    void DrawLines(RenderWorld world, EngineCamera cam, Vector3 eye)
    {
        var all = world.Lines;
        if (all.Count == 0) return;
        Raylib.SetShaderValue(unlit, locAlphaCut, 0.01f, ShaderUniformDataType.Float);
        batch.Flush();
        Rlgl.DisableDepthMask();
        for (int i = 0; i < all.Count; i++)
        {
            var line = all[i];
            int n = line.PositionCount;
            if (!line.Visible || n < 2 || !cam.Draws(line.Object)) continue;
            Stats.Lines++;
            var m = line.Material;
            var tex = textures.Get(m.Texture);
            Rlgl.SetTexture(tex.Id);
            Rlgl.Begin((int)DrawMode.Quads);
            float total = 0f;
            for (int k = 1; k < n; k++) total += Vector3.Distance(line.GetWorldPosition(k - 1), line.GetWorldPosition(k));
            float run = 0f;
            var prev = line.GetWorldPosition(0);
            for (int k = 1; k < n; k++)
            {
                var next = line.GetWorldPosition(k);
                float length = Vector3.Distance(prev, next);
                if (length < 1e-5f) { prev = next; continue; }
                float t0 = total > 0f ? run / total : 0f, t1 = total > 0f ? (run + length) / total : 1f;
                var dir = (next - prev) / length;
                var mid = (prev + next) * 0.5f;
                var side = Vector3.Cross(dir, eye - mid);
                if (side.LengthSquared() < 1e-10f) side = Vector3.Cross(dir, Vector3.UnitY);
                if (side.LengthSquared() < 1e-10f) side = Vector3.UnitX;
                side = Vector3.Normalize(side);
                float w0 = MathUtil.Lerp(line.StartWidth, line.EndWidth, t0) * 0.5f, w1 = MathUtil.Lerp(line.StartWidth, line.EndWidth, t1) * 0.5f;
                var c0 = ToRl(EngineColor.Lerp(line.StartColor, line.EndColor, t0) * m.Color);
                var c1 = ToRl(EngineColor.Lerp(line.StartColor, line.EndColor, t1) * m.Color);
                float ua = run * m.TextureScale.X + m.TextureOffset.X, ub = (run + length) * m.TextureScale.X + m.TextureOffset.X;
                Rlgl.Color4ub(c0.R, c0.G, c0.B, c0.A);
                Vertex(prev - side * w0, ua, 1f);
                Rlgl.Color4ub(c1.R, c1.G, c1.B, c1.A);
                Vertex(next - side * w1, ub, 1f);
                Vertex(next + side * w1, ub, 0f);
                Rlgl.Color4ub(c0.R, c0.G, c0.B, c0.A);
                Vertex(prev + side * w0, ua, 0f);
                run += length;
                prev = next;
            }
            Rlgl.End();
        }
        batch.Flush();
        Rlgl.EnableDepthMask();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// The texture coordinate must be set first, because Vertex3f stores the current one with the
    /// point.
    /// </summary>
    static void Vertex(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    /// <summary>
    /// Paints the sky as horizontal bands on a screen-wide quad just inside the far plane, each
    /// row coloured by how far above or below the horizon it looks (so the horizon follows the
    /// pitch). Drawn after the opaque meshes with the depth test on, so only the pixels they left
    /// open are shaded, and only down to where it has become the ground colour the frame was
    /// cleared to: looking level, little more than the upper half of the screen.
    /// </summary>
    void DrawSkyGradient(EngineMaterial sky, EngineCamera cam)
    {
        var zenith = sky.Color;
        var horizon = sky.HorizonColor ?? zenith;
        var ground = sky.GroundColor ?? horizon;
        var t = cam.Transform;
        var forward = t.Forward;
        var right = t.Right;
        var up = t.Up;
        float distance = cam.FarClip * 0.98f;
        float tanHalf = MathF.Tan(cam.FieldOfView * MathUtil.Deg2Rad * 0.5f);
        float halfH = distance * tanHalf * 1.02f, halfW = halfH * cam.Aspect;
        var centre = t.Position + forward * distance;
        float pitch = MathF.Asin(Math.Clamp(forward.Y, -1f, 1f));

        batch.Flush();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(textures.White.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        const int bands = 24;
        // Below this row the sky is the ground colour the screen was cleared to: those bands are left out.
        float cut = GroundRow(pitch, tanHalf);
        float yTop = 1f;
        var top = SkyAt(yTop);
        for (int i = 1; i <= bands && yTop > cut; i++)
        {
            float yBottom = 1f - 2f * i / bands;
            var bottom = SkyAt(yBottom);
            var a = centre + up * (yTop * halfH);
            var b = centre + up * (yBottom * halfH);
            Rlgl.Color4ub(top.R, top.G, top.B, 255);
            Vertex(a - right * halfW, 0, 0);
            Rlgl.Color4ub(bottom.R, bottom.G, bottom.B, 255);
            Vertex(b - right * halfW, 0, 1);
            Vertex(b + right * halfW, 1, 1);
            Rlgl.Color4ub(top.R, top.G, top.B, 255);
            Vertex(a + right * halfW, 1, 0);
            top = bottom;
            yTop = yBottom;
        }
        Rlgl.End();
        batch.Flush();
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();

        RlColor SkyAt(float ndc)
        {
            float elevation = pitch + MathF.Atan(ndc * tanHalf);
            var c = elevation >= 0f
                ? EngineColor.Lerp(horizon, zenith, MathF.Sqrt(MathUtil.Clamp01(elevation / (MathF.PI * 0.5f))))
                : EngineColor.Lerp(horizon, ground, MathUtil.Clamp01(-elevation / GroundDepth));
            return ToRl(c);
        }
    }

    /// <summary>How far below the horizon (in radians) the sky has become the ground colour.</summary>
    const float GroundDepth = 0.2f;

    /// <summary>
    /// The screen row (−1 bottom, 1 top) below which the sky is all ground colour, seen at
    /// <paramref name="pitch"/>; −1 or less when that depth is below the screen.
    /// </summary>
    internal static float GroundRow(float pitch, float tanHalf)
    {
        float below = -GroundDepth - pitch;
        if (below <= -MathF.PI * 0.5f + 1e-3f) return -2f;
        if (below >= MathF.PI * 0.5f - 1e-3f) return 2f;
        return MathF.Tan(below) / tanHalf;
    }

    /// <summary>A panorama texture on a big sphere round the eye, drawn first and without depth or fog.</summary>
    void DrawSkyDome(EngineMaterial sky, EngineCamera cam, Matrix4x4 viewProjection)
    {
        float radius = cam.FarClip * 0.9f;
        var span = instances.Append(1, out int first);
        var c = sky.Color.ToColor32();
        span[0] = new MeshInstance
        {
            Model = Matrix4x4.CreateScale(radius * 2f) * Matrix4x4.CreateTranslation(cam.Transform.Position),
            Color = (uint)(c.R | c.G << 8 | c.B << 16 | c.A << 24),
            Uv = new Vector4(sky.TextureScale.X, sky.TextureScale.Y, sky.TextureOffset.X, sky.TextureOffset.Y),
            Lit = 0f,
        };
        instances.Upload();
        var fog = fogParams;
        SetVec3(lit, locFogParams, new Vector3(0, 1, 0));
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        BeginInstanced(viewProjection);
        DrawInstanced(shapes.Sphere, textures.Get(sky.Texture, mipmaps: true).Id, first, 1);
        EndInstanced();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        SetVec3(lit, locFogParams, fog);
    }

    // Kept between prunes, so dropping batches nothing has drawn for a while allocates nothing.
    readonly List<(uint, uint)> staleBatches = new();
    readonly Stack<Batch> spareBatches = new();

    void PruneBatches()
    {
        staleBatches.Clear();
        foreach (var (key, batch) in batches)
            if (frame - batch.LastUsedFrame > 600) staleBatches.Add(key);
        foreach (var key in staleBatches)
            if (batches.Remove(key, out var batch)) spareBatches.Push(batch);
        staleBatches.Clear();
    }

    static void SetVec3(Shader shader, int loc, Vector3 v) => Raylib.SetShaderValue(shader, loc, v, ShaderUniformDataType.Vec3);

    static Vector3 ToVec3(EngineColor c) => new(c.R, c.G, c.B);

    /// <summary>
    /// The one way from engine colours to raylib's, also used by the UI. Channels become bytes, so
    /// a very faint alpha can end as 0, which the UI treats as invisible.
    /// </summary>
    public static RlColor ToRl(EngineColor c)
    {
        var b = c.ToColor32();
        return new RlColor(b.R, b.G, b.B, b.A);
    }

    public void Dispose()
    {
        instances.Dispose();
        shapes.Dispose();
        Raylib.UnloadShader(lit);
        Raylib.UnloadShader(unlit);
    }
}

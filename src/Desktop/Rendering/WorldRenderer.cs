using System.Numerics;
using PaperChase.Engine.Core;
using PaperChase.Engine.Rendering;
using Raylib_cs;
using EngineCamera = PaperChase.Engine.Rendering.Camera;
using EngineColor = PaperChase.Engine.Rendering.Color;
using EngineMaterial = PaperChase.Engine.Rendering.Material;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;

namespace PaperChase.Desktop.Rendering;

/// <summary>Counts of one drawn frame, for the frame report.</summary>
public struct RenderStats
{
    public int Cameras;
    public int MeshesDrawn;
    public int MeshesCulled;
    public int Batches;
    public int Sprites;
    public int Lines;
}

/// <summary>
/// Draws the world through each active camera in depth order: the sky, then opaque meshes in
/// instanced batches (one draw per shape and material), then sprites and lines, then blended
/// meshes back to front, lit by the scene's sun and fogged. A camera that clears only depth
/// (the weapon camera) draws over the previous one with its own field of view.
/// </summary>
internal sealed unsafe class WorldRenderer : IDisposable
{
    sealed class Batch
    {
        public Mesh Mesh;
        public EngineMaterial Material = null!;
        public Matrix4x4[] Transforms = new Matrix4x4[16];
        public int Count;
        public int LastUsedFrame;
        public float DrawKey;

        public void Add(in Matrix4x4 m)
        {
            if (Count == Transforms.Length) Array.Resize(ref Transforms, Count * 2);
            Transforms[Count++] = m;
        }
    }

    struct Blended
    {
        public MeshDisplay Display;
        public float Distance;
    }

    struct SpriteItem
    {
        public SpriteDisplay Display;
        public float Distance;
    }

    readonly TextureCache textures;
    readonly ShapeMeshes shapes = new();
    readonly Shader lit;
    readonly Shader unlit;
    RlMaterial material;
    readonly Dictionary<(int, EngineMaterial), Batch> batches = new();
    readonly List<Batch> activeBatches = new();
    readonly List<Blended> blended = new();
    readonly List<SpriteItem> sprites = new();
    readonly Comparison<Blended> farthestFirst = (a, b) => b.Distance.CompareTo(a.Distance);
    readonly Comparison<SpriteItem> farthestSpriteFirst = (a, b) => b.Distance.CompareTo(a.Distance);
    readonly Comparison<Batch> frontToBack = (a, b) => a.DrawKey.CompareTo(b.DrawKey);
    readonly Vector3[] corners = new Vector3[4];
    readonly ViewFrustum frustum = new();
    readonly GlDepth depth = new();
    int frame;

    readonly int locLightDir, locLightColor, locAmbient, locLit, locViewPos, locFogParams, locFogColor, locUv;
    readonly int locUnlitViewPos, locUnlitFogParams, locUnlitFogColor, locAlphaCut;

    public RenderStats Stats;

    public WorldRenderer(TextureCache textures)
    {
        this.textures = textures;
        lit = Raylib.LoadShaderFromMemory(Shaders.LitInstancedVertex, Shaders.LitFragment);
        lit.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(lit, "instanceTransform");
        locLightDir = Raylib.GetShaderLocation(lit, "lightDir");
        locLightColor = Raylib.GetShaderLocation(lit, "lightColor");
        locAmbient = Raylib.GetShaderLocation(lit, "ambient");
        locLit = Raylib.GetShaderLocation(lit, "lit");
        locViewPos = Raylib.GetShaderLocation(lit, "viewPos");
        locFogParams = Raylib.GetShaderLocation(lit, "fogParams");
        locFogColor = Raylib.GetShaderLocation(lit, "fogColor");
        locUv = Raylib.GetShaderLocation(lit, "uvTransform");

        unlit = Raylib.LoadShaderFromMemory(Shaders.UnlitVertex, Shaders.UnlitFragment);
        locUnlitViewPos = Raylib.GetShaderLocation(unlit, "viewPos");
        locUnlitFogParams = Raylib.GetShaderLocation(unlit, "fogParams");
        locUnlitFogColor = Raylib.GetShaderLocation(unlit, "fogColor");
        locAlphaCut = Raylib.GetShaderLocation(unlit, "alphaCut");

        material = Raylib.LoadMaterialDefault();
        material.Shader = lit;
    }

    /// <summary>True when both programs compiled (a driver without GLSL 330 falls back to raylib's default and draws flat).</summary>
    public bool ShadersReady => Raylib.IsShaderValid(lit) && Raylib.IsShaderValid(unlit);

    public void Draw(RenderWorld world)
    {
        frame++;
        Stats = default;
        var cameras = world.CamerasInDrawOrder();
        if (cameras.Count == 0)
        {
            Raylib.ClearBackground(ToRl(new EngineColor(0.08f, 0.09f, 0.12f)));
            return;
        }
        bool first = true;
        for (int i = 0; i < cameras.Count; i++)
        {
            DrawCamera(world, cameras[i], first);
            first = false;
        }
        if ((frame & 255) == 0) PruneBatches();
    }

    void DrawCamera(RenderWorld world, EngineCamera cam, bool first)
    {
        Stats.Cameras++;
        var t = cam.Transform;
        var eye = t.Position;
        bool overlay = false;
        switch (cam.Clear)
        {
            case CameraClear.Sky:
                // The gradient is painted after the opaque meshes, where they left the far plane showing.
                var skyMaterial = world.Sky?.Material ?? defaultSky;
                Raylib.ClearBackground(ToRl(skyMaterial.HorizonColor ?? skyMaterial.Color));
                break;
            case CameraClear.SolidColor:
                Raylib.ClearBackground(ToRl(cam.BackgroundColor));
                break;
            case CameraClear.DepthOnly:
                overlay = true;
                if (first) Raylib.ClearBackground(ToRl(cam.BackgroundColor));
                else depth.Clear();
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
        Raylib.BeginMode3D(rc);
        bool noDepth = overlay && !first && !depth.Available;
        if (noDepth) Rlgl.DisableDepthTest();

        var sky = world.Sky?.Material;
        if (cam.Clear == CameraClear.Sky && sky?.Texture is not null) DrawSkyDome(sky, cam);

        SetLighting(world, eye, fogOn: !overlay);
        frustum.Set(cam);
        CollectMeshes(world, cam, eye);
        DrawBatches();
        if (cam.Clear == CameraClear.Sky && sky?.Texture is null) DrawSkyGradient(sky ?? defaultSky, cam);

        Raylib.BeginShaderMode(unlit);
        Rlgl.DisableBackfaceCulling();
        DrawSprites(world, cam, eye);
        DrawLines(world, cam, eye);
        Rlgl.DrawRenderBatchActive();
        Raylib.EndShaderMode();
        Rlgl.EnableBackfaceCulling();

        DrawBlended(eye);
        if (noDepth) Rlgl.EnableDepthTest();
        Raylib.EndMode3D();
    }

    readonly EngineMaterial defaultSky = Sky.DefaultMaterial();

    void SetLighting(RenderWorld world, Vector3 eye, bool fogOn)
    {
        var sun = world.Light;
        Vector3 dir = sun is not null ? Vector3.Normalize(sun.Direction) : -Vector3.UnitY;
        Vector3 color = sun is not null ? ToVec3(sun.Color) * sun.Intensity : Vector3.Zero;
        Vector3 ambient = sun is not null ? ToVec3(sun.Ambient) : Vector3.One;
        var fog = world.Fog;
        var fogParams = fog is not null && fogOn ? new Vector3(fog.Start, fog.End, 1f) : new Vector3(0, 1, 0);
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
    }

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
                blended.Add(new Blended { Display = d, Distance = Vector3.DistanceSquared(center, eye) });
                continue;
            }
            var mesh = shapes.Get(d.Shape, d.Size);
            var key = (ShapeMeshes.KeyOf(mesh), d.Material);
            if (!batches.TryGetValue(key, out var batch))
            {
                // A batch dropped for lying unused is taken again, with its grown transform array.
                batch = spareBatches.Count > 0 ? spareBatches.Pop() : new Batch();
                batch.Mesh = mesh;
                batch.Material = d.Material;
                batch.Count = 0;
                batches[key] = batch;
            }
            if (batch.Count == 0)
            {
                activeBatches.Add(batch);
                batch.LastUsedFrame = frame;
                batch.DrawKey = float.MaxValue;
            }
            // Near things first, so what they hide fails the depth test before it is shaded;
            // huge things (floors, terrain) lie behind nearly everything and go last.
            float order = radius > HugeRadius ? float.MaxValue / 2 : Vector3.DistanceSquared(center, eye);
            if (order < batch.DrawKey) batch.DrawKey = order;
            batch.Add(Matrix4x4.Transpose(d.ShapeToWorld));
        }
    }

    const float HugeRadius = 25f;

    void DrawBatches()
    {
        activeBatches.Sort(frontToBack);
        for (int i = 0; i < activeBatches.Count; i++)
        {
            var b = activeBatches[i];
            Stats.Batches++;
            ApplyMaterial(b.Material);
            fixed (Matrix4x4* m = b.Transforms) Raylib.DrawMeshInstanced(b.Mesh, material, m, b.Count);
        }
    }

    void DrawBlended(Vector3 eye)
    {
        if (blended.Count == 0) return;
        blended.Sort(farthestFirst);
        Rlgl.DisableDepthMask();
        for (int i = 0; i < blended.Count; i++)
        {
            var d = blended[i].Display;
            ApplyMaterial(d.Material);
            var m = Matrix4x4.Transpose(d.ShapeToWorld);
            Raylib.DrawMeshInstanced(shapes.Get(d.Shape, d.Size), material, &m, 1);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    void ApplyMaterial(EngineMaterial m)
    {
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = textures.Get(m.Texture, mipmaps: true);
        material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRl(m.Color);
        Raylib.SetShaderValue(lit, locLit, m.Lit ? 1f : 0f, ShaderUniformDataType.Float);
        var uv = new Vector4(m.TextureScale.X, m.TextureScale.Y, m.TextureOffset.X, m.TextureOffset.Y);
        Raylib.SetShaderValue(lit, locUv, uv, ShaderUniformDataType.Vec4);
    }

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
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
    }

    void DrawLines(RenderWorld world, EngineCamera cam, Vector3 eye)
    {
        var all = world.Lines;
        if (all.Count == 0) return;
        Raylib.SetShaderValue(unlit, locAlphaCut, 0.01f, ShaderUniformDataType.Float);
        Rlgl.DrawRenderBatchActive();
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
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.SetTexture(0);
    }

    static void Vertex(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    /// <summary>
    /// Paints the sky as horizontal bands on a screen-filling quad just inside the far plane,
    /// each row coloured by how far above or below the horizon it looks (so the horizon follows
    /// the pitch). Drawn after the opaque meshes with the depth test on, so only the pixels they
    /// left open are shaded.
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

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(textures.White.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        const int bands = 24;
        float yTop = 1f;
        var top = SkyAt(yTop);
        for (int i = 1; i <= bands; i++)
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
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();

        RlColor SkyAt(float ndc)
        {
            float elevation = pitch + MathF.Atan(ndc * tanHalf);
            var c = elevation >= 0f
                ? EngineColor.Lerp(horizon, zenith, MathF.Sqrt(MathUtil.Clamp01(elevation / (MathF.PI * 0.5f))))
                : EngineColor.Lerp(horizon, ground, MathUtil.Clamp01(-elevation / 0.2f));
            return ToRl(c);
        }
    }

    /// <summary>A panorama texture on a big sphere round the eye, drawn first and without depth.</summary>
    void DrawSkyDome(EngineMaterial sky, EngineCamera cam)
    {
        float radius = cam.FarClip * 0.9f;
        var m = Matrix4x4.Transpose(Matrix4x4.CreateScale(radius * 2f) * Matrix4x4.CreateTranslation(cam.Transform.Position));
        ApplyMaterial(sky);
        Raylib.SetShaderValue(lit, locLit, 0f, ShaderUniformDataType.Float);
        SetVec3(lit, locFogParams, new Vector3(0, 1, 0));
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        var sphere = shapes.Sphere;
        Raylib.DrawMeshInstanced(sphere, material, &m, 1);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    // Kept between prunes, so dropping batches nothing has drawn for a while allocates nothing.
    readonly List<(int, EngineMaterial)> staleBatches = new();
    readonly Stack<Batch> spareBatches = new();

    void PruneBatches()
    {
        staleBatches.Clear();
        foreach (var (key, batch) in batches)
            if (frame - batch.LastUsedFrame > 600) staleBatches.Add(key);
        foreach (var key in staleBatches)
            if (batches.Remove(key, out var batch))
            {
                batch.Material = null!;
                spareBatches.Push(batch);
            }
        staleBatches.Clear();
    }

    static void SetVec3(Shader shader, int loc, Vector3 v) => Raylib.SetShaderValue(shader, loc, v, ShaderUniformDataType.Vec3);

    static Vector3 ToVec3(EngineColor c) => new(c.R, c.G, c.B);

    public static RlColor ToRl(EngineColor c)
    {
        var b = c.ToColor32();
        return new RlColor(b.R, b.G, b.B, b.A);
    }

    public void Dispose()
    {
        shapes.Dispose();
        Raylib.UnloadShader(lit);
        Raylib.UnloadShader(unlit);
    }
}

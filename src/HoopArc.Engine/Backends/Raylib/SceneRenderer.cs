using System.Numerics;
using Rc = Raylib_cs;
using RL = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;

namespace HoopArc.Engine.Backends.Raylib;

/// <summary>
/// Draws the 3D part of a frame: a shadow map from the main light, then for every camera by depth the
/// opaque objects, the blended ones back to front, and trails and particles. Under software GL the
/// cost is the pixels, so nothing outside a camera's view (or the light's) is drawn, every surface is
/// drawn with the cheapest program that gives its look, and opaque draws go in runs of one program and
/// one material, nearest runs first, so that hidden pixels fail the depth test before they are shaded.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private const int CullFront = 0;
    private const int CullBack = 1;

    /// <summary>
    /// The programs, in the order their runs are drawn. The shadowed ones come last: the first draw that
    /// reads the shadow map waits until the GL has drawn it, and by then it has had the other draws' time.
    /// </summary>
    private enum Pass { Unlit, Lit, Shadowed }

    private struct DrawItem
    {
        public MeshRenderer Renderer;
        public Matrix4x4 Model;
        public float Distance;
        public Pass Pass;
        /// <summary>Order of the run this draw belongs to (by its material's nearest draw).</summary>
        public float RunDistance;
        public int RunIndex;
    }

    private readonly GpuResources _gpu;
    private readonly RenderTargets _targets = new();
    private readonly ProgramSet _programs = new();
    private readonly ShaderProgram _depth;
    private readonly int _shadowSize;
    private readonly Rc.RenderTexture2D _shadowTarget;
    private readonly bool _hasShadowMap;
    private readonly Rc.Camera3D _placeholderCamera = new(new Vector3(0, 0, 1), Vector3.Zero, Vector3.UnitY, 45f, Rc.CameraProjection.Perspective);

    private readonly List<DrawItem> _opaque = new();
    private readonly List<DrawItem> _blended = new();
    private readonly Dictionary<(Material, Pass), int> _runs = new();
    private readonly List<float> _runNearest = new();
    private readonly List<(Vector3 Position, float Age01)> _trailPoints = new();
    private Matrix4x4 _lightViewProjection = Matrix4x4.Identity;
    private readonly List<(MeshRenderer Renderer, Matrix4x4 Model)> _casters = new();
    /// <summary>Where groups of casters lie in the shadow map (normalised device x and y), at most <see cref="MaxFootprints"/>.</summary>
    private readonly List<(Vector2 Min, Vector2 Max)> _footprints = new();
    private const int MaxFootprints = 4;
    /// <summary>The shadow map's texels cleared the frame before.</summary>
    private PixelRect _clearedLastFrame;

    public SceneRenderer(GpuResources gpu, int shadowSize)
    {
        _gpu = gpu;
        _shadowSize = shadowSize;
        _depth = new ShaderProgram(Shaders.DepthVertex, Shaders.DepthFragment);

        uint fbo = Rlgl.LoadFramebuffer();
        if (fbo != 0)
        {
            Rlgl.EnableFramebuffer(fbo);
            uint depthTex = Rlgl.LoadTextureDepth(shadowSize, shadowSize, false);
            Rlgl.FramebufferAttach(fbo, depthTex, Rc.FramebufferAttachType.Depth, Rc.FramebufferAttachTextureType.Texture2D, 0);
            _hasShadowMap = Rlgl.FramebufferComplete(fbo) && GlCalls.MakeShadowSampler(depthTex);
            Rlgl.DisableFramebuffer();
            _shadowTarget = new Rc.RenderTexture2D
            {
                Id = fbo,
                Texture = new Rc.Texture2D { Width = shadowSize, Height = shadowSize },
                Depth = new Rc.Texture2D { Id = depthTex, Width = shadowSize, Height = shadowSize, Mipmaps = 1 },
            };
            if (!_hasShadowMap) Log.Warning("The shadow map cannot be made on this GL; shadows are off.");
        }
    }

    /// <summary>Draws made in the last frame, by program (for tests and measurements).</summary>
    public (int Shadowed, int Lit, int Unlit, int Blended, int ShadowCasters) LastCounts { get; private set; }

    private (int Shadowed, int Lit, int Unlit, int Blended, int ShadowCasters) _counts;

    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    public void Draw(RenderSystem scene, int width, int height)
    {
        _counts = default;
        var cameras = scene.Cameras;
        if (cameras.Count == 0)
        {
            RL.ClearBackground(ToRaylib(RenderSettings.SkyColor));
            LastCounts = _counts;
            return;
        }
        var light = scene.MainLight;
        float shadowStrength = light is not null && light.IsActiveAndEnabled ? light.ShadowStrength : 0f;
        bool shadows = _hasShadowMap && shadowStrength > 0f;
        if (shadows) DrawShadowMap(scene, light!, cameras);

        // Pictures first (shop cards and the like, unshadowed: they are staged away from the court), then the screen.
        for (int i = 0; i < cameras.Count; i++)
        {
            var camera = cameras[i];
            if (!camera.IsActiveAndEnabled || camera.TargetTexture is not { } target) continue;
            if (!_targets.Begin(target)) continue;
            DrawCamera(scene, camera, light, 0f, target.Width, target.Height);
            _targets.End(target);
        }
        for (int i = 0; i < cameras.Count; i++)
        {
            var camera = cameras[i];
            if (!camera.IsActiveAndEnabled || camera.TargetTexture is not null) continue;
            DrawCamera(scene, camera, light, shadows ? shadowStrength : 0f, width, height);
        }
        LastCounts = _counts;
    }

    public void EndFrame() => _targets.EndFrame();

    /// <summary>The cameras' pictures, for the interface to draw straight from the GPU.</summary>
    public RenderTargets Pictures => _targets;

    private void DrawShadowMap(RenderSystem scene, Light light, IReadOnlyList<Camera> cameras)
    {
        int mask = 0;
        // By index: a foreach over the read-only list would box its enumerator every frame.
        for (int i = 0; i < cameras.Count; i++)
        {
            var c = cameras[i];
            if (c.TargetTexture is null && c.ClearFlags is CameraClearFlags.Skybox or CameraClearFlags.SolidColor) mask |= c.CullingMask;
        }
        if (mask == 0 && cameras.Count > 0) mask = cameras[0].CullingMask;

        var (view, projection) = GlMatrices.LightFit(light.Direction, RenderSettings.ShadowArea);
        var lightViewProjection = view * projection;
        // A new light or area moves every texel: the whole map starts again.
        if (lightViewProjection != _lightViewProjection) _clearedLastFrame = new PixelRect(0, 0, _shadowSize, _shadowSize);
        _lightViewProjection = lightViewProjection;
        var frustum = new Frustum(_lightViewProjection);

        _casters.Clear();
        _footprints.Clear();
        foreach (var r in scene.Renderers)
        {
            if (!r.CastShadows || !Drawable(r) || r.SharedMaterial!.IsBlended || (mask & (1 << (r.GameObject.Layer & 31))) == 0) continue;
            var model = r.Transform.LocalToWorldMatrix;
            var bounds = r.Mesh!.Bounds.Transformed(model);
            if (!frustum.Intersects(bounds)) continue;
            _casters.Add((r, model));
            if (ShadowFootprint.TryProject(bounds, _lightViewProjection, out var min, out var max)) _footprints.Add((min, max));
        }
        // The soft edge reaches a texel and a half past a caster's own.
        ShadowFootprint.Group(_footprints, margin: 3f * 2f / _shadowSize, MaxFootprints);
        var footprint = PixelRect.Empty;
        foreach (var (min, max) in _footprints) footprint = footprint.Union(PixelRect.FromNdc(min, max, _shadowSize, _shadowSize, margin: 1));
        // Clearing what the casters covered last frame too leaves nothing stale behind them.
        var cleared = footprint.Union(_clearedLastFrame);
        _clearedLastFrame = footprint;
        if (cleared.IsEmpty) return;

        RL.BeginTextureMode(_shadowTarget);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(cleared.X, cleared.Y, cleared.Width, cleared.Height);
        RL.ClearBackground(Rc.Color.White);
        RL.BeginMode3D(_placeholderCamera);
        Rlgl.SetMatrixProjection(GlMatrices.ToRaylib(projection));
        Rlgl.SetMatrixModelView(GlMatrices.ToRaylib(view));
        Rlgl.DisableBackfaceCulling();
        foreach (var (r, model) in _casters)
        {
            if (!_gpu.TryGetMesh(r.Mesh!, out var mesh)) continue;
            RL.DrawMesh(mesh, _depth.Material, GlMatrices.ToRaylib(model));
            _counts.ShadowCasters++;
        }
        Rlgl.EnableBackfaceCulling();
        RL.EndMode3D();
        Rlgl.DisableScissorTest();
        RL.EndTextureMode();
    }

    private static bool Drawable(MeshRenderer r)
        => r.IsActiveAndEnabled && r.Mesh is not null && r.SharedMaterial is not null;

    private void Clear(Camera camera)
    {
        Rlgl.DrawRenderBatchActive();
        switch (camera.ClearFlags)
        {
            case CameraClearFlags.Skybox:
                RL.ClearBackground(ToRaylib(RenderSettings.SkyColor));
                break;
            case CameraClearFlags.SolidColor:
                RL.ClearBackground(ToRaylib(camera.BackgroundColor));
                break;
            case CameraClearFlags.DepthOnly:
                GlCalls.Clear(GlCalls.DepthBufferBit);
                break;
        }
    }

    private void DrawCamera(RenderSystem scene, Camera camera, Light? light, float shadowStrength, int width, int height)
    {
        Clear(camera);
        var view = GlMatrices.View(camera);
        var projection = GlMatrices.Projection(camera, width / (float)Math.Max(1, height));
        var cameraPos = camera.Transform.Position;

        CollectVisible(scene, camera, new Frustum(view * projection), cameraPos, shadowStrength > 0f);

        RL.BeginMode3D(_placeholderCamera);
        Rlgl.SetMatrixProjection(GlMatrices.ToRaylib(projection));
        Rlgl.SetMatrixModelView(GlMatrices.ToRaylib(view));
        // The z flip mirrors winding, so the faces to drop are GL's front faces.
        Rlgl.SetCullFace(CullFront);

        _pass = new CameraValues
        {
            Stamp = _pass.Stamp + 1,
            Position = cameraPos,
            LightDir = light?.Direction ?? Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f)),
            LightColor = light is not null && light.IsActiveAndEnabled ? Rgb(light.Color) * light.Intensity : Vector3.Zero,
            FogDensity = camera.FogDensity ?? (RenderSettings.Fog ? RenderSettings.FogDensity : 0f),
            RimLightColor = Rgb(camera.RimLightColor),
            RimLightDir = camera.RimLightDirection.LengthSquared() > 1e-8f ? Vector3.Normalize(camera.RimLightDirection) : -Vector3.UnitZ,
            ShadowStrength = shadowStrength,
        };

        var viewProjection = view * projection;
        foreach (var item in _opaque) DrawOpaque(item, viewProjection, width, height);

        if (_blended.Count > 0)
        {
            _blended.Sort(static (a, b) => b.Distance.CompareTo(a.Distance));
            Rlgl.DisableDepthMask();
            foreach (var item in _blended)
            {
                var mode = item.Renderer.SharedMaterial!.Mode;
                RL.BeginBlendMode(mode == RenderMode.Additive ? Rc.BlendMode.Additive : Rc.BlendMode.Alpha);
                Count(item);
                DrawMesh(item, item.Pass);
                RL.EndBlendMode();
            }
            Rlgl.EnableDepthMask();
        }

        DrawEffects(scene, camera, cameraPos);

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(CullBack);
        RL.EndMode3D();
        foreach (var program in _programs.All) program.SetTexture(Rc.MaterialMapIndex.Metalness, default);
    }

    /// <summary>What every program of one camera's pass shares; set on a program when it is first used in the pass.</summary>
    private struct CameraValues
    {
        public int Stamp;
        public Vector3 Position, LightDir, LightColor, RimLightColor, RimLightDir;
        public float FogDensity, ShadowStrength;
        public readonly bool HasRimLight => RimLightColor.X + RimLightColor.Y + RimLightColor.Z > 0f;
    }

    private CameraValues _pass;

    private ShaderProgram ProgramOf(Pass pass, Material m)
    {
        var features = Shaders.Features.None;
        if (pass == Pass.Shadowed) features |= Shaders.Features.Shadows;
        if (m.MainTexture is not null) features |= Shaders.Features.Textured;
        if (m.GetFloat("_RimWidth") > 0f) features |= Shaders.Features.Rim;
        if (_pass.HasRimLight) features |= Shaders.Features.RimLight;
        var program = _programs.Get(lit: pass != Pass.Unlit, features);
        if (program.PreparedFor != _pass.Stamp) Prepare(program, pass);
        return program;
    }

    private void Prepare(ShaderProgram program, Pass pass)
    {
        program.PreparedFor = _pass.Stamp;
        program.Current = null;
        program.Set("viewPos", _pass.Position);
        program.Set("fogColor", Rgb(RenderSettings.FogColor));
        program.Set("fogDensity", _pass.FogDensity);
        if (pass == Pass.Unlit) return;
        program.Set("lightDir", _pass.LightDir);
        program.Set("lightColor", _pass.LightColor);
        program.Set("ambient", Rgb(RenderSettings.AmbientColor));
        program.Set("rimLightColor", _pass.RimLightColor);
        program.Set("rimLightDir", _pass.RimLightDir);
        if (pass != Pass.Shadowed) return;
        program.Set("shadowStrength", _pass.ShadowStrength);
        program.Set("shadowTexel", 1f / _shadowSize);
        program.Set("lightVP", GlMatrices.ToRaylib(_lightViewProjection));
        program.SetTexture(Rc.MaterialMapIndex.Metalness, _shadowTarget.Depth);
    }

    private static Pass PassOf(MeshRenderer r, bool shadows)
    {
        var mode = r.SharedMaterial!.Mode;
        if (mode is RenderMode.Unlit or RenderMode.Additive) return Pass.Unlit;
        return shadows && r.ReceiveShadows ? Pass.Shadowed : Pass.Lit;
    }

    private void CollectVisible(RenderSystem scene, Camera camera, Frustum frustum, Vector3 cameraPos, bool shadows)
    {
        _opaque.Clear();
        _blended.Clear();
        _runs.Clear();
        _runNearest.Clear();
        foreach (var r in scene.Renderers)
        {
            if (!Drawable(r) || !camera.Draws(r.GameObject.Layer)) continue;
            var model = r.Transform.LocalToWorldMatrix;
            var bounds = r.Mesh!.Bounds.Transformed(model);
            if (!frustum.Intersects(bounds)) continue;
            var item = new DrawItem { Renderer = r, Model = model, Distance = Vector3.Distance(bounds.Center, cameraPos), Pass = PassOf(r, shadows) };
            if (r.SharedMaterial!.IsBlended)
            {
                _blended.Add(item);
                continue;
            }
            // A run is every opaque draw with one material and one program; it is as near as its nearest draw.
            float near = MathF.Max(0f, item.Distance - bounds.Extents.Length());
            var key = (r.SharedMaterial!, item.Pass);
            if (!_runs.TryGetValue(key, out int run))
            {
                _runs[key] = run = _runNearest.Count;
                _runNearest.Add(near);
            }
            else if (near < _runNearest[run]) _runNearest[run] = near;
            item.RunIndex = run;
            _opaque.Add(item);
        }
        for (int i = 0; i < _opaque.Count; i++)
        {
            var item = _opaque[i];
            item.RunDistance = _runNearest[item.RunIndex];
            _opaque[i] = item;
        }
        _opaque.Sort(static (a, b) =>
        {
            bool backdropA = a.Renderer.SharedMaterial!.Backdrop, backdropB = b.Renderer.SharedMaterial!.Backdrop;
            if (backdropA != backdropB) return backdropA.CompareTo(backdropB);
            // As numbers: an enum's own CompareTo boxes both sides, in every comparison of every frame.
            if (a.Pass != b.Pass) return ((int)a.Pass).CompareTo((int)b.Pass);
            if (a.RunIndex != b.RunIndex)
                return a.RunDistance != b.RunDistance ? a.RunDistance.CompareTo(b.RunDistance) : a.RunIndex.CompareTo(b.RunIndex);
            return a.Distance.CompareTo(b.Distance);
        });
    }

    /// <summary>
    /// Draws an opaque item. A shadow receiver reads the shadow map only on the parts of the screen
    /// where one of this frame's shadows can fall on it, over the same receiver drawn lit.
    /// </summary>
    private void DrawOpaque(in DrawItem item, Matrix4x4 viewProjection, int width, int height)
    {
        Count(item);
        if (item.Pass != Pass.Shadowed)
        {
            DrawMesh(item, item.Pass);
            return;
        }
        var screen = new PixelRect(0, 0, width, height);
        var bounds = item.Renderer.Mesh!.Bounds.Transformed(item.Model);
        var covers = ShadowFootprint.TryProject(bounds, viewProjection, out var min, out var max)
            ? PixelRect.FromNdc(min, max, width, height, margin: 1) : screen;
        Span<PixelRect> parts = stackalloc PixelRect[MaxFootprints];
        int count = 0;
        foreach (var (fpMin, fpMax) in _footprints)
        {
            // The light's column over the casters, cut to the receiver's own heights (a floor: one plane).
            var part = ShadowFootprint.TryScreenRect(fpMin, fpMax, _lightViewProjection, bounds.Min.Y, bounds.Max.Y, viewProjection, width, height, out var rect)
                ? rect.Intersect(covers) : covers;
            if (part.Contains(covers))
            {
                DrawMesh(item, Pass.Shadowed);
                return;
            }
            if (!part.IsEmpty) parts[count++] = part;
        }
        // The shadowed parts first; the lit draw then fails the depth test there, being at the very same
        // depth, so no pixel is shaded twice.
        for (int i = 0; i < count; i++) DrawScissored(item, Pass.Shadowed, parts[i]);
        if (count == 0)
        {
            DrawMesh(item, Pass.Lit);
            return;
        }
        GlCalls.DepthFunc(GlCalls.Less);
        DrawMesh(item, Pass.Lit);
        GlCalls.DepthFunc(GlCalls.Lequal);
    }

    private void DrawScissored(in DrawItem item, Pass pass, PixelRect rect)
    {
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(rect.X, rect.Y, rect.Width, rect.Height);
        DrawMesh(item, pass);
        Rlgl.DisableScissorTest();
    }

    private void Count(in DrawItem item)
    {
        if (item.Renderer.SharedMaterial!.IsBlended) _counts.Blended++;
        else if (item.Pass == Pass.Shadowed) _counts.Shadowed++;
        else if (item.Pass == Pass.Lit) _counts.Lit++;
        else _counts.Unlit++;
    }

    private void DrawMesh(in DrawItem item, Pass pass)
    {
        var r = item.Renderer;
        if (!_gpu.TryGetMesh(r.Mesh!, out var mesh)) return;
        var m = r.SharedMaterial!;
        var program = ProgramOf(pass, m);
        if (program.Current != m)
        {
            program.Current = m;
            program.SetTexture(Rc.MaterialMapIndex.Albedo, _gpu.GetTexture(m.MainTexture));
            program.Set("tint", m.Color.ToVector4());
            program.Set("texScale", m.TextureScale);
            if (pass != Pass.Unlit)
            {
                program.Set("gloss", m.HasFloat("_Glossiness") ? m.GetFloat("_Glossiness") : 0.25f);
                program.Set("rimWidth", m.GetFloat("_RimWidth"));
                program.Set("emission", m.GetFloat("_Emission"));
            }
        }
        RL.DrawMesh(mesh, program.Material, GlMatrices.ToRaylib(item.Model));
    }

    // ----- Trails and particles: camera-facing strips and quads through rlgl's batch -----

    private void DrawEffects(RenderSystem scene, Camera camera, Vector3 cameraPos)
    {
        if (scene.Trails.Count == 0 && scene.Particles.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        foreach (var trail in scene.Trails)
            if (trail.IsActiveAndEnabled && camera.Draws(trail.GameObject.Layer)) DrawTrail(trail, cameraPos);
        var right = camera.Transform.Right;
        var up = camera.Transform.Up;
        foreach (var ps in scene.Particles)
            if (ps.IsAlive && ps.ParticleCount > 0 && ps.GameObject.ActiveInHierarchy && camera.Draws(ps.GameObject.Layer)) DrawParticles(ps, right, up);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private uint _effectTexture;

    private void BeginEffect(Material? material, Texture2D? fallback)
    {
        bool additive = material?.Mode == RenderMode.Additive;
        RL.BeginBlendMode(additive ? Rc.BlendMode.Additive : Rc.BlendMode.Alpha);
        _effectTexture = _gpu.GetTexture(material?.MainTexture ?? fallback).Id;
    }

    /// <summary>Starts one quad's six vertices. rlgl forgets the texture when the draw mode changes, so it is set after Begin.</summary>
    private void BeginQuad()
    {
        Rlgl.CheckRenderBatchLimit(6);
        Rlgl.Begin(Rc.DrawMode.Triangles);
        Rlgl.SetTexture(_effectTexture);
    }

    private static void EndEffect()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        RL.EndBlendMode();
    }

    private void DrawTrail(TrailRenderer trail, Vector3 cameraPos)
    {
        trail.GetPoints(_trailPoints);
        if (_trailPoints.Count < 2) return;
        var tint = trail.Material?.Color ?? Color.White;
        BeginEffect(trail.Material, null);
        Vector3 prevLeft = default, prevRight = default;
        Color prevColor = default;
        for (int i = 0; i < _trailPoints.Count; i++)
        {
            var (p, age) = _trailPoints[i];
            var along = _trailPoints[Math.Min(i + 1, _trailPoints.Count - 1)].Position - _trailPoints[Math.Max(i - 1, 0)].Position;
            var side = Vector3.Cross(along, cameraPos - p);
            side = side.LengthSquared() > 1e-12f ? Vector3.Normalize(side) : Vector3.UnitX;
            // age 0 is the newest point, at the object.
            float width = trail.StartWidth + (trail.EndWidth - trail.StartWidth) * age;
            var left = p - side * width * 0.5f;
            var rightPoint = p + side * width * 0.5f;
            var color = Color.Lerp(trail.EndColor, trail.StartColor, 1f - age) * tint;
            if (i > 0)
            {
                BeginQuad();
                Vertex(prevLeft, prevColor, 0, 0); Vertex(prevRight, prevColor, 1, 0); Vertex(rightPoint, color, 1, 1);
                Vertex(prevLeft, prevColor, 0, 0); Vertex(rightPoint, color, 1, 1); Vertex(left, color, 0, 1);
                Rlgl.End();
            }
            prevLeft = left;
            prevRight = rightPoint;
            prevColor = color;
        }
        EndEffect();
    }

    private void DrawParticles(ParticleSystem ps, Vector3 right, Vector3 up)
    {
        var tint = ps.Material?.Color ?? Color.White;
        BeginEffect(ps.Material, RenderDefaults.SoftDot);
        var particles = ps.LiveParticles;
        for (int i = 0; i < particles.Length; i++)
        {
            var p = particles[i];
            var (color, size) = ps.Appearance(p);
            color *= tint;
            var centre = ps.WorldSpace ? p.Position : ps.Transform.TransformPoint(p.Position);
            var r = right * size * 0.5f;
            var u = up * size * 0.5f;
            BeginQuad();
            Vertex(centre - r - u, color, 0, 0); Vertex(centre + r - u, color, 1, 0); Vertex(centre + r + u, color, 1, 1);
            Vertex(centre - r - u, color, 0, 0); Vertex(centre + r + u, color, 1, 1); Vertex(centre - r + u, color, 0, 1);
            Rlgl.End();
        }
        EndEffect();
    }

    private static void Vertex(Vector3 p, Color c, float u, float v)
    {
        var (r, g, b, a) = c.ToBytes();
        Rlgl.Color4ub(r, g, b, a);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    public static Rc.Color ToRaylib(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Rc.Color(r, g, b, a);
    }

    public void Dispose()
    {
        if (_shadowTarget.Id != 0)
        {
            Rlgl.UnloadTexture(_shadowTarget.Depth.Id);
            Rlgl.UnloadFramebuffer(_shadowTarget.Id);
        }
        _targets.Dispose();
        _programs.Dispose();
        _depth.Dispose();
    }
}

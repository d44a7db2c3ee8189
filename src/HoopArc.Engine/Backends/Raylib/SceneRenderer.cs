using System.Numerics;
using RL = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;
using Rc = Raylib_cs;

namespace HoopArc.Engine.Backends.Raylib;

/// <summary>
/// Draws the 3D part of a frame: a shadow map from the main light, then for every camera by depth the
/// opaque objects, the blended ones back to front, and trails and particles.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private const int CullFront = 0;
    private const int CullBack = 1;

    private readonly GpuResources _gpu;
    private readonly Rc.Shader _lit;
    private readonly Rc.Shader _depth;
    private Rc.Material _litMaterial;
    private Rc.Material _depthMaterial;
    private readonly int _shadowSize;
    private readonly Rc.RenderTexture2D _shadowTarget;
    private readonly bool _hasShadowMap;
    private readonly Rc.Camera3D _placeholderCamera = new(new Vector3(0, 0, 1), Vector3.Zero, Vector3.UnitY, 45f, Rc.CameraProjection.Perspective);

    private readonly Dictionary<string, int> _locs = new();
    private readonly List<(MeshRenderer Renderer, Matrix4x4 Model, float Distance)> _opaque = new();
    private readonly List<(MeshRenderer Renderer, Matrix4x4 Model, float Distance)> _blended = new();
    private readonly List<(Vector3 Position, float Age01)> _trailPoints = new();
    private Matrix4x4 _lightViewProjection = Matrix4x4.Identity;

    public SceneRenderer(GpuResources gpu, int shadowSize)
    {
        _gpu = gpu;
        _shadowSize = shadowSize;
        _lit = RL.LoadShaderFromMemory(Shaders.LitVertex, Shaders.LitFragment);
        _lit.Locs[(int)Rc.ShaderLocationIndex.MatrixModel] = RL.GetShaderLocation(_lit, "matModel");
        _lit.Locs[(int)Rc.ShaderLocationIndex.MatrixNormal] = RL.GetShaderLocation(_lit, "matNormal");
        _lit.Locs[(int)Rc.ShaderLocationIndex.MapMetalness] = RL.GetShaderLocation(_lit, "shadowMap");
        _depth = RL.LoadShaderFromMemory(Shaders.DepthVertex, Shaders.DepthFragment);
        _litMaterial = RL.LoadMaterialDefault();
        _litMaterial.Shader = _lit;
        _depthMaterial = RL.LoadMaterialDefault();
        _depthMaterial.Shader = _depth;

        uint fbo = Rlgl.LoadFramebuffer();
        if (fbo != 0)
        {
            Rlgl.EnableFramebuffer(fbo);
            uint depthTex = Rlgl.LoadTextureDepth(shadowSize, shadowSize, false);
            Rlgl.FramebufferAttach(fbo, depthTex, Rc.FramebufferAttachType.Depth, Rc.FramebufferAttachTextureType.Texture2D, 0);
            _hasShadowMap = Rlgl.FramebufferComplete(fbo);
            Rlgl.DisableFramebuffer();
            _shadowTarget = new Rc.RenderTexture2D
            {
                Id = fbo,
                Texture = new Rc.Texture2D { Width = shadowSize, Height = shadowSize },
                Depth = new Rc.Texture2D { Id = depthTex, Width = shadowSize, Height = shadowSize, Mipmaps = 1 },
            };
            if (!_hasShadowMap) Log.Warning("The shadow framebuffer is not complete; shadows are off.");
        }
    }

    private int Loc(string name)
    {
        if (!_locs.TryGetValue(name, out int loc)) _locs[name] = loc = RL.GetShaderLocation(_lit, name);
        return loc;
    }

    private void Set(string name, float v) => RL.SetShaderValue(_lit, Loc(name), v, Rc.ShaderUniformDataType.Float);
    private void Set(string name, Vector2 v) => RL.SetShaderValue(_lit, Loc(name), v, Rc.ShaderUniformDataType.Vec2);
    private void Set(string name, Vector3 v) => RL.SetShaderValue(_lit, Loc(name), v, Rc.ShaderUniformDataType.Vec3);
    private void Set(string name, Vector4 v) => RL.SetShaderValue(_lit, Loc(name), v, Rc.ShaderUniformDataType.Vec4);
    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    public void Draw(RenderSystem scene, int width, int height)
    {
        var cameras = scene.Cameras;
        if (cameras.Count == 0)
        {
            RL.ClearBackground(ToRaylib(RenderSettings.SkyColor));
            return;
        }
        var light = scene.MainLight;
        float shadowStrength = light is not null && light.IsActiveAndEnabled ? light.ShadowStrength : 0f;
        bool shadows = _hasShadowMap && shadowStrength > 0f;
        if (shadows) DrawShadowMap(scene, light!, cameras);

        // By index: a foreach over the read-only list would box its enumerator every frame.
        for (int i = 0; i < cameras.Count; i++)
        {
            var camera = cameras[i];
            if (!camera.IsActiveAndEnabled) continue;
            DrawCamera(scene, camera, light, shadows ? shadowStrength : 0f, width, height);
        }
    }

    private void DrawShadowMap(RenderSystem scene, Light light, IReadOnlyList<Camera> cameras)
    {
        int mask = 0;
        for (int i = 0; i < cameras.Count; i++)
            if (cameras[i].ClearFlags is CameraClearFlags.Skybox or CameraClearFlags.SolidColor) mask |= cameras[i].CullingMask;
        if (mask == 0 && cameras.Count > 0) mask = cameras[0].CullingMask;

        var (view, projection) = GlMatrices.LightFit(light.Direction, RenderSettings.ShadowArea);
        _lightViewProjection = view * projection;

        RL.BeginTextureMode(_shadowTarget);
        RL.ClearBackground(Rc.Color.White);
        RL.BeginMode3D(_placeholderCamera);
        Rlgl.SetMatrixProjection(GlMatrices.ToRaylib(projection));
        Rlgl.SetMatrixModelView(GlMatrices.ToRaylib(view));
        Rlgl.DisableBackfaceCulling();
        foreach (var r in scene.Renderers)
        {
            if (!r.CastShadows || !Drawable(r) || r.SharedMaterial!.IsBlended || (mask & (1 << (r.GameObject.Layer & 31))) == 0) continue;
            if (!_gpu.TryGetMesh(r.Mesh!, out var mesh)) continue;
            RL.DrawMesh(mesh, _depthMaterial, GlMatrices.ToRaylib(r.Transform.LocalToWorldMatrix));
        }
        Rlgl.EnableBackfaceCulling();
        RL.EndMode3D();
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
        var forward = camera.Transform.Forward;

        CollectVisible(scene, camera, cameraPos, forward);

        RL.BeginMode3D(_placeholderCamera);
        Rlgl.SetMatrixProjection(GlMatrices.ToRaylib(projection));
        Rlgl.SetMatrixModelView(GlMatrices.ToRaylib(view));
        // The z flip mirrors winding, so the faces to drop are GL's front faces.
        Rlgl.SetCullFace(CullFront);

        Set("viewPos", cameraPos);
        var lightDir = light?.Direction ?? Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f));
        var lightColor = light is not null && light.IsActiveAndEnabled ? Rgb(light.Color) * light.Intensity : Vector3.Zero;
        Set("lightDir", lightDir);
        Set("lightColor", lightColor);
        Set("ambient", Rgb(RenderSettings.AmbientColor));
        Set("fogColor", Rgb(RenderSettings.FogColor));
        Set("fogDensity", RenderSettings.Fog ? RenderSettings.FogDensity : 0f);
        Set("shadowStrength", shadowStrength);
        Set("shadowTexel", 1f / _shadowSize);
        RL.SetShaderValueMatrix(_lit, Loc("lightVP"), GlMatrices.ToRaylib(_lightViewProjection));
        _litMaterial.Maps[(int)Rc.MaterialMapIndex.Metalness].Texture = shadowStrength > 0f ? _shadowTarget.Depth : default;

        foreach (var item in _opaque) DrawMesh(item.Renderer, item.Model);

        if (_blended.Count > 0)
        {
            _blended.Sort(static (a, b) => b.Distance.CompareTo(a.Distance));
            Rlgl.DisableDepthMask();
            foreach (var item in _blended)
            {
                var mode = item.Renderer.SharedMaterial!.Mode;
                RL.BeginBlendMode(mode == RenderMode.Additive ? Rc.BlendMode.Additive : Rc.BlendMode.Alpha);
                DrawMesh(item.Renderer, item.Model);
                RL.EndBlendMode();
            }
            Rlgl.EnableDepthMask();
        }

        DrawEffects(scene, camera, cameraPos);

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(CullBack);
        RL.EndMode3D();
        _litMaterial.Maps[(int)Rc.MaterialMapIndex.Metalness].Texture = default;
    }

    private void CollectVisible(RenderSystem scene, Camera camera, Vector3 cameraPos, Vector3 forward)
    {
        _opaque.Clear();
        _blended.Clear();
        foreach (var r in scene.Renderers)
        {
            if (!Drawable(r) || !camera.Draws(r.GameObject.Layer)) continue;
            var model = r.Transform.LocalToWorldMatrix;
            var bounds = r.Mesh!.Bounds.Transformed(model);
            float radius = bounds.Extents.Length();
            float depth = Vector3.Dot(bounds.Center - cameraPos, forward);
            // Behind the camera or past the far plane: nothing to draw.
            if (depth + radius < camera.Near || depth - radius > camera.Far) continue;
            var list = r.SharedMaterial!.IsBlended ? _blended : _opaque;
            list.Add((r, model, Vector3.Distance(bounds.Center, cameraPos)));
        }
    }

    private void DrawMesh(MeshRenderer r, Matrix4x4 model)
    {
        if (!_gpu.TryGetMesh(r.Mesh!, out var mesh)) return;
        var m = r.SharedMaterial!;
        _litMaterial.Maps[(int)Rc.MaterialMapIndex.Albedo].Texture = _gpu.GetTexture(m.MainTexture);
        Set("tint", m.Color.ToVector4());
        Set("texScale", m.TextureScale);
        Set("unlit", m.Mode is RenderMode.Unlit or RenderMode.Additive ? 1f : 0f);
        Set("receiveShadows", r.ReceiveShadows ? 1f : 0f);
        Set("gloss", m.HasFloat("_Glossiness") ? m.GetFloat("_Glossiness") : 0.25f);
        Set("rimWidth", m.GetFloat("_RimWidth"));
        Set("emission", m.GetFloat("_Emission"));
        RL.DrawMesh(mesh, _litMaterial, GlMatrices.ToRaylib(model));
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
        // The materials' shaders are unloaded here; their map arrays are freed without touching textures we own.
        RL.UnloadShader(_lit);
        RL.UnloadShader(_depth);
        RL.MemFree(_litMaterial.Maps);
        RL.MemFree(_depthMaterial.Maps);
    }
}

using System.Numerics;

namespace HoopArc.Engine;

/// <summary>What a camera does to the picture before it draws.</summary>
public enum CameraClearFlags { Skybox, SolidColor, DepthOnly, Nothing }

/// <summary>
/// Looks along its object's +z with +x to the right and +y up. Screen points are pixels with the origin
/// at the bottom left; their z is the distance in front of the camera. The maths uses only the screen
/// size, so it works without a window.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    private float _depth;

    internal int EnableOrder;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float Near { get; set; } = 0.1f;
    public float Far { get; set; } = 200f;
    public bool Orthographic { get; set; }
    /// <summary>Half the view's height in world units when orthographic.</summary>
    public float OrthographicSize { get; set; } = 5f;
    /// <summary>Cameras draw from low to high depth.</summary>
    public float Depth
    {
        get => _depth;
        set
        {
            _depth = value;
            if (IsAlive) RenderSystem.Of(this).CameraDepthChanged();
        }
    }
    /// <summary>Bit n draws objects on layer n; all layers by default.</summary>
    public int CullingMask { get; set; } = -1;
    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.Skybox;
    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>When set, the camera draws into this picture every frame it is enabled, and not onto the screen.</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>A light from behind the subject that only this camera sees, outlining what it looks at; black for none.</summary>
    public Color RimLightColor { get; set; } = Color.Black;

    /// <summary>Fog density for this camera alone (a close-up can sink its background into the dark); null for the scene's fog.</summary>
    public float? FogDensity { get; set; }

    /// <summary>The direction the rim light travels, in world space (toward the camera, from behind the subject).</summary>
    public Vector3 RimLightDirection { get; set; } = new(0f, -0.3f, -1f);

    /// <summary>
    /// The enabled camera tagged "MainCamera" with the lowest depth; else the lowest-depth enabled camera that
    /// draws onto the screen.
    /// </summary>
    public static Camera? Main
    {
        get
        {
            if (!EngineRuntime.HasCurrent) return null;
            var cams = RenderSystem.Of(EngineRuntime.Current).Cameras;
            foreach (var c in cams) if (c.GameObject.Tag == MainCameraTag) return c;
            foreach (var c in cams) if (c.TargetTexture is null) return c;
            return null;
        }
    }

    /// <summary>Every enabled camera on an active object, by depth.</summary>
    public static IReadOnlyList<Camera> AllCameras
        => EngineRuntime.HasCurrent ? RenderSystem.Of(EngineRuntime.Current).Cameras : Array.Empty<Camera>();

    public bool Draws(int layer) => (CullingMask & (1 << (layer & 31))) != 0;

    /// <summary>The size of what the camera draws: its target texture, else the screen.</summary>
    public int PixelWidth => TargetTexture?.Width ?? Math.Max(1, GameObject.Runtime.Backend.Width);
    public int PixelHeight => TargetTexture?.Height ?? Math.Max(1, GameObject.Runtime.Backend.Height);
    public float Aspect => PixelWidth / (float)PixelHeight;

    private float TanHalfFov => MathF.Tan(Math.Clamp(FieldOfView, 0.01f, 179f) * MathF.PI / 360f);

    /// <summary>World to camera space (+z forward), ignoring the object's scale.</summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get
        {
            var rot = Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(Transform.Rotation));
            return Matrix4x4.CreateTranslation(-Transform.Position) * rot;
        }
    }

    /// <summary>A world point to (x, y) pixels from the bottom left and z = distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var vp = WorldToViewportPoint(world);
        return new Vector3(vp.X * PixelWidth, vp.Y * PixelHeight, vp.Z);
    }

    /// <summary>Like <see cref="WorldToScreenPoint"/> with x and y in 0..1 across the view.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var v = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        float halfH, halfW;
        if (Orthographic)
        {
            halfH = OrthographicSize;
            halfW = halfH * Aspect;
        }
        else
        {
            float z = MathF.Abs(v.Z) < 1e-6f ? (v.Z < 0 ? -1e-6f : 1e-6f) : v.Z;
            halfH = TanHalfFov * z;
            halfW = halfH * Aspect;
        }
        return new Vector3(0.5f + 0.5f * v.X / halfW, 0.5f + 0.5f * v.Y / halfH, v.Z);
    }

    /// <summary>(x, y) pixels from the bottom left and z = distance in front of the camera, to a world point.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
        => ViewportToWorldPoint(new Vector3(screen.X / PixelWidth, screen.Y / PixelHeight, screen.Z));

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        float d = viewport.Z;
        float halfH = Orthographic ? OrthographicSize : TanHalfFov * d;
        float halfW = halfH * Aspect;
        var local = new Vector3((viewport.X * 2f - 1f) * halfW, (viewport.Y * 2f - 1f) * halfH, d);
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    /// <summary>The ray from the near plane through a pixel (origin bottom left).</summary>
    public Ray ScreenPointToRay(Vector2 screen)
        => ViewportPointToRay(new Vector2(screen.X / PixelWidth, screen.Y / PixelHeight));

    public Ray ViewportPointToRay(Vector2 viewport)
    {
        var origin = ViewportToWorldPoint(new Vector3(viewport, Near));
        var direction = Orthographic ? Transform.Forward : origin - Transform.Position;
        return new Ray(origin, direction);
    }

    protected internal override void OnEnable() => RenderSystem.Of(this).Add(this);

    protected internal override void OnDisable() => RenderSystem.Of(this).Remove(this);
}

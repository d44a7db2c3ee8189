using System.Numerics;

namespace HoopArc.Engine;

/// <summary>Scene-wide lighting: ambient light, distance fog, the sky colour and where shadows fall.</summary>
public static class RenderSettings
{
    /// <summary>Light that reaches every surface, cool so the warm sun reads.</summary>
    public static Color AmbientColor { get; set; } = new(0.36f, 0.4f, 0.5f);

    public static bool Fog { get; set; } = true;
    public static Color FogColor { get; set; } = new(0.1f, 0.11f, 0.16f);
    /// <summary>Exponential-squared fog density per metre.</summary>
    public static float FogDensity { get; set; } = 0.018f;

    /// <summary>What a camera with <see cref="CameraClearFlags.Skybox"/> clears to.</summary>
    public static Color SkyColor { get; set; } = new(0.1f, 0.11f, 0.16f);

    /// <summary>The world box the shadow map covers (the court around the basket).</summary>
    public static Bounds ShadowArea { get; set; } = new(new Vector3(0f, 1.5f, -6f), new Vector3(20f, 6f, 18f));

    public static void Reset()
    {
        AmbientColor = new(0.36f, 0.4f, 0.5f);
        Fog = true;
        FogColor = new(0.1f, 0.11f, 0.16f);
        FogDensity = 0.018f;
        SkyColor = FogColor;
        ShadowArea = new(new Vector3(0f, 1.5f, -6f), new Vector3(20f, 6f, 18f));
    }
}

using HoopArc.Engine;

namespace HoopArc.Game;

/// <summary>Flashes its light: the intensity rises over the fade-in, holds, and falls to zero over the fade-out.</summary>
public sealed class EffectLightsFade : Behaviour
{
    public const string ClipName = "light_fade";

    public float totalTime = 1f;
    public float fadeInTime;
    public float fadeOutTime = 1f;
    public Light? dynamicLight;

    protected override void Awake()
    {
        dynamicLight = GetComponent<Light>();
        if (dynamicLight is null) return;
        var animation = GetComponent<Engine.Animation>() ?? GameObject.AddComponent<Engine.Animation>();
        var curve = IntensityCurve(totalTime, fadeInTime, fadeOutTime, dynamicLight.Intensity);
        var clip = new AnimationClip(ClipName, MathF.Max(totalTime, 0f));
        clip.AddFloatBinding("", (go, value) =>
        {
            var light = go.GetComponent<Light>();
            if (light is not null) light.Intensity = value;
        }, curve);
        animation.Clip = clip;
        // Off and on again so the clip plays from its start.
        GameObject.SetActive(false);
        GameObject.SetActive(true);
    }

    /// <summary>
    /// The intensity over time as two straight segments; where they meet at one time they share one key that
    /// arrives with the fade-in's slope and leaves with the fade-out's.
    /// </summary>
    public static AnimationCurve IntensityCurve(float total, float fadeIn, float fadeOut, float intensity)
    {
        total = MathF.Max(total, 0f);
        fadeIn = Math.Clamp(fadeIn, 0f, total);
        fadeOut = Math.Clamp(fadeOut, 0f, total);
        if (fadeIn + fadeOut > total) fadeIn = 0f;

        var keys = new List<Keyframe>();
        if (fadeIn > 0f)
        {
            float rise = intensity / fadeIn;
            keys.Add(new Keyframe(0f, 0f, 0f, rise));
            keys.Add(new Keyframe(fadeIn, intensity, rise, 0f));
        }
        if (fadeOut > 0f)
        {
            float fall = -intensity / fadeOut;
            float start = total - fadeOut;
            if (keys.Count > 0 && Mathx.Approximately(keys[^1].Time, start))
            {
                var shared = keys[^1];
                shared.OutTangent = fall;
                keys[^1] = shared;
            }
            else keys.Add(new Keyframe(start, intensity, 0f, fall));
            keys.Add(new Keyframe(total, 0f, fall, 0f));
        }
        return new AnimationCurve(keys.ToArray());
    }
}

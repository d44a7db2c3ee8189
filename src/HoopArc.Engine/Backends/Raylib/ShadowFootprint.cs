using System.Numerics;

namespace HoopArc.Engine.Backends.Raylib;

/// <summary>
/// Where shadows can be this frame. Shadows are small next to what takes them (a player on a whole
/// court), so the shadow map is cleared and drawn only round the casters, and a large receiver reads
/// it only on the part of the screen where a shadow can fall; elsewhere it is drawn lit.
/// </summary>
internal static class ShadowFootprint
{
    /// <summary>
    /// Grows each box by <paramref name="margin"/> and merges boxes that overlap, until none do; more
    /// than <paramref name="most"/> left become one box round them all.
    /// </summary>
    public static void Group(List<(Vector2 Min, Vector2 Max)> boxes, float margin, int most)
    {
        var grow = new Vector2(margin);
        for (int i = 0; i < boxes.Count; i++) boxes[i] = (boxes[i].Min - grow, boxes[i].Max + grow);
        bool merged = true;
        while (merged)
        {
            merged = false;
            for (int i = 0; i < boxes.Count && !merged; i++)
            {
                for (int j = i + 1; j < boxes.Count; j++)
                {
                    var (a, b) = (boxes[i], boxes[j]);
                    if (a.Max.X < b.Min.X || b.Max.X < a.Min.X || a.Max.Y < b.Min.Y || b.Max.Y < a.Min.Y) continue;
                    boxes[i] = (Vector2.Min(a.Min, b.Min), Vector2.Max(a.Max, b.Max));
                    boxes.RemoveAt(j);
                    merged = true;
                    break;
                }
            }
        }
        if (boxes.Count <= most) return;
        var all = boxes[0];
        foreach (var (min, max) in boxes) all = (Vector2.Min(all.Min, min), Vector2.Max(all.Max, max));
        boxes.Clear();
        boxes.Add(all);
    }

    /// <summary>The box's extent in normalised device x and y; false when a corner lies behind the eye.</summary>
    public static bool TryProject(Bounds box, Matrix4x4 viewProjection, out Vector2 min, out Vector2 max)
    {
        min = new Vector2(float.MaxValue);
        max = new Vector2(float.MinValue);
        var lo = box.Min;
        var hi = box.Max;
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? lo.X : hi.X, (i & 2) == 0 ? lo.Y : hi.Y, (i & 4) == 0 ? lo.Z : hi.Z);
            if (!TryNdc(corner, viewProjection, out var ndc)) return false;
            min = Vector2.Min(min, ndc);
            max = Vector2.Max(max, ndc);
        }
        return true;
    }

    /// <summary>
    /// The screen pixels where a point between heights <paramref name="lowest"/> and
    /// <paramref name="highest"/> can lie in the shadow map's <paramref name="ndcMin"/>..<paramref name="ndcMax"/>
    /// (the casters' part of the map): the light's column over that part, cut to those heights and seen
    /// by the camera. False when the column reaches behind the camera (then the whole screen may be).
    /// </summary>
    public static bool TryScreenRect(Vector2 ndcMin, Vector2 ndcMax, Matrix4x4 lightViewProjection, float lowest, float highest,
        Matrix4x4 cameraViewProjection, int width, int height, out PixelRect rect)
    {
        rect = PixelRect.Empty;
        if (!Matrix4x4.Invert(lightViewProjection, out var toWorld)) return false;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int i = 0; i < 4; i++)
        {
            float x = (i & 1) == 0 ? ndcMin.X : ndcMax.X, y = (i & 2) == 0 ? ndcMin.Y : ndcMax.Y;
            var near = Unproject(new Vector3(x, y, -1f), toWorld);
            var far = Unproject(new Vector3(x, y, 1f), toWorld);
            float rise = far.Y - near.Y;
            foreach (float h in stackalloc[] { lowest, highest })
            {
                var p = MathF.Abs(rise) < 1e-5f ? near : near + (far - near) * ((h - near.Y) / rise);
                if (!TryNdc(p, cameraViewProjection, out var ndc)) return false;
                min = Vector2.Min(min, ndc);
                max = Vector2.Max(max, ndc);
            }
        }
        rect = PixelRect.FromNdc(min, max, width, height, margin: 2);
        return true;
    }

    private static Vector3 Unproject(Vector3 ndc, Matrix4x4 toWorld)
    {
        var v = Vector4.Transform(new Vector4(ndc, 1f), toWorld);
        return new Vector3(v.X, v.Y, v.Z) / v.W;
    }

    private static bool TryNdc(Vector3 world, Matrix4x4 viewProjection, out Vector2 ndc)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), viewProjection);
        ndc = default;
        if (clip.W <= 1e-4f) return false;
        ndc = new Vector2(clip.X, clip.Y) / clip.W;
        return true;
    }
}

using System.Numerics;
using HoopArc.Engine;

namespace HoopArc.Game;

/// <summary>
/// The aim's landing cue: a ring where the previewed flight comes down through the rim's height, green when the
/// ball would drop cleanly through the rim and white otherwise.
/// </summary>
public sealed class LandingCue : Behaviour
{
    public MeshRenderer? _Renderer;
    public Material? _MaInside;
    public Material? _MaOutside;

    /// <summary>How far from the rim centre the ball's centre may cross and still drop cleanly through.</summary>
    public float mfInsideRadius = 0.11f;

    /// <summary>The flight reaches the rim's height on its way down.</summary>
    public bool HasCrossing { get; private set; }

    /// <summary>The crossing lies inside the rim.</summary>
    public bool IsInside { get; private set; }

    public void Place(Vector3 start, Vector3 velocity, Vector3 gravity, Vector3 rimCentre)
    {
        HasCrossing = ShotRules.CrossingDown(start, velocity, gravity, rimCentre.Y, out var point);
        if (_Renderer is not null) _Renderer.Enabled = HasCrossing;
        if (!HasCrossing) return;
        Transform.Position = point;
        var off = new Vector2(point.X - rimCentre.X, point.Z - rimCentre.Z);
        IsInside = off.Length() <= mfInsideRadius;
        if (_Renderer is not null && (IsInside ? _MaInside : _MaOutside) is { } material) _Renderer.SharedMaterial = material;
    }
}

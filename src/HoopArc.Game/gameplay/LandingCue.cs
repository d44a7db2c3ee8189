using System.Numerics;
using HoopArc.Engine;

namespace HoopArc.Game;

/// <summary>
/// The aim's landing cue: a ring where the previewed flight comes down through the rim's height, green when the
/// ball would drop cleanly through the rim and white otherwise. With the colour-blind-safe cues on it is told
/// apart by shape too: a filled centre when on target, a cross when off, in blue and orange.
/// </summary>
public sealed class LandingCue : Behaviour
{
    public MeshRenderer? _Renderer;
    public Material? _MaInside;
    public Material? _MaOutside;

    /// <summary>The shapes and colours of the colour-blind-safe cues.</summary>
    public GameObject? _GoInsideMark;
    public GameObject? _GoOutsideMark;
    public Material? _MaInsideSafe;
    public Material? _MaOutsideSafe;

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
        bool shapes = PlaySettings.ColourBlindCues;
        if (!HasCrossing)
        {
            ShowMarks(false, false);
            return;
        }
        Transform.Position = point;
        var off = new Vector2(point.X - rimCentre.X, point.Z - rimCentre.Z);
        IsInside = off.Length() <= mfInsideRadius;
        var material = shapes ? IsInside ? _MaInsideSafe ?? _MaInside : _MaOutsideSafe ?? _MaOutside : IsInside ? _MaInside : _MaOutside;
        if (_Renderer is not null && material is not null) _Renderer.SharedMaterial = material;
        ShowMarks(shapes && IsInside, shapes && !IsInside);
    }

    private void ShowMarks(bool inside, bool outside)
    {
        if (_GoInsideMark is not null && _GoInsideMark.ActiveSelf != inside) _GoInsideMark.SetActive(inside);
        if (_GoOutsideMark is not null && _GoOutsideMark.ActiveSelf != outside) _GoOutsideMark.SetActive(outside);
    }
}

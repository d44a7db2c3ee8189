using System.Numerics;
using HoopArc.Engine;

namespace HoopArc.Game;

/// <summary>
/// The gameplay camera's framing of a level: behind the player and off to his right, a little above his head,
/// so that the throw crosses the screen from the lower left toward the basket at the upper right and the arc's
/// rise and fall read as depth instead of a column of dots. Level records carry the camera it gives.
/// </summary>
public static class AimCamera
{
    /// <summary>How far behind the player, beside the throwing line and above the court the camera stands, for a shot of distance d: a + b·d.</summary>
    public static Vector2 Back = new(2.2f, 0.3f);
    public static Vector2 Side = new(2.2f, 0.4f);
    public static Vector2 Height = new(3.8f, 0.15f);

    /// <summary>The point looked at lies this share of the way from the player to the basket, at this height.</summary>
    public const float LookShare = 0.55f;
    public const float LookHeight = 2.3f;

    public static CamInfo For(Vector3 stand, Vector3 goal)
    {
        var toGoal = new Vector3(goal.X - stand.X, 0f, goal.Z - stand.Z);
        float distance = toGoal.Length();
        var forward = distance > 1e-4f ? toGoal / distance : Vector3.UnitZ;
        var right = new Vector3(forward.Z, 0f, -forward.X);
        var position = new Vector3(stand.X, 0f, stand.Z)
                       - forward * (Back.X + Back.Y * distance)
                       + right * (Side.X + Side.Y * distance)
                       + Vector3.UnitY * (Height.X + Height.Y * distance);
        var look = new Vector3(stand.X, LookHeight, stand.Z) + forward * (LookShare * distance);
        return new CamInfo { _Postion = position, _Rotation = Mathx.LookRotation(Vector3.Normalize(look - position)) };
    }

    /// <summary>The framing of a record: where its player stands (on the arc round the basket at rest) and its basket.</summary>
    public static CamInfo For(PlayerInfo player, Vector3 rimCentre, int minRadius = 3, int maxRadius = 8)
    {
        int radius = Math.Clamp(player._iArcRadius, minRadius, maxRadius);
        var stand = PlayerHandler.ArcPoint(rimCentre, Vector3.UnitX, radius, player._iPosNumber);
        return For(stand with { Y = 0f }, rimCentre);
    }
}

using System.Numerics;
using HoopArc.Engine;

namespace HoopArc.Game;

/// <summary>Moves the basket by its level record: along a world axis or turning, after the record's start delay.</summary>
public sealed class BasketHandler : Behaviour
{
    public static BasketHandler? _instance;

    /// <summary>Delay counted off per frame, whatever the frame rate.</summary>
    public const float DelayPerFrame = 0.05f;

    /// <summary>Degrees of turn for a curve value of 1.</summary>
    public const float TurnDegrees = 30f;

    // A delay of 1 must last exactly 20 frames although 0.05 is not exact in binary.
    private const float DelayTolerance = 1e-4f;

    public BasketInfo _BasketInfo = new();

    /// <summary>Designer flag: store the basket's current position as the record's rest position.</summary>
    public bool bUpdateValues;

    public BasketHandler() => _instance = this;

    protected override void Awake() => _instance = this;

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    /// <summary>Takes the record of a new level; its delay counts down anew.</summary>
    public void SetRecord(BasketInfo info) => _BasketInfo = info;

    protected override void Update()
    {
        if (bUpdateValues)
        {
            _BasketInfo._fDefaultPos = Transform.Position;
            bUpdateValues = false;
        }
        if (_BasketInfo._fDelay > DelayTolerance)
        {
            _BasketInfo._fDelay -= DelayPerFrame;
            return;
        }
        if (_BasketInfo._eObjectType == geObjectType.Dynamic) Move(Time.GameTime);
    }

    /// <summary>Places the basket for curve time <paramref name="gameTime"/> × the record's speed.</summary>
    public void Move(float gameTime)
    {
        var (position, rotation) = PoseAt(gameTime);
        Transform.Position = position;
        Transform.Rotation = rotation;
    }

    /// <summary>Where a dynamic basket stands at <paramref name="gameTime"/>; a pattern leaves the other half of the pose as it is now.</summary>
    public (Vector3 Position, Quaternion Rotation) PoseAt(float gameTime)
    {
        var info = _BasketInfo;
        var position = Transform.Position;
        var rotation = Transform.Rotation;
        if (info._eObjectType != geObjectType.Dynamic) return (position, rotation);
        float c = info._Curve.Evaluate(gameTime * info._fSpeed);
        switch (info._eObjectMovementType)
        {
            case geObjectMovementType.Horizontal:
                position = info._fDefaultPos + Vector3.UnitX * info._fDifference * c;
                break;
            case geObjectMovementType.Vertical:
                position = info._fDefaultPos + Vector3.UnitY * info._fDifference * c;
                break;
            case geObjectMovementType.Forward:
                position = info._fDefaultPos + Vector3.UnitZ * info._fDifference * c;
                break;
            case geObjectMovementType.LeftRotation:
                rotation = Mathx.Euler(info._fDefaultRot.X, TurnDegrees * c, info._fDefaultRot.Z);
                break;
            case geObjectMovementType.RightRotaiton:
                rotation = Mathx.Euler(info._fDefaultRot.X, -TurnDegrees * c, info._fDefaultRot.Z);
                break;
        }
        return (position, rotation);
    }

    /// <summary>
    /// Where a point carried by the basket (the goal, say) will be at <paramref name="gameTime"/>, for a
    /// shot that has to lead a moving basket. While the start delay runs the basket stays put.
    /// </summary>
    public Vector3 PredictPoint(Vector3 worldPoint, float gameTime)
    {
        float delaySeconds = _BasketInfo._fDelay > DelayTolerance ? _BasketInfo._fDelay / DelayPerFrame * Time.DeltaTime : 0f;
        if (gameTime < Time.GameTime + delaySeconds) return worldPoint;
        var local = Transform.InverseTransformPoint(worldPoint);
        var (position, rotation) = PoseAt(gameTime);
        return position + Vector3.Transform(local * Transform.LocalScale, rotation);
    }
}

using System.Numerics;
using HoopArc.Engine;

namespace QuorvelFramework.CAction;

/// <summary>A transform's Euler angles, parent-relative (local) or in the world, for the rotate actions.</summary>
internal static class EulerAngles
{
    public static Vector3 Read(Transform pTransform, bool pbLocal) => pbLocal ? pTransform.LocalEulerAngles : pTransform.EulerAngles;

    public static void Write(Transform pTransform, bool pbLocal, Vector3 pAngles)
    {
        if (pbLocal) pTransform.LocalEulerAngles = pAngles;
        else pTransform.EulerAngles = pAngles;
    }
}

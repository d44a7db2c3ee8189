namespace QuorvelFramework.CAction;

/// <summary>Height of a jump at a progress: hops of a sine that shrink linearly to nothing at the end.</summary>
internal static class JumpArc
{
    private const float DegreesToRadians = 0.017453292f;

    public static float At(float pfCompletion, float pfHeight, int piJumps)
    {
        int degrees = piJumps * 180;
        return (1f - pfCompletion) * pfHeight * MathF.Abs(MathF.Sin(pfCompletion * DegreesToRadians * degrees));
    }
}

namespace HoopArc.Fuzz;

/// <summary>What a fuzz run counted. The four faults must all be 0.</summary>
public sealed class FuzzFigures
{
    public int Cases;
    public int Crashes;
    public int Hangs;
    public int Bricked;
    public int Silent;

    /// <summary>Files the game named as damaged (saves) or refused (levels).</summary>
    public int Reported;

    /// <summary>Level files the reference reading takes as good but the game refused (not a fault of the four; worth a look).</summary>
    public int Disagreements;

    public readonly List<string> Failures = new();

    public bool Clean => Crashes == 0 && Hangs == 0 && Bricked == 0 && Silent == 0;

    public void Fail(string kind, string detail)
    {
        lock (Failures) Failures.Add($"{kind}: {detail}");
    }

    public override string ToString()
        => $"{Cases} cases: {Crashes} crashes, {Hangs} hangs, {Bricked} bricked starts, {Silent} silent acceptances ({Reported} reported as damaged, {Disagreements} refused though the reference took them)";
}

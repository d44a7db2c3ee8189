using HoopArc.Engine;
using HoopArc.Engine.Backends.Headless;
using QuorvelFramework.CAction;

namespace HoopArc.Game.Tests.Actions;

/// <summary>A headless engine stepped at 0.02 s per frame, for actions that touch scene objects or run in a runner.</summary>
public sealed class ActionWorld : IDisposable
{
    public ActionWorld()
    {
        Runtime = new EngineRuntime(new HeadlessBackend(), new EngineConfig { StoreFileName = null, DataFolder = Path.GetTempPath() });
        Runtime.MakeCurrent();
    }

    public EngineRuntime Runtime { get; }

    /// <summary>Frames stepped so far.</summary>
    public int Frame { get; private set; }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Frame++;
            Runtime.Tick(0.02f);
        }
    }

    /// <summary>Steps until <paramref name="done"/> holds; returns the frame it first held on, or -1.</summary>
    public int StepUntil(Func<bool> done, int maxFrames = 1000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            Step();
            if (done()) return Frame;
        }
        return -1;
    }

    public static Transform NewObject(string name = "Target") => new GameObject(name).Transform;

    public void Dispose() => Runtime.Dispose();
}

/// <summary>An action that records every progress value applied to it.</summary>
public sealed class ProbeAction : CAction
{
    public ProbeAction(float duration = 1f) => _Duration = duration;

    public List<float> Applied { get; } = new();

    public int Completions { get; private set; }

    public override void setCompletion(float pfCompletion) => Applied.Add(pfCompletion);

    protected override void OnActionComplete()
    {
        Completions++;
        base.OnActionComplete();
    }
}

/// <summary>Collects the completions reported by the actions it is installed on.</summary>
public sealed class CompletionLog
{
    public List<CAction> Completed { get; } = new();

    public CAction.internalCallBack CallBack => Completed.Add;

    public static CompletionLog On(CAction action)
    {
        var log = new CompletionLog();
        action.InternalCallBack = log.CallBack;
        return log;
    }
}

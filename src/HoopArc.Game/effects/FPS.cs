using HoopArc.Engine;

namespace HoopArc.Game;

/// <summary>Asks the platform for a fixed frame rate.</summary>
public sealed class FPS : Behaviour
{
    public int _NeededFPS = 30;

    protected override void Start() => Application.TargetFrameRate = _NeededFPS;
}

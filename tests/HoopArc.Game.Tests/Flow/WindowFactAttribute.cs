namespace HoopArc.Game.Tests.Flow;

/// <summary>A test that needs a display (CI gives it Xvfb); reported as skipped where there is none.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!HoopArc.Engine.Backends.Raylib.RaylibBackend.HasDisplay()) Skip = "no display (DISPLAY and WAYLAND_DISPLAY are not set)";
    }
}

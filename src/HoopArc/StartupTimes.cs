using System.Diagnostics;
using System.Globalization;
using System.Text.Json.Nodes;

namespace HoopArc;

/// <summary>
/// How long the start took, in seconds from the moment the system started the process (the runtime's own
/// start-up included): the window open, the first frame drawn, the game scene built, the main menu's first
/// frame (its entry begins) and the menu taking input (its entry over). Each mark is taken at the end of the
/// frame it happened in; marks cost a clock reading, and the process start is read once, when the figures are
/// asked for.
/// </summary>
public sealed class StartupTimes
{
    private readonly long _mainTimestamp = Stopwatch.GetTimestamp();
    private readonly DateTime _mainUtc = DateTime.UtcNow;
    private double? _beforeMain;

    /// <summary>Seconds since <c>Main</c> of each mark, or null until it happens.</summary>
    public double? Window { get; private set; }
    public double? FirstFrame { get; private set; }
    public double? GameScene { get; private set; }
    public double? MenuShown { get; private set; }
    public double? MenuInput { get; private set; }

    private double SinceMain() => Stopwatch.GetElapsedTime(_mainTimestamp).TotalSeconds;

    /// <summary>Seconds since <c>Main</c> now.</summary>
    public double Elapsed => SinceMain();

    public void MarkWindow() => Window ??= SinceMain();

    public void MarkFirstFrame() => FirstFrame ??= SinceMain();

    public void MarkGameScene() => GameScene ??= SinceMain();

    public void MarkMenuShown() => MenuShown ??= SinceMain();

    public void MarkMenuInput() => MenuInput ??= SinceMain();

    /// <summary>
    /// Seconds from the process start to <c>Main</c>: the runtime's own start (the system keeps the start time
    /// in steps of 10 ms on Linux). 0 where the system does not say.
    /// </summary>
    public double BeforeMain => _beforeMain ??= ReadBeforeMain();

    private double ReadBeforeMain()
    {
        try
        {
            using var process = Process.GetCurrentProcess();
            double seconds = (_mainUtc - process.StartTime.ToUniversalTime()).TotalSeconds;
            return seconds is > 0 and < 60 ? seconds : 0;
        }
        catch (Exception ex) when (ex is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            return 0;
        }
    }

    private double? FromStart(double? sinceMain) => sinceMain is { } s ? Math.Round(BeforeMain + s, 3) : null;

    /// <summary>The report's section: every figure from the process start, null for what did not happen.</summary>
    public JsonObject ToJson() => new()
    {
        ["beforeMainSeconds"] = Math.Round(BeforeMain, 3),
        ["windowSeconds"] = FromStart(Window),
        ["firstFrameSeconds"] = FromStart(FirstFrame),
        ["gameSceneSeconds"] = FromStart(GameScene),
        ["menuShownSeconds"] = FromStart(MenuShown),
        ["menuInputSeconds"] = FromStart(MenuInput),
    };

    /// <summary>One line for the console.</summary>
    public string Summary()
    {
        static string S(double? v) => v is { } s ? s.ToString("0.000", CultureInfo.InvariantCulture) + " s" : "never";
        return $"startup: first frame {S(FromStart(FirstFrame))}, menu takes input {S(FromStart(MenuInput))} "
               + $"(runtime before Main {S(BeforeMain)}, window open {S(FromStart(Window))}, game scene built {S(FromStart(GameScene))}, "
               + $"menu on screen {S(FromStart(MenuShown))})";
    }
}

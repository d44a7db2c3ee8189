using System.Globalization;
using System.Numerics;
using HoopArc.Engine;

namespace HoopArc.Game;

/// <summary>
/// The controls of a replay watched in the window: a "Replay" badge, and a bar with Back, pause, the three
/// speeds and a jump to the next shot over a time line that marks every shot. They answer to the player's own
/// mouse, keys and pad, never to the recorded input the game is fed. Keys: Space or P pauses, 1 2 3 pick the
/// speed, N jumps to the next shot, arrows and Enter work the bar, Escape (or the pad's B) goes back.
/// </summary>
public sealed class ReplayViewer : Behaviour
{
    public const string ObjectName = "ReplayViewer";

    /// <summary>Seconds the "End of replay" notice stays up.</summary>
    public const float EndNoticeSeconds = 2.5f;

    /// <summary>Seconds without a touch of the controls after which the bar tucks away (a pause keeps it up).</summary>
    public const float IdleHideSeconds = 3f;

    private enum Control { Back, Pause, Slow, Normal, Fast, Next }

    private static readonly Control[] s_controls = Enum.GetValues<Control>();

    private readonly InputSystem _input = new();
    private readonly InputState _polled = new();
    private ReplayPlayer? _player;
    private int _focus = (int)Control.Pause;
    private Vector2 _pressAt = new(-1, -1);
    private bool _pausedForFocus;
    private double _endShownAt = -1;
    private double _lastActive;
    // The viewer's own clock: the game's clocks belong to the replay and jump when it does.
    private readonly System.Diagnostics.Stopwatch _clock = System.Diagnostics.Stopwatch.StartNew();

    private double Now => _clock.Elapsed.TotalSeconds;

    /// <summary>True while the bar shows in full (else only a slim time line and the replay tab).</summary>
    public bool BarShown => _player is { Paused: true } || Now - _lastActive < IdleHideSeconds;

    public static ReplayViewer Create(ReplayPlayer player)
    {
        var go = new GameObject(ObjectName);
        EngineObject.DontDestroyOnLoad(go);
        var viewer = go.AddComponent<ReplayViewer>();
        viewer._player = player;
        return viewer;
    }

    /// <summary>True while the replay goes back to the results (after Back, or at its end).</summary>
    public bool Leaving { get; private set; }

    public void ShowEnd() => _endShownAt = Now;

    // ----- Controls -----

    /// <summary>Reads the player's own devices once per real frame and acts on the bar.</summary>
    public void HandleControls(EngineRuntime runtime, float realSeconds)
    {
        if (_player is not { } p) return;
        runtime.PollDevices(_polled);
        _input.Feed(_polled);
        if (_input.AnyKeyDown || _input.MouseDelta != Vector2.Zero || _input.PrimaryDown || _input.LeftStick.LengthSquared() > 0.04f) _lastActive = Now;

        // Watching stops while the window is away and goes on when it comes back.
        if (!_polled.WindowFocused && !p.Paused)
        {
            p.Paused = true;
            _pausedForFocus = true;
        }
        else if (_polled.WindowFocused && _pausedForFocus)
        {
            p.Paused = false;
            _pausedForFocus = false;
        }

        if (Pressed(KeyCode.Escape, KeyCode.Backspace, KeyCode.JoystickButton1, KeyCode.JoystickBack)) Act(Control.Back);
        if (Pressed(KeyCode.Space, KeyCode.P, KeyCode.JoystickStart)) Act(Control.Pause);
        if (Pressed(KeyCode.Alpha1)) Act(Control.Slow);
        if (Pressed(KeyCode.Alpha2)) Act(Control.Normal);
        if (Pressed(KeyCode.Alpha3)) Act(Control.Fast);
        if (Pressed(KeyCode.N, KeyCode.Tab, KeyCode.JoystickRightShoulder)) Act(Control.Next);
        if (Pressed(KeyCode.LeftArrow, KeyCode.JoystickDpadLeft)) _focus = (_focus + s_controls.Length - 1) % s_controls.Length;
        if (Pressed(KeyCode.RightArrow, KeyCode.JoystickDpadRight)) _focus = (_focus + 1) % s_controls.Length;
        if (Pressed(KeyCode.Return, KeyCode.JoystickButton0)) Act(s_controls[_focus]);

        var layout = new BarLayout(runtime.Backend.Width, runtime.Backend.Height);
        var pointer = TopLeft(_input.PrimaryPosition, runtime.Backend.Height);
        if (_input.PrimaryDown) _pressAt = pointer;
        if (_input.PrimaryUp)
        {
            for (int i = 0; i < s_controls.Length; i++)
            {
                var r = layout.Button(i);
                if (r.Contains(pointer) && r.Contains(_pressAt))
                {
                    _focus = i;
                    Act(s_controls[i]);
                }
            }
            _pressAt = new Vector2(-1, -1);
        }
    }

    private bool Pressed(params KeyCode[] keys)
    {
        foreach (var k in keys) if (_input.GetKeyDown(k)) return true;
        return false;
    }

    private void Act(Control control)
    {
        if (_player is not { } p || Leaving) return;
        switch (control)
        {
            case Control.Back:
                Leaving = true;
                p.Paused = false;
                p.SeekToEnd();
                break;
            case Control.Pause:
                p.Paused = !p.Paused;
                _pausedForFocus = false;
                break;
            case Control.Slow:
            case Control.Normal:
            case Control.Fast:
                p.SpeedIndex = control - Control.Slow;
                break;
            case Control.Next:
                p.SeekNextShot();
                break;
        }
    }

    private static Vector2 TopLeft(Vector2 bottomLeft, int height) => new(bottomLeft.X, height - bottomLeft.Y);

    // ----- Drawing -----

    // The overlay keeps a style until it draws at the end of the frame, so every text gets a style of its own.
    private static readonly GuiStyle s_panel = new() { Background = Color.PanelBackground, Radius = 16 };
    private static readonly GuiStyle s_edge = new() { Background = Color.FromHex("#2C3E6B"), Radius = 18 };
    private static readonly GuiStyle s_ring = new() { Background = Color.Orange, Radius = 15 };
    private static readonly GuiStyle s_line = new() { Background = new Color(1, 1, 1, 0.18f), Radius = 3 };
    private static readonly GuiStyle s_fill = new() { Background = Color.Orange, Radius = 3 };
    private static readonly GuiStyle s_face = new() { Background = Color.Navy * 2.2f, Radius = 12 };
    private static readonly GuiStyle s_chosenFace = new() { Background = Color.Orange, Radius = 12 };

    private static GuiStyle Text(float size, float k, Color color, TextAnchor alignment = TextAnchor.MiddleLeft, bool bold = false, Color? background = null, float radius = 0)
        => new() { FontSize = Px(size, k), TextColor = color, Alignment = alignment, Bold = bold, Background = background ?? Color.Clear, Radius = radius };

    protected override void OnGUI()
    {
        if (_player is not { } p) return;
        int w = Screen.Width, h = Screen.Height;
        var layout = new BarLayout(w, h);
        float k = layout.K;
        int previousDepth = Gui.Depth;
        Gui.Depth = -20;
        try
        {
            if (p.FramesDone)
            {
                // The results under it are the round's own: once the notice has gone they show alone.
                if (_endShownAt >= 0 && Now - _endShownAt < EndNoticeSeconds) DrawNotice(layout, k, "End of replay", null);
                return;
            }
            if (p.SeekTarget >= 0 && (p.Frame < p.Replay.RoundStartFrame || Leaving))
            {
                DrawNotice(layout, k, Leaving ? "Back to the results..." : "Preparing the replay...", p.SeekProgress);
                return;
            }
            if (BarShown) DrawBar(p, layout, k);
            else DrawTucked(p, layout, k);
        }
        finally
        {
            Gui.Depth = previousDepth;
        }
    }

    /// <summary>The tab that says what is shown: "REPLAY" and the round's game type and score, standing on <paramref name="bottom"/>.</summary>
    private static void DrawTab(ReplayPlayer p, float x, float bottom, float k)
    {
        string mode = p.Replay.GameType == 2 ? "Time Attack" : "Arcade";
        string who = p.Replay.Autoplay ? " (demo)" : "";
        string info = $"{mode}{who}  ·  {Number(p.Replay.Result.Score)} points";
        float h = 34 * k;
        float badgeWidth = UiDrawContext.MeasureText("REPLAY", Px(20, k), true).X + 28 * k;
        float infoWidth = UiDrawContext.MeasureText(info, Px(18, k), false).X + 28 * k;
        var badge = new Rect(x, bottom - h, badgeWidth, h);
        var rest = new Rect(badge.XMax - 12 * k, badge.Y, infoWidth + 12 * k, h);
        Gui.Box(rest, "", s_panel);
        Gui.Box(badge, "REPLAY", Text(20, k, Color.White, TextAnchor.MiddleCenter, bold: true, Color.Red, 12));
        Gui.Label(new Rect(badge.XMax + 14 * k, badge.Y, infoWidth, h), info, Text(18, k, Color.White));
    }

    /// <summary>The bar tucked away: the replay tab and a slim time line at the bottom edge.</summary>
    private static void DrawTucked(ReplayPlayer p, BarLayout l, float k)
    {
        var line = new Rect(l.Panel.X + 16 * k, l.Height - 16 * k, l.Panel.Width - 32 * k, 5 * k);
        Gui.Box(line.Inflate(9 * k), "", s_panel);
        DrawTab(p, l.Panel.X, line.Y - 10 * k, k);
        DrawTimeLine(p, line, k);
    }

    private void DrawBar(ReplayPlayer p, BarLayout l, float k)
    {
        DrawTab(p, l.Panel.X + 18 * k, l.Panel.Y + 2 * k, k);
        Gui.Box(l.Panel.Inflate(2 * k), "", s_edge);
        Gui.Box(l.Panel, "", s_panel);
        for (int i = 0; i < s_controls.Length; i++)
        {
            var r = l.Button(i);
            var control = s_controls[i];
            bool chosen = control switch
            {
                Control.Slow or Control.Normal or Control.Fast => p.SpeedIndex == control - Control.Slow,
                Control.Pause => p.Paused,
                _ => false,
            };
            if (i == _focus) Gui.Box(r.Inflate(3 * k), "", s_ring);
            Gui.Box(r, "", chosen ? s_chosenFace : s_face);
            DrawContent(control, p, r, k, chosen ? Color.Navy : Color.White);
        }

        DrawTimeLine(p, l.TimeLine, k);

        string time = $"{Clock(p.RoundSecondsShown)} / {Clock(p.RoundSecondsTotal)}";
        string state = p.Paused ? "Paused" : $"×{Speed(p.Speed)}";
        Gui.Label(l.Caption, $"{time}   {state}", Text(18, k, Color.White, bold: true));
        Gui.Label(l.Caption, "Space pause · 1 2 3 speed · N next shot · Esc back", Text(18, k, Color.TextSecondary, TextAnchor.MiddleRight));
        if (!p.Matched)
        {
            var note = new Rect(l.Panel.X + 16 * k, l.Panel.Y - 40 * k, 460 * k, 32 * k);
            Gui.Box(note, "This replay no longer matches its round.", Text(18, k, Color.White, TextAnchor.MiddleCenter, bold: true, Color.Red, 10));
        }
    }

    /// <summary>Where the round is, with every shot on it (teal a goal, red a miss).</summary>
    private static void DrawTimeLine(ReplayPlayer p, Rect line, float k)
    {
        Gui.Box(line, "", s_line);
        int start = p.Replay.RoundStartFrame, span = Math.Max(1, p.Replay.FrameCount - start);
        float done = Math.Clamp((p.Frame - start) / (float)span, 0f, 1f);
        if (done > 0) Gui.Box(new Rect(line.X, line.Y, MathF.Max(line.Height, line.Width * done), line.Height), "", s_fill);
        float dot = MathF.Max(8f * k, line.Height * 1.8f);
        foreach (var shot in p.Replay.Shots)
        {
            float x = line.X + line.Width * Math.Clamp((shot.ReleaseFrame - start) / (float)span, 0f, 1f);
            Gui.Color = shot.Goal ? Color.Teal : Color.Red;
            Gui.DrawTexture(new Rect(x - dot / 2, line.Center.Y - dot / 2, dot, dot), UiSprites.Circle);
        }
        Gui.Color = Color.White;
    }

    private static void DrawContent(Control control, ReplayPlayer p, Rect r, float k, Color color)
    {
        string? icon = control switch
        {
            Control.Back => "arrow_left",
            Control.Pause => p.Paused ? "play" : "pause",
            Control.Next => "next",
            _ => null,
        };
        string text = control switch
        {
            Control.Back => "Back",
            Control.Pause => p.Paused ? "Play" : "Pause",
            Control.Slow => "×0.5",
            Control.Normal => "×1",
            Control.Fast => "×2",
            _ => "Next shot",
        };
        var style = Text(20, k, color, TextAnchor.MiddleCenter, bold: true);
        if (icon is null)
        {
            Gui.Label(r, text, style);
            return;
        }
        float size = 26 * k;
        Gui.Color = color;
        Gui.DrawTexture(new Rect(r.X + 12 * k, r.Center.Y - size / 2, size, size), UiSprites.Icon(icon));
        Gui.Color = Color.White;
        Gui.Label(new Rect(r.X + 12 * k + size, r.Y, r.Width - 18 * k - size, r.Height), text, style);
    }

    private static void DrawNotice(BarLayout l, float k, string text, float? progress)
    {
        var card = new Rect(l.Width / 2f - 260 * k, l.Height / 2f - 60 * k, 520 * k, progress is null ? 90 * k : 120 * k);
        Gui.Box(card.Inflate(2 * k), "", s_edge);
        Gui.Box(card, "", s_panel);
        Gui.Label(new Rect(card.X, card.Y + 14 * k, card.Width, 56 * k), text, Text(28, k, Color.White, TextAnchor.MiddleCenter, bold: true));
        if (progress is not { } value) return;
        var bar = new Rect(card.X + 40 * k, card.YMax - 36 * k, card.Width - 80 * k, 10 * k);
        Gui.Box(bar, "", s_line);
        Gui.Box(new Rect(bar.X, bar.Y, MathF.Max(bar.Height, bar.Width * value), bar.Height), "", s_fill);
    }

    private static int Px(float size, float k) => Math.Max(10, (int)MathF.Round(size * k));

    private static string Number(long v) => v.ToString("N0", CultureInfo.InvariantCulture);

    private static string Speed(float s) => s.ToString("0.#", CultureInfo.InvariantCulture);

    private static string Clock(double seconds)
    {
        int s = (int)Math.Max(0, seconds);
        return $"{s / 60}:{s % 60:00}";
    }

    /// <summary>Where the bar's parts sit in a window of a given size (pixels, origin at the top left).</summary>
    private readonly struct BarLayout
    {
        public BarLayout(int width, int height)
        {
            Width = width;
            Height = height;
            K = Math.Clamp(MathF.Min(width / 1280f, height / 720f), 0.5f, 3f);
            float panelWidth = MathF.Min(1000 * K, width - 24);
            Panel = new Rect((width - panelWidth) / 2f, height - 22 * K - 128 * K, panelWidth, 128 * K);
        }

        public int Width { get; }
        public int Height { get; }
        public float K { get; }
        public Rect Panel { get; }

        public Rect Button(int index)
        {
            // Back and Next are wider; the three speeds are narrow.
            float[] widths = { 150, 150, 96, 96, 96, 190 };
            float gap = 12 * K;
            float total = widths.Sum() * K + gap * (widths.Length - 1);
            float scale = MathF.Min(1f, (Panel.Width - 32 * K) / total);
            float x = Panel.X + (Panel.Width - total * scale) / 2f;
            for (int i = 0; i < index; i++) x += (widths[i] * K + gap) * scale;
            return new Rect(x, Panel.Y + 14 * K, widths[index] * K * scale, 52 * K);
        }

        public Rect TimeLine => new(Panel.X + 28 * K, Panel.Y + 82 * K, Panel.Width - 56 * K, 6 * K);

        public Rect Caption => new(Panel.X + 28 * K, Panel.Y + 94 * K, Panel.Width - 56 * K, 28 * K);
    }
}

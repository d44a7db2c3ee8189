using System.Collections;
using System.Numerics;
using HoopArc.Engine;

namespace HoopArc.Game;

/// <summary>
/// The tutorial overlay at the start of a round: an animated hand presses and drags while a row of dots
/// draws the throw it would make. Play is held (game state <c>None</c>) until the player releases the
/// pointer or presses the confirm button; the demonstration starts over by re-creating the overlay.
/// </summary>
public sealed class TutorialScript : Behaviour
{
    public enum eLessonTypes
    {
        None = 0,
        Step1 = 1,
        Step2 = 2,
        Step3 = 3,
        Step4 = 4,
    }

    public const float FirstPressWait = 0.9f;
    public const float PressRepeatWait = 0.01f;
    public const float PressGrowth = 1.9f;
    public const float PressedScale = 0.7f;
    public const float HandSpeed = 60f;
    public const float DotTimeStepPerSpeed = 0.015f;

    /// <summary>The overlay on screen now, if any.</summary>
    public static TutorialScript? sInstance;

    public List<GameObject> _PathImg = new();
    public Vector3 mV3AddValue = new(-190f, -100f, 0f);
    public GameObject? _GoHandRelease;
    public GameObject? _HandPressImg;
    public GameObject? _HandImg;
    public GameObject? _GoLefEnd;
    public GameObject? _GoMiddle;
    public GameObject? _GoUp;
    public eLessonTypes meLessonTypes = eLessonTypes.None;
    public Vector3 _V3Start1 = Vector3.Zero;
    public Vector3 _V3End1;
    public Vector3 _V3CurrentVelocity;
    public Vector3 _V3InitialVelocity = new(150f, 158f, 0f);
    public float mfTimeInterval;
    public Vector3 mV3TargetPosition;

    /// <summary>The instruction and the line saying how to begin, written for the device the player uses.</summary>
    public Text? _TeCaption;
    public Text? _TeStartHint;

    /// <summary>The keyboard's demonstration: arrow keys, the one the hand's move needs lit.</summary>
    public GameObject? _GoKeys;
    public Image? _ImgKeyUp, _ImgKeyDown, _ImgKeyLeft, _ImgKeyRight;

    /// <summary>The controller's demonstration: the left stick, its cap pushed the way the hand moves.</summary>
    public GameObject? _GoStick;
    public RectTransform? _TrStickCap;

    public const string PointerLesson = "Drag up and release to shoot";
    public const string PointerStart = "Click, or press Space or (A), to start";

    private InputDevice? mShownDevice;

    private bool mbDismissed;
    // A confirm button already held when the overlay opened (the press that started the round) is not a dismissal.
    private bool mbSubmitHeldAtStart;

    public static bool IsShowing => sInstance is { } t && Exists(t) && !t.mbDismissed;

    private static BBGameManager? Game => BBGameManager.sInstance;

    // The lesson covers the court: a press anywhere is its own (never a shot), and so is the confirm button.
    private InputLayer? mLayer;

    /// <summary>Above the gameplay screen and below every dialog.</summary>
    public const int LayerOrder = 25;

    protected override void Awake() => sInstance = this;

    protected override void OnDestroy()
    {
        if (sInstance == this) sInstance = null;
        mLayer?.Close();
    }

    /// <summary>The keys that end the lesson: Enter, Space, the south button, and the player's own throw key and button.</summary>
    private KeyCode[] mReadyKeys = Array.Empty<KeyCode>();

    // Held, or tapped within the frame (a quick tap is over before the frame sees the key down).
    private bool SubmitHeld
    {
        get
        {
            if (mLayer is not { } layer) return false;
            foreach (var k in mReadyKeys)
                if (layer.GetKey(k) || layer.GetKeyDown(k)) return true;
            return false;
        }
    }

    private bool ReadyKeyHeld
    {
        get
        {
            foreach (var k in mReadyKeys)
                if (Input.GetKey(k)) return true;
            return false;
        }
    }

    protected override void Start()
    {
        _HandImg?.SetActive(false);
        _HandPressImg?.SetActive(false);
        meLessonTypes = eLessonTypes.None;
        mLayer = EngineRuntime.Current.Input.Router.Open("Tutorial", InputBand.Screens, LayerOrder);
        // The lesson takes the confirm keys and the player's throw key, wherever it was bound.
        mLayer.Keys = KeyGroups.Navigation | KeyGroups.Other;
        mLayer.Hit = static _ => true;
        mReadyKeys = new[] { KeyCode.Return, KeyCode.Space, KeyCode.JoystickButton0, ControlBindings.Key(ShotAction.Throw), ControlBindings.Pad(ShotAction.Throw) };
        mbSubmitHeldAtStart = ReadyKeyHeld;
        StartCoroutine(PressAnimation(FirstPressWait));
        BBSideControlHandler.sinstance?.SetDotsState(false);
        if (Game is { } game) game._eGameState = eGameState.None;
        DrawArc();
        GamePlayScript._sInstance?.OnDisableUIInteractions();
    }

    // The press: the marker grows where the finger went down, then the hand starts to drag.
    private IEnumerator PressAnimation(float wait)
    {
        yield return new WaitForSeconds(wait);
        while (_HandPressImg is not null && _HandPressImg.Transform.LocalScale.X < PressedScale)
        {
            bool hand = mShownDevice is null or InputDevice.Pointer;
            _GoHandRelease?.SetActive(false);
            _HandImg?.SetActive(hand);
            _HandPressImg.SetActive(hand);
            var t = _HandPressImg.Transform;
            t.LocalScale = Mathx.MoveTowards(t.LocalScale, Vector3.One, PressGrowth * Time.DeltaTime);
            yield return new WaitForSeconds(PressRepeatWait);
        }
        meLessonTypes = eLessonTypes.Step1;
        if (_GoLefEnd is not null) _V3End1 = _GoLefEnd.Transform.LocalPosition;
    }

    protected override void Update()
    {
        if (mbDismissed) return;
        HandStep();
        ShowLessonFor(EngineRuntime.Current.Input.Router.LastDevice);
        if (mbSubmitHeldAtStart && !ReadyKeyHeld) mbSubmitHeldAtStart = false;
        // Only a press that began on the lesson ends it; one held from before (or taken by a dialog) does not.
        if ((mLayer?.PointerUp ?? false) || (SubmitHeld && !mbSubmitHeldAtStart))
        {
            Dismiss();
            return;
        }
        var game = Game;
        if (game?._eGameState == eGameState.GameOver)
        {
            mbDismissed = true;
            Destroy(GameObject);
            GamePlayScript._sInstance?.OnEnableUIInteractions();
            return;
        }
        // Play waits for the player: nothing else may open it while the overlay is up.
        if (game is not null && game._eGameState == eGameState.GamePlay) game._eGameState = eGameState.None;
    }

    /// <summary>The player is ready: the overlay goes and the round begins.</summary>
    public void Dismiss()
    {
        if (mbDismissed) return;
        mbDismissed = true;
        mLayer?.Close();
        Destroy(GameObject);
        if (Game is { } game) game._eGameState = eGameState.GamePlay;
        BBSideControlHandler.sinstance?.SetDotsState(true);
        PlayerHandler._sinstance?.BasedOnPlayerSelection(DataHandler._instance?.PlayerNumber ?? 0);
        GamePlayScript._sInstance?.OnEnableUIInteractions();
    }

    private void HandStep()
    {
        if (_HandImg is null) return;
        var hand = _HandImg.Transform;
        var p = hand.LocalPosition;
        switch (meLessonTypes)
        {
            case eLessonTypes.Step1:
                if (p.X < _V3End1.X) MoveHand(_V3End1);
                else NextStep(eLessonTypes.Step2, _GoMiddle);
                break;
            case eLessonTypes.Step2:
                if (p.X > mV3TargetPosition.X) MoveHand(mV3TargetPosition);
                else NextStep(eLessonTypes.Step3, _GoUp);
                break;
            case eLessonTypes.Step3:
                if (p.Y < mV3TargetPosition.Y) MoveHand(mV3TargetPosition);
                else NextStep(eLessonTypes.Step4, _GoMiddle);
                break;
            case eLessonTypes.Step4:
                if (p.Y > mV3TargetPosition.Y) MoveHand(mV3TargetPosition);
                else StartOver();
                break;
        }
    }

    /// <summary>The lesson for the keyboard and the controller says what to press, and shows it in place of the hand.</summary>
    private void ShowLessonFor(InputDevice device)
    {
        if (device == InputDevice.None) device = InputDevice.Pointer;
        if (mShownDevice != device)
        {
            mShownDevice = device;
            var (lesson, start) = LessonText(device);
            if (_TeCaption is not null) FitOnOneLine(_TeCaption, lesson);
            if (_TeStartHint is not null) _TeStartHint.Value = start;
            _GoKeys?.SetActive(device == InputDevice.Keyboard);
            _GoStick?.SetActive(device == InputDevice.Gamepad);
        }
        if (device == InputDevice.Pointer) return;
        // The hand and its press ring give way to the keys or the stick.
        _HandImg?.SetActive(false);
        _HandPressImg?.SetActive(false);
        _GoHandRelease?.SetActive(false);
        var move = meLessonTypes switch
        {
            eLessonTypes.Step1 => new Vector2(1, 0),
            eLessonTypes.Step2 => new Vector2(-1, 0),
            eLessonTypes.Step3 => new Vector2(0, 1),
            eLessonTypes.Step4 => new Vector2(0, -1),
            _ => Vector2.Zero,
        };
        Light(_ImgKeyRight, move.X > 0);
        Light(_ImgKeyLeft, move.X < 0);
        Light(_ImgKeyUp, move.Y > 0);
        Light(_ImgKeyDown, move.Y < 0);
        if (_TrStickCap is not null) _TrStickCap.AnchoredPosition = move * 9f;
    }

    /// <summary>The caption's size, shrunk for a long lesson (bound keys with long names) so it stays on its pill.</summary>
    public const int CaptionSize = 28;

    private static void FitOnOneLine(Text text, string value)
    {
        text.Value = value;
        float room = (text.RectTransform?.Rect.Width ?? 600f) - 24f;
        float width = UiFonts.Get(text.FontStyle == FontStyle.Bold).Measure(value, CaptionSize);
        text.FontSize = width <= room ? CaptionSize : Math.Max(16, (int)MathF.Floor(CaptionSize * room / width));
    }

    private static void Light(Image? key, bool on)
    {
        if (key is not null) key.Color = on ? Color.Orange : Color.White;
    }

    /// <summary>The lesson and its start line for a device, naming the keys and buttons the player has bound.</summary>
    public static (string Lesson, string Start) LessonText(InputDevice device)
    {
        if (device == InputDevice.Keyboard)
        {
            var aim = new[] { ShotAction.AimUp, ShotAction.AimLeft, ShotAction.AimDown, ShotAction.AimRight }.Select(ControlBindings.Key).ToArray();
            string keys = aim.SequenceEqual(new[] { KeyCode.UpArrow, KeyCode.LeftArrow, KeyCode.DownArrow, KeyCode.RightArrow })
                ? "the arrow keys"
                : string.Join(" ", aim.Select(ControlBindings.Name));
            string throwKey = ControlBindings.Name(ControlBindings.Key(ShotAction.Throw));
            return ($"Aim with {keys}, throw with {throwKey}", $"Press {throwKey} to start; Esc cancels an aim");
        }
        if (device == InputDevice.Gamepad)
        {
            string button = ControlBindings.Name(ControlBindings.Pad(ShotAction.Throw));
            return ($"Aim with the left stick, throw with {button}", $"Press {button} to start; {ControlBindings.Name(ControlBindings.Pad(ShotAction.Cancel))} cancels an aim");
        }
        return (PointerLesson, PointerStart);
    }

    private void NextStep(eLessonTypes step, GameObject? wayPoint)
    {
        meLessonTypes = step;
        if (wayPoint is not null) mV3TargetPosition = wayPoint.Transform.LocalPosition;
    }

    private void MoveHand(Vector3 target)
    {
        var hand = _HandImg!.Transform;
        hand.LocalPosition = Mathx.MoveTowards(hand.LocalPosition, target, HandSpeed * Time.DeltaTime);
        DrawArc();
    }

    // The demonstration ends with a fresh overlay, so it loops until the player is ready.
    private void StartOver()
    {
        mbDismissed = true;
        Destroy(GameObject);
        Game?._TutorialPage?.Instantiate();
    }

    /// <summary>Places the dots along the throw the hand's drag would make.</summary>
    public void DrawArc()
    {
        var hand = _HandImg?.Transform.LocalPosition ?? _V3Start1;
        _V3CurrentVelocity = DemonstrationVelocity(hand, _V3Start1, _V3InitialVelocity);
        var gravity = EngineRuntime.Current.Physics.Gravity;
        var camera = EngineRuntime.Current.Ui.Camera;
        for (int i = 0; i < _PathImg.Count; i++)
        {
            var q = DemonstrationPoint(_V3CurrentVelocity, _V3InitialVelocity, gravity, i, out mfTimeInterval);
            if (Exists(_PathImg[i])) _PathImg[i].Transform.LocalPosition = camera.ScreenToWorldPoint(q) + mV3AddValue;
        }
    }

    /// <summary>The demonstration throw of a hand at <paramref name="hand"/>: the drag, with its x added into y as well.</summary>
    public static Vector3 DemonstrationVelocity(Vector3 hand, Vector3 start, Vector3 initial)
    {
        var d = hand - start + initial;
        return new Vector3(d.X, d.Y + d.X, d.Z);
    }

    /// <summary>Dot <paramref name="index"/> of the demonstration arc, before the interface mapping.</summary>
    public static Vector3 DemonstrationPoint(Vector3 velocity, Vector3 initial, Vector3 gravity, int index, out float time)
    {
        var u = velocity + initial;
        time = u.Length() * DotTimeStepPerSpeed * index;
        return u * time + 0.5f * gravity * time * time;
    }
}

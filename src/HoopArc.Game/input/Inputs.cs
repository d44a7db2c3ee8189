using System.Collections;
using System.Numerics;
using HoopArc.Engine;

namespace HoopArc.Game;

/// <summary>
/// The pointer asked the same questions on touch screens and with a mouse: touches answer while any
/// finger is down (or on a touch device), the mouse answers otherwise.
/// </summary>
public class Inputs : Behaviour
{
    /// <summary>A touch device: only touches count. The desktop build has none, so the mouse also answers there.</summary>
    public static bool isMobile;

    /// <summary>How many touches a gesture must have.</summary>
    public static int mytouchCount = 1;

    protected override void Start()
    {
        isMobile = false;
        mytouchCount = 1;
    }

    private static bool UseTouches => isMobile || Input.TouchCount > 0;

    public bool isTouchBegan() => UseTouches
        ? Input.TouchCount == mytouchCount && Input.GetTouch(0).Phase == TouchPhase.Began
        : Input.GetMouseButtonDown(0);

    public bool isTouchEnded() => UseTouches
        ? Input.TouchCount == mytouchCount && Input.GetTouch(0).Phase == TouchPhase.Ended
        : Input.GetMouseButtonUp(0);

    public bool isTouchMoving() => UseTouches
        ? Input.TouchCount == 1 && Input.GetTouch(0).Phase == TouchPhase.Moved
        : Input.GetAxis("Mouse X") != 0 || Input.GetAxis("Mouse Y") != 0;

    public bool isTouchStationary() => UseTouches ? Input.TouchCount > 0 : Input.GetMouseButton(0);

    /// <summary>Movement of the first touch (or the mouse axes); zero without a finger down.</summary>
    public Vector2 deltaXAndDeltaY()
    {
        if (!UseTouches) return new Vector2(Input.GetAxis("Mouse X"), Input.GetAxis("Mouse Y"));
        return Input.TouchCount > 0 ? Input.GetTouch(0).DeltaPosition : Vector2.Zero;
    }

    public Vector3 DeltaXYVecotr3() => new(deltaXAndDeltaY(), 0f);

    /// <summary>Position of the first touch in pixels (or the mouse); zero without a finger down.</summary>
    public Vector3 touchPositions()
    {
        if (!UseTouches) return Input.MousePosition;
        return Input.TouchCount > 0 ? new Vector3(Input.GetTouch(0).Position, 0f) : Vector3.Zero;
    }
}

/// <summary>A diagnostic panel: logs controllers coming and going and shows the live pointer state.</summary>
public class InputHandler : Behaviour
{
    public Inputs? _Inputs;
    public Text? _InformationText, _ControlText, _AccelerationText, _DirectionText, _DeltaXAndDeltaY, _TouchPosition;
    public Toggle? _TouchBegan, _TouchEnded, _TouchMoving, _TouchStationary;
    public float sign;
    public bool connected;
    public bool CanTakeInput = true;

    protected override void Awake() => _Inputs = GetComponent<Inputs>();

    protected override void Start() => StartCoroutine(PollControllers());

    private IEnumerator PollControllers()
    {
        while (true)
        {
            var names = Input.GetJoystickNames();
            if (connected && names.Length == 0)
            {
                connected = false;
                Log.Info("Disconnected");
            }
            else if (!connected && names.Length > 0)
            {
                connected = true;
                Log.Info("Connected");
            }
            yield return new WaitForSeconds(1f);
        }
    }

    protected override void Update()
    {
        int count = 0;
        for (int i = 0; i < Input.TouchCount; i++)
        {
            var phase = Input.GetTouch(i).Phase;
            if (phase is not (TouchPhase.Ended or TouchPhase.Canceled)) count++;
        }
        if (count > 0)
        {
            var first = Input.GetTouch(0).Position;
            if (_InformationText is not null) _InformationText.Value = "User has " + count + " finger(s) touching the screen at " + Mathx.Format(new Vector3(first, 0));
            Log.Info("User has " + count + " finger(s) touching the screen");
        }
        if (_Inputs is null) return;
        _TouchBegan?.SetIsOnWithoutNotify(_Inputs.isTouchBegan());
        _TouchEnded?.SetIsOnWithoutNotify(_Inputs.isTouchEnded());
        _TouchMoving?.SetIsOnWithoutNotify(_Inputs.isTouchMoving());
        _TouchStationary?.SetIsOnWithoutNotify(_Inputs.isTouchStationary());
        var d = _Inputs.deltaXAndDeltaY();
        if (_DeltaXAndDeltaY is not null) _DeltaXAndDeltaY.Value = "(" + Mathx.Format(d.X) + ", " + Mathx.Format(d.Y) + ")";
        if (_TouchPosition is not null) _TouchPosition.Value = Mathx.Format(_Inputs.touchPositions());
    }
}

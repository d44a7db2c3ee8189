using System.Numerics;
using HoopArc.Engine;

namespace HoopArc.Game;

/// <summary>
/// Places the player on the arc round the goal for each level, applies the selected character's rule,
/// keeps the remaining uses of the rented character and ball, sets the ball texture and switches between
/// the gameplay view and the celebration close-up.
/// </summary>
public sealed class PlayerHandler : Behaviour
{
    public static PlayerHandler? _sinstance;

    public const string PlayerNumberKey = "PlayerNumber";

    public int _iMinArcRadius = 3;
    public int _iMaxArcRadius = 8;

    /// <summary>The goal; its position and right axis define the arc.</summary>
    public Transform? _TrGoal;

    public PlayerInfo _PlayerInfo = new();

    /// <summary>The character to place; the registry's player, else this object, when not set.</summary>
    public Transform? _TrPlayer;

    /// <summary>Designer flag: place the player once.</summary>
    public bool mbUpdatePlayerPos;

    public string _StrPlayerUse = "Use";
    public string _StrBallUse = "BallUse";

    public PlayerHandler() => _sinstance = this;

    public int _SelectedPlayerNumber { get => Prefs.GetInt(PlayerNumberKey); set => Prefs.SetInt(PlayerNumberKey, value); }
    public int _iPlayerUse { get => Prefs.GetInt(_StrPlayerUse); set => Prefs.SetInt(_StrPlayerUse, value); }
    public int _iBallUse { get => Prefs.GetInt(_StrBallUse); set => Prefs.SetInt(_StrBallUse, value); }

    private static int SelectedCharacter
    {
        get => DataHandler._instance?.PlayerNumber ?? Prefs.GetInt("PlayerNumb");
        set
        {
            if (DataHandler._instance is { } data) data.PlayerNumber = value;
            else Prefs.SetInt("PlayerNumb", value);
        }
    }

    private static int SelectedBall
    {
        get => DataHandler._instance?.BallNumber ?? Prefs.GetInt("BallNumb");
        set
        {
            if (DataHandler._instance is { } data) data.BallNumber = value;
            else Prefs.SetInt("BallNumb", value);
        }
    }

    private Transform PlayerTransform => _TrPlayer ?? ObjectCollection.instance?._GoPlayer?.Transform ?? Transform;

    protected override void Awake()
    {
        _sinstance = this;
        UpdatePlayerInfo();
    }

    protected override void OnDestroy()
    {
        if (_sinstance == this) _sinstance = null;
    }

    protected override void Update()
    {
        if (!mbUpdatePlayerPos || (GameModeHandler._instance?.IsInPause ?? false)) return;
        UpdatePlayerInfo();
        mbUpdatePlayerPos = false;
    }

    /// <summary>Stands the player on the arc by the current record, facing the goal.</summary>
    public void UpdatePlayerInfo()
    {
        if (_TrGoal is null) return;
        _PlayerInfo._iArcRadius = Math.Clamp(_PlayerInfo._iArcRadius, _iMinArcRadius, Math.Max(_iMinArcRadius, _iMaxArcRadius));
        var goal = _TrGoal.Position;
        var p = ArcPoint(goal, _TrGoal.Right, _PlayerInfo._iArcRadius, _PlayerInfo._iPosNumber);
        var facing = goal - p;
        facing.Y = 0f;
        var player = PlayerTransform;
        if (facing.LengthSquared() > 1e-8f) player.Rotation = Mathx.LookRotation(Vector3.Normalize(facing));
        player.Position = new Vector3(p.X, player.Position.Y, p.Z);
    }

    /// <summary>Position n of the arc: (30 × n − 30) degrees about the vertical from the goal's right axis.</summary>
    public static Vector3 ArcPoint(Vector3 goal, Vector3 goalRight, float radius, int posNumber)
    {
        var d = Vector3.Transform(goalRight, Mathx.AngleAxis(30f * posNumber - 30f, Vector3.UnitY));
        return goal + d * radius;
    }

    // ----- Character rules -----

    /// <summary>How many path dots character <paramref name="character"/> does not see, from the far end.</summary>
    public static int HiddenDotsOf(int character) => character switch
    {
        0 => 2,
        1 => 1,
        2 => 0,
        3 => 1,
        _ => 2,
    };

    public void SetPlayer(int character) => BasedOnPlayerSelection(character);

    public void BasedOnPlayerSelection(int character)
    {
        BBSideControlHandler.sinstance?.ShowSpheresInPath(HiddenDotsOf(character));
        // Character 3 starts the round with a bonus, once per round however often the rule is applied.
        if (character == 3) GameModeHandler._instance?.GrantCharacterStartBonus();
    }

    public void SetUsage(int number, int uses)
    {
        _StrPlayerUse = "Use" + _SelectedPlayerNumber;
        _iPlayerUse = uses;
        BasedOnPlayerSelection(SelectedCharacter);
    }

    public void SetBallUsage(int number, int uses)
    {
        _StrBallUse = "BallUse" + SelectedBall;
        _iBallUse = uses;
    }

    /// <summary>Locks a used-up character again and falls back to the default one.</summary>
    public void PlayerUsage()
    {
        int character = SelectedCharacter;
        _StrPlayerUse = "Use" + character;
        // No uses left (or fewer, from a bad stored value) means the rental is over.
        if (_iPlayerUse <= 0 && character != 0)
        {
            Prefs.SetInt("Player" + character, 0);
            SelectedCharacter = 0;
            _SelectedPlayerNumber = 0;
        }
        BasedOnPlayerSelection(SelectedCharacter);
    }

    /// <summary>Locks a used-up ball again and falls back to the default one.</summary>
    public void BallUsage()
    {
        int ball = SelectedBall;
        _StrBallUse = "BallUse" + ball;
        if (_iBallUse <= 0 && ball != 0)
        {
            Prefs.SetInt("Ball" + ball, 0);
            SelectedBall = 0;
        }
        SetBallMaterial();
    }

    public void SetBallMaterial()
    {
        var registry = ObjectCollection.instance;
        if (registry is null) return;
        int ball = SelectedBall;
        if (ball < 0 || ball >= registry._BallTextures.Count) return;
        var texture = registry._BallTextures[ball];
        if (registry._MaBasketBall is not null) registry._MaBasketBall.MainTexture = texture;
        if (registry._MaRendBall is not null) registry._MaRendBall.MainTexture = texture;
    }

    // ----- Views -----

    /// <summary>Switches to the celebration close-up (or back) and sets the game and player states.</summary>
    public void StartSuccessSadAnimation(bool closeUp, ePlayerState state, eGameState gameState)
    {
        if (BBGameManager.sInstance is { } game) game._eGameState = gameState;
        ObjectCollection.instance?._PlayerSuccessCamera?.SetActive(closeUp);
        var shot = BBSideControlHandler.sinstance;
        if (shot is null) return;
        shot._AnimPlayer?.GameObject.SetActive(!closeUp);
        shot.SetPlayerState(state);
    }
}

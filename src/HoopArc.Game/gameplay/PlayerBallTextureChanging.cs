using HoopArc.Engine;

namespace HoopArc.Game;

/// <summary>Names the character's body parts and ball objects that take the selected skins, and registers them with the data store.</summary>
public sealed class PlayerBallTextureChanging : Behaviour
{
    public GameObject? _GoPlayerBall;
    public GameObject? _GoPlayerBody;
    public GameObject? _GoPlayerHeir;
    public GameObject? _GoPlayerLeftBoot;
    public GameObject? _GoPlayerRightBoot;
    public GameObject? _GoBall;
    /// <summary>The kit's other parts (shorts, socks, wristbands): re-skinned with the body.</summary>
    public List<GameObject> _GoPlayerKit = new();
    /// <summary>Every part that shows skin (head and face, neck, arms, hands, legs).</summary>
    public List<GameObject> _GoPlayerSkin = new();

    protected override void Start()
    {
        var data = DataHandler._instance;
        if (data is null) return;
        if (Exists(_GoBall)) data.AddBalls(_GoBall!);
        if (Exists(_GoPlayerBall)) data.AddBalls(_GoPlayerBall!);
        if (Exists(_GoPlayerBody)) data.AddBody(_GoPlayerBody!);
        if (Exists(_GoPlayerHeir)) data.AddHair(_GoPlayerHeir!);
        if (Exists(_GoPlayerLeftBoot)) data.AddLeftBoot(_GoPlayerLeftBoot!);
        if (Exists(_GoPlayerRightBoot)) data.AddRightBoot(_GoPlayerRightBoot!);
        foreach (var part in _GoPlayerKit)
            if (Exists(part)) data.AddBody(part);
        foreach (var part in _GoPlayerSkin)
            if (Exists(part)) data.AddSkin(part);
    }
}

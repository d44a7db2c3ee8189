using HoopArc.Engine;

namespace HoopArc.Game;

/// <summary>
/// Names the character's body parts and ball objects that take the selected skins. The data store
/// re-skins what is registered here; until it keeps such a list, the registered objects are held here.
/// </summary>
public sealed class PlayerBallTextureChanging : Behaviour
{
    public GameObject? _GoPlayerBall;
    public GameObject? _GoPlayerBody;
    public GameObject? _GoPlayerHeir;
    public GameObject? _GoPlayerLeftBoot;
    public GameObject? _GoPlayerRightBoot;
    public GameObject? _GoBall;

    public static readonly List<GameObject> Balls = [];
    public static readonly List<GameObject> Bodies = [];
    public static readonly List<GameObject> Hair = [];
    public static readonly List<GameObject> LeftBoots = [];
    public static readonly List<GameObject> RightBoots = [];

    protected override void Start()
    {
        Add(Balls, _GoBall);
        Add(Balls, _GoPlayerBall);
        Add(Bodies, _GoPlayerBody);
        Add(Hair, _GoPlayerHeir);
        Add(LeftBoots, _GoPlayerLeftBoot);
        Add(RightBoots, _GoPlayerRightBoot);
    }

    private static void Add(List<GameObject> list, GameObject? part)
    {
        list.RemoveAll(o => !EngineObject.Exists(o));
        if (EngineObject.Exists(part) && !list.Contains(part!)) list.Add(part!);
    }
}

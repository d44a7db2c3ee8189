using HoopArc.Engine;

namespace HoopArc.Game;

/// <summary>The materials of one character: the body, and the hair and boots.</summary>
public sealed class PlayerMaterials
{
    public Material? _Player;
    public Material? _hairBoots;
    /// <summary>Skin and face; characters differ in skin as well as kit.</summary>
    public Material? _Skin;
}

/// <summary>The scene's registry of shared references, filled by the scene builder.</summary>
public sealed class ObjectCollection : Behaviour
{
    public static ObjectCollection? instance;

    public Transform? _TrController;
    public Transform? _TrUserCamera;
    public Transform? _TrMainBasketPole;
    public GameObject? _GoClothCollider;
    public GameObject? _GoMovingCam;
    public GameObject? _GoMainCam;
    public Behaviour? _ScrSideControllHandler;
    public GameObject? _GoGoalObject;
    public Camera? _UICamera;
    public readonly List<PlayerMaterials> _ListPlayerMaterial = new();
    public GameObject? _GoPlayer;
    public Material? _MaBasketBall;
    public Material? _MaRendBall;
    public Material? _MaBallFadeOut;
    public GameObject? _PlayerSuccessCamera;
    public Engine.Animation? _PLayerSuccessAnimation;
    public readonly List<Texture2D> _BallTextures = new();
    public Behaviour? _PlayerSelectionScript;
    public Behaviour? _BallSelectionScript;

    public ObjectCollection() => instance = this;

    protected override void Awake() => instance = this;
}

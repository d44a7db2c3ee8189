using System.Numerics;
using HoopArc.Engine;

namespace HoopArc.Game;

/// <summary>
/// The obstacle templates the level sets name ("DefenderHands", "SlidingWall", "TurningBar", "Cannon")
/// and the ball a cannon fires ("FiredBall"): low-poly shapes with solid colliders. Obstacles carry no
/// physics body, so their colliders follow them as they move.
/// </summary>
public static class ObstacleTemplates
{
    private static readonly Color Skin = Color.FromHex("#B9835A");
    private static readonly Color Jersey = Color.Red;
    private static readonly Color Wall = Color.Teal;
    private static readonly Color Bar = Color.Orange;
    private static readonly Color Steel = Color.FromHex("#3A4A6B");
    private static readonly Color Flash = Color.FireYellow;

    /// <summary>Registers every template by name; registering again replaces them.</summary>
    public static void Register()
    {
        Templates.Register(ObstacleTemplateNames.DefenderHands, BuildDefenderHands);
        Templates.Register(ObstacleTemplateNames.SlidingWall, BuildSlidingWall);
        Templates.Register(ObstacleTemplateNames.TurningBar, BuildTurningBar);
        Templates.Register(ObstacleTemplateNames.Cannon, BuildCannon);
        Templates.Register(ObstacleHandler.FiredBallTemplate, BuildFiredBall);
    }

    /// <summary>Two raised arms with open hands, about a metre wide.</summary>
    private static GameObject BuildDefenderHands()
    {
        var root = Root(ObstacleTemplateNames.DefenderHands);
        var skin = new Material("DefenderSkin", Skin);
        var jersey = new Material("DefenderJersey", Jersey);
        foreach (float side in new[] { -1f, 1f })
        {
            Part(root, "Arm", MeshGenerator.Capsule(0.07f, 0.7f), jersey, new Vector3(0.38f * side, -0.3f, 0f));
            Part(root, "Hand", MeshGenerator.Box(0.2f, 0.24f, 0.06f), skin, new Vector3(0.38f * side, 0.12f, 0f));
        }
        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(1.0f, 1.0f, 0.2f);
        box.Center = new Vector3(0f, -0.15f, 0f);
        AddHandler(root, fireDelay: 0f);
        return root;
    }

    /// <summary>A thin panel that slides across the path.</summary>
    private static GameObject BuildSlidingWall()
    {
        var root = Root(ObstacleTemplateNames.SlidingWall);
        var size = new Vector3(1.2f, 0.8f, 0.1f);
        Part(root, "Panel", MeshGenerator.Box(size), new Material("WallPanel", Wall), Vector3.Zero);
        Part(root, "Frame", MeshGenerator.Box(size.X + 0.06f, 0.06f, 0.12f), new Material("WallFrame", Steel), new Vector3(0f, size.Y / 2f, 0f));
        root.AddComponent<BoxCollider>().Size = size;
        AddHandler(root, fireDelay: 0f);
        return root;
    }

    /// <summary>A long upright bar; turning about the x axis it sweeps through the plane the ball flies in.</summary>
    private static GameObject BuildTurningBar()
    {
        var root = Root(ObstacleTemplateNames.TurningBar);
        var length = 1.6f;
        Part(root, "Bar", MeshGenerator.Box(0.12f, length, 0.12f), new Material("TurningBar", Bar), Vector3.Zero);
        Part(root, "Hub", MeshGenerator.Cylinder(0.1f, 0.2f), new Material("TurningHub", Steel), Vector3.Zero, Mathx.Euler(0f, 0f, 90f));
        root.AddComponent<BoxCollider>().Size = new Vector3(0.14f, length, 0.14f);
        AddHandler(root, fireDelay: 0f);
        return root;
    }

    /// <summary>A squat cannon that fires along its forward axis.</summary>
    private static GameObject BuildCannon()
    {
        var root = Root(ObstacleTemplateNames.Cannon);
        var steel = new Material("CannonSteel", Steel);
        Part(root, "Base", MeshGenerator.Box(0.4f, 0.2f, 0.4f), steel, new Vector3(0f, -0.2f, 0f));
        Part(root, "Barrel", MeshGenerator.Cylinder(0.1f, 0.6f), new Material("CannonBarrel", Color.Red), new Vector3(0f, 0f, 0.15f), Mathx.Euler(90f, 0f, 0f));
        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.4f, 0.4f, 0.4f);
        box.Center = new Vector3(0f, -0.1f, 0f);
        // The first shot waits this long; the level's own delay paces the shots after it.
        AddHandler(root, fireDelay: 1.5f);
        return root;
    }

    private static GameObject BuildFiredBall()
    {
        var ball = new GameObject(ObstacleHandler.FiredBallTemplate);
        var body = ball.AddComponent<Rigidbody>();
        body.UseGravity = true;
        body.Mass = 0.6f;
        ball.AddComponent<SphereCollider>().Radius = 0.12f;
        var renderer = ball.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshGenerator.Sphere(0.12f);
        renderer.SharedMaterial = new Material("FiredBall", Color.Red);
        ball.AddComponent<FiredBall>();
        return ball;
    }

    private static GameObject Root(string name) => new(name);

    private static void AddHandler(GameObject root, float fireDelay)
    {
        var flash = Part(root, "BlockFlash", MeshGenerator.Sphere(0.3f), new Material("BlockFlash", Flash with { A = 0.6f }, RenderMode.Transparent), Vector3.Zero);
        flash.AddComponent<BlockFlash>();
        var handler = root.AddComponent<ObstacleHandler>();
        handler._GoBlockParticle = flash;
        handler._bUpdateObstacleWithValue = true;
        handler._ObstacleInfo = new ObstacleInfo { _FlTimeDelayToFire = fireDelay };
    }

    private static GameObject Part(GameObject parent, string name, Mesh mesh, Material material, Vector3 localPosition, Quaternion? localRotation = null)
    {
        var part = new GameObject(name);
        part.Transform.SetParent(parent.Transform, false);
        part.Transform.LocalPosition = localPosition;
        if (localRotation is { } r) part.Transform.LocalRotation = r;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        return part;
    }
}

/// <summary>The hit effect of an obstacle: each time it is switched on again it flashes briefly.</summary>
public sealed class BlockFlash : Behaviour
{
    public float ShowSeconds = 0.25f;

    private bool mArmed;

    protected override void Start()
    {
        mArmed = true;
        SetVisible(false);
    }

    protected override void OnEnable()
    {
        if (!mArmed) return;
        SetVisible(true);
        CancelInvoke();
        Invoke(() => SetVisible(false), ShowSeconds);
    }

    private void SetVisible(bool show)
    {
        if (GetComponent<MeshRenderer>() is { } renderer) renderer.Enabled = show;
    }
}

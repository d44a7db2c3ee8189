using HoopArc.Engine;
using HoopArc.Game.Host;

namespace HoopArc.Game;

/// <summary>
/// The round's counters and tuning values, and typed access to the values that outlive the app.
/// Every counter change is pushed to the HUD at once.
/// </summary>
public sealed class DataHandler : Behaviour
{
    public static DataHandler? _instance;

    /// <summary>The HUD that shows the counters, while one exists.</summary>
    public static IRoundHud? Hud;

    public const string CoinsKey = "Coins";
    public const string BestScoreArcadeKey = "BestScoreArcade";
    public const string BestScoreTimeAttackKey = "BestScoreTimeAttack";
    public const string ShadowsKey = "Shadows";

    // Tuning of a round.
    public int _iBallsOfferd = 5;
    public int _iTotalBalls;
    public int _iAwardedCoins;
    public int _iScoreForEachGoal = 100;
    public int _iGoalForFumbleShot = 50;
    public float _fTimeOffers = 60f;
    public float _fFillBarReduceTime = 0.6f;
    public float _fFillBarActualValue = 0.6f;
    public int _iReviveCoins = 100;
    public readonly List<Light> _GoDirectionalLight = new();
    public int _LoadingReviveScreen;
    public int _iComboRef;

    private int miBallsFired;
    private int miGoalsMade;
    private int miWastage;
    private int miTotalCombos;
    private int miBonus;
    private float mfTimeRemains;
    private int miBallsRemaining;
    // A 64-bit score: a float loses whole points beyond 16.7 million.
    private long miCurrentScore;
    private int miCurrentCombos;

    // Every visible copy of the character's parts and of the ball, re-skinned when the selection changes.
    private readonly List<GameObject> mPlayerBody = new();
    private readonly List<GameObject> mPlayerHair = new();
    private readonly List<GameObject> mPlayerLeftBoot = new();
    private readonly List<GameObject> mPlayerRightBoot = new();
    private readonly List<GameObject> mPlayerSkin = new();
    private readonly List<GameObject> mPlayerBall = new();

    public DataHandler() => _instance = this;

    public void AddBody(GameObject part) => AddAndUpdate(mPlayerBody, part, UpdateBody);
    public void AddHair(GameObject part) => AddAndUpdate(mPlayerHair, part, UpdateHair);
    public void AddLeftBoot(GameObject part) => AddAndUpdate(mPlayerLeftBoot, part, UpdateLeftBoot);
    public void AddRightBoot(GameObject part) => AddAndUpdate(mPlayerRightBoot, part, UpdateRightBoot);
    public void AddSkin(GameObject part) => AddAndUpdate(mPlayerSkin, part, UpdateSkin);
    public void AddBalls(GameObject ball) => AddAndUpdate(mPlayerBall, ball, UpdateBalls);

    private static void AddAndUpdate(List<GameObject> list, GameObject part, Action update)
    {
        list.RemoveAll(o => !Exists(o));
        list.Add(part);
        update();
    }

    public void UpdateBody() => SetMaterial(mPlayerBody, m => m._Player);
    public void UpdateHair() => SetMaterial(mPlayerHair, m => m._hairBoots);
    public void UpdateLeftBoot() => SetMaterial(mPlayerLeftBoot, m => m._hairBoots);
    public void UpdateRightBoot() => SetMaterial(mPlayerRightBoot, m => m._hairBoots);
    public void UpdateSkin() => SetMaterial(mPlayerSkin, m => m._Skin);

    public void UpdatePlayerTexture()
    {
        UpdateBody();
        UpdateHair();
        UpdateLeftBoot();
        UpdateRightBoot();
        UpdateSkin();
    }

    public void UpdateBalls()
    {
        var textures = ObjectCollection.instance?._BallTextures;
        if (textures is null || textures.Count == 0) return;
        var texture = textures[Math.Clamp(BallNumber, 0, textures.Count - 1)];
        foreach (var ball in mPlayerBall)
        {
            if (!Exists(ball)) continue;
            var material = ball.GetComponent<MeshRenderer>()?.SharedMaterial;
            if (material is not null) material.MainTexture = texture;
        }
    }

    private void SetMaterial(List<GameObject> parts, Func<PlayerMaterials, Material?> pick)
    {
        var all = ObjectCollection.instance?._ListPlayerMaterial;
        if (all is null || all.Count == 0) return;
        var material = pick(all[Math.Clamp(PlayerNumber, 0, all.Count - 1)]);
        if (material is null) return;
        foreach (var part in parts)
        {
            if (!Exists(part)) continue;
            var renderer = part.GetComponent<MeshRenderer>();
            if (renderer is not null) renderer.SharedMaterial = material;
        }
    }

    protected override void Awake() => _instance = this;

    public int _BallsFiredText { get => miBallsFired; set { miBallsFired = value; Hud?.UpdateFiredText(); } }
    public int _GoalsMadeText { get => miGoalsMade; set { miGoalsMade = value; Hud?.UpdateGoalsText(); } }
    public int _WastageText { get => miWastage; set { miWastage = value; Hud?.UpdateWastageText(); } }
    public int _TotalCombosText { get => miTotalCombos; set { miTotalCombos = value; Hud?.UpdateCombosText(); } }
    public int _BonusText { get => miBonus; set { miBonus = value; Hud?.UpdateBonusText(); } }
    public float _Timeremains { get => mfTimeRemains; set { mfTimeRemains = value; Hud?.UpdateTimeRemainsText(); } }
    public int _BallsRemaining { get => miBallsRemaining; set { miBallsRemaining = value; Hud?.UpdateBallsRemainingText(); } }
    public long _CurrentScore { get => miCurrentScore; set { miCurrentScore = value; Hud?.UpdateCurrentScoreText(); } }
    public int _CurrentCombos { get => miCurrentCombos; set { miCurrentCombos = value; Hud?.UpdateCurrentCombosText(); } }

    public int _IsCompleteADay { get => Prefs.GetInt("DailyBonusActivate"); set => Prefs.SetInt("DailyBonusActivate", value); }

    /// <summary>The coin balance: 64 bits, kept within 0 and <see cref="SaveRules.MaxCoins"/>, so no reward can wrap it round.</summary>
    public long _TotalCoins
    {
        get => Math.Clamp(Prefs.GetLong(CoinsKey), 0, SaveRules.MaxCoins);
        set
        {
            Prefs.SetLong(CoinsKey, Math.Clamp(value, 0, SaveRules.MaxCoins));
            Hud?.UpdateCoinsText();
        }
    }

    public int _BestScoreTimeAttack { get => Prefs.GetInt(BestScoreTimeAttackKey); set => Prefs.SetInt(BestScoreTimeAttackKey, value); }
    public int _BestScoreArcade { get => Prefs.GetInt(BestScoreArcadeKey); set => Prefs.SetInt(BestScoreArcadeKey, value); }
    public int PlayerNumber { get => Prefs.GetInt("PlayerNumb"); set => Prefs.SetInt("PlayerNumb", value); }
    public int BallNumber { get => Prefs.GetInt("BallNumb"); set => Prefs.SetInt("BallNumb", value); }
    public int SetShadow { get => Prefs.GetInt(ShadowsKey); set => Prefs.SetInt(ShadowsKey, value); }

    /// <summary>The light strength the shadow setting asks for: 0.5 when shadows are on (stored 0), else 0.</summary>
    public static float ShadowStrengthFromSetting() => Prefs.GetInt(ShadowsKey) == 0 ? 0.5f : 0f;

    /// <summary>The desktop setting "Pause when the window loses focus": 1 on (also when absent), 0 off.</summary>
    public const string PauseOnFocusLossKey = "PauseOnFocusLoss";

    public static bool PauseOnFocusLoss
    {
        get => Prefs.GetInt(PauseOnFocusLossKey, 1) != 0;
        set
        {
            Prefs.SetInt(PauseOnFocusLossKey, value ? 1 : 0);
            ApplyPauseOnFocusLoss();
        }
    }

    /// <summary>Hands the stored setting to the engine, which pauses the game when the window loses focus.</summary>
    public static void ApplyPauseOnFocusLoss() => EngineRuntime.Current.PauseWhenUnfocused = PauseOnFocusLoss;

    /// <summary>The game-over display of an Arcade score: stores a new best, reports it to the game service, shows it.</summary>
    public void DisplayArcadeBestScore(float pvalue, Text? pBestScore, Text? pTextMain)
        => DisplayBestScore(BestScoreArcadeKey, "1_", pvalue, pBestScore, pTextMain);

    public void DisplayTimeAttackBestScore(float pvalue, Text? pBestScore, Text? pTextMain)
        => DisplayBestScore(BestScoreTimeAttackKey, "2_", pvalue, pBestScore, pTextMain);

    private static void DisplayBestScore(string key, string board, float score, Text? best, Text? caption)
    {
        if (ApplyBestScore(key, score, out int stored) && caption is not null) caption.Value = "New High Score";
        // Sent after every round, whether or not the best changed.
        ExternalInterfaceHandler.Existing?.SendRequest(eEXTERNAL_REQ_TYPE.Send_Score, board + stored.ToString(System.Globalization.CultureInfo.InvariantCulture), null);
        if (best is not null) best.Value = stored.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Stores a strictly better score as the new best (truncated to whole points) and reports whether it was one.
    /// </summary>
    public static bool ApplyBestScore(string key, double score, out int best)
    {
        best = Prefs.GetInt(key);
        if (score <= best) return false;
        best = (int)Math.Min(int.MaxValue, Math.Truncate(score));
        Prefs.SetInt(key, best);
        return true;
    }
}

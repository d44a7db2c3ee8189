namespace HoopArc.Game.Content.Sounds;

/// <summary>
/// Every sound of the game, synthesised in code: one clip per SoundHandler clip field, named after
/// its ePlayClip id, plus the dribble tap and the two music loops. Pure C#, deterministic for a seed.
/// </summary>
public static class SoundLibrary
{
    public const int SampleRate = 44100;

    /// <summary>Music is mastered to this peak so effects (0.55-0.92) sit above it.</summary>
    public const float MusicPeak = 0.5f;

    public const string PoleBoard = "PoleBoard";
    public const string BallTap = "BallTap";
    public const string ButtonClick = "ButtonClick";
    public const string Revive = "Revive";
    public const string FireBasketNormal = "FireBasketNormal";
    public const string FireBasketPerfect = "FireBasketPerfect";
    public const string BasketNormal = "BasketNormal";
    public const string BasketPerfect = "BasketPerfect";
    public const string TimeOutBuzzer = "TimeOutBuzzer";
    public const string FireBallThrow = "FireBallThrow";
    public const string FireLoop = "FireLoop";
    public const string PoleMove = "PoleMove";
    public const string HandBlock = "HandBlock";
    public const string HandsMove = "HandsMove";
    public const string CrowdGoalMade = "CrowdGoalMade";
    public const string CrowdGoalMiss = "CrowdGoalMiss";
    public const string BonusPopup = "BonusPopup";
    public const string TimeOutPopUP = "TimeOutPopUP";
    public const string CoinsAdd = "CoinsAdd";
    public const string MainMenuMusic = "MainMenuMusic";
    public const string GameplayMusic = "GameplayMusic";

    private static readonly (string Name, bool Loop, Func<Rng, float[]> Make)[] Recipes =
    [
        (PoleBoard, false, ImpactSounds.PoleBoard),
        (BallTap, false, ImpactSounds.BallTap),
        (ButtonClick, false, UiSounds.ButtonClick),
        (Revive, false, UiSounds.Revive),
        (FireBasketNormal, false, GoalSounds.FireBasketNormal),
        (FireBasketPerfect, false, GoalSounds.FireBasketPerfect),
        (BasketNormal, false, GoalSounds.BasketNormal),
        (BasketPerfect, false, GoalSounds.BasketPerfect),
        (TimeOutBuzzer, false, UiSounds.TimeOutBuzzer),
        (FireBallThrow, false, FireSounds.FireBallThrow),
        (FireLoop, true, FireSounds.FireLoop),
        (PoleMove, false, ImpactSounds.PoleMove),
        (HandBlock, false, ImpactSounds.HandBlock),
        (HandsMove, false, ImpactSounds.HandsMove),
        (CrowdGoalMade, false, CrowdSounds.Cheer),
        (CrowdGoalMiss, false, CrowdSounds.Groan),
        (BonusPopup, false, UiSounds.BonusPopup),
        (TimeOutPopUP, false, UiSounds.TimeOutPopUp),
        (CoinsAdd, false, UiSounds.CoinsAdd),
        (MainMenuMusic, true, MenuGroove.Render),
        (GameplayMusic, true, PlayGroove.Render),
    ];

    /// <summary>All clip names, in generation order.</summary>
    public static IReadOnlyList<string> Names { get; } = Array.ConvertAll(Recipes, r => r.Name);

    /// <summary>Generates every clip. The same seed always gives the same samples.</summary>
    public static IReadOnlyList<SynthClip> GenerateAll(int seed = 1)
    {
        var clips = new SynthClip[Recipes.Length];
        for (int i = 0; i < Recipes.Length; i++) clips[i] = Generate(i, seed);
        return clips;
    }

    /// <summary>
    /// Generates the clip at <paramref name="index"/> of <see cref="Names"/>. Each clip has its own random
    /// stream, so clips made one by one, in any order or side by side, are the same as those of
    /// <see cref="GenerateAll"/>.
    /// </summary>
    public static SynthClip Generate(int index, int seed = 1)
    {
        var (name, loop, make) = Recipes[index];
        return new SynthClip(name, make(new Rng(seed, index)), SampleRate, loop);
    }
}

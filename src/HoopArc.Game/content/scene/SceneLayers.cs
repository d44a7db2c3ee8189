namespace HoopArc.Game.Content;

/// <summary>The layers the game scene uses to keep some objects out of some cameras.</summary>
public static class SceneLayers
{
    /// <summary>The shop's preview stage: only the card cameras draw it.</summary>
    public const int ShopStage = 20;

    /// <summary>The aiming dots: the close-up leaves them out.</summary>
    public const int Aim = 21;

    public static int Bit(int layer) => 1 << layer;

    /// <summary>What the court cameras draw: everything but the shop's stage.</summary>
    public static int Court => ~Bit(ShopStage);

    /// <summary>What the close-up draws: the court without the aim.</summary>
    public static int CloseUp => Court & ~Bit(Aim);
}

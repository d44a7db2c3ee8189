namespace HoopArc.Game;

/// <summary>The feature of the selected ball: ball n has feature n − 1, ball 0 has none.</summary>
public enum eBallFeatures
{
    ScoreIncrease = 0,
    AddTimeAndBalls = 1,
    AddQuickshotTime = 2,
    ComboShot = 3,
}

namespace HoopArc.Game;

/// <summary>The HUD texts that show the round's counters; the HUD hub registers itself as <see cref="DataHandler.Hud"/>.</summary>
public interface IRoundHud
{
    void UpdateFiredText();
    void UpdateGoalsText();
    void UpdateWastageText();
    void UpdateCombosText();
    void UpdateBonusText();
    void UpdateTimeRemainsText();
    void UpdateBallsRemainingText();
    void UpdateCurrentScoreText();
    void UpdateCurrentCombosText();
    void UpdateCoinsText();
}

namespace HoopArc.Game;

/// <summary>The state of play that every per-frame step of a round reads.</summary>
public enum eGameState
{
    None = 0,
    GamePlay = 1,
    Pause = 2,
    Revive = 3,
    GameOver = 4,
}

/// <summary>The type of the running round.</summary>
public enum eGameTypes
{
    Arcade = 0,
    TimeAttack = 1,
}

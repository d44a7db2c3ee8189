namespace HoopArc.Game;

/// <summary>Effect ids. BallTap, GoalSuccess, GoalFail and ThrowSound have no clip and play nothing.</summary>
public enum ePlayClip
{
    PoleBoard = 0,
    BallTap = 1,
    ButtonClick = 2,
    GoalSuccess = 3,
    GoalFail = 4,
    Revive = 5,
    ThrowSound = 6,
    FireBasketNormal = 7,
    FireBasketPerfect = 8,
    BasketNormal = 9,
    BasketPerfect = 10,
    TimeOutBuzzer = 11,
    FireBallThrow = 12,
    FireLoop = 13,
    PoleMove = 14,
    HandBlock = 15,
    HandsMove = 16,
    CrowdGoalMade = 17,
    CrowdGoalMiss = 18,
    BonusPopup = 19,
    TimeOutPopUP = 20,
    CoinsAdd = 21,
}

/// <summary>Background tunes.</summary>
public enum ePlayBackground
{
    MainMenu = 0,
    Gameplay = 1,
}

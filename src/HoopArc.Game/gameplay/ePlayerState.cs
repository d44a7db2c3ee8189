namespace HoopArc.Game;

/// <summary>The player character's shot state.</summary>
public enum ePlayerState
{
    Tap = 0,
    TapIdleTransit = 1,
    Idle = 2,
    Throw = 3,
    ThrowIdle = 4,
    Release = 5,
    Happy = 6,
    Sad = 7,
}

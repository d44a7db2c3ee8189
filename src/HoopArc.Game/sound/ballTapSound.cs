using HoopArc.Engine;

namespace HoopArc.Game;

/// <summary>The dribble tap; the character's dribble animation calls <see cref="TapSound"/> when the ball meets the floor.</summary>
public sealed class ballTapSound : Behaviour
{
    public const float TapVolume = 0.3f;

    public void TapSound() => SoundHandler.instance?.PlayOneShotClipBallTap(TapVolume);
}

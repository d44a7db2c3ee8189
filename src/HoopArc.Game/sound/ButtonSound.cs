using HoopArc.Engine;

namespace HoopArc.Game;

/// <summary>A click for interface controls, heard only for a press made with the pointer in this frame.</summary>
public sealed class ButtonSound : Behaviour
{
    public void ButtonClickSound()
    {
        if (Input.PointerDown) SoundHandler.instance?.PlayOneShotClip(ePlayClip.ButtonClick);
    }
}

using HoopArc.Engine;

namespace HoopArc.Game;

/// <summary>
/// A character on a selection page: the real player model on the store's stage with the game's clips. "Tap"
/// (the page on show) dribbles in a loop and keeps the card live; "Idle" stands still and the card keeps one
/// picture of it.
/// </summary>
public sealed class PlayerPreviewAnimation : Behaviour
{
    public const string TapClip = "Tap";
    public const string IdleClip = "Idle";

    /// <summary>The model's animation and the card that pictures it.</summary>
    public Engine.Animation? _Model;
    public CardPicture? _Card;

    private string mClip = "";

    public string CurrentClip => mClip;

    public void Play(string clip)
    {
        if (clip == mClip) return;
        mClip = clip;
        if (_Model is not null && _Model.Play(clip) && _Model[clip] is { } state)
        {
            state.WrapMode = clip == TapClip ? WrapMode.Loop : WrapMode.ClampForever;
            // The still pose is the clip's first frame.
            if (clip != TapClip) state.Speed = 0f;
            else state.Speed = 1f;
        }
        _Card?.SetLive(clip == TapClip);
    }
}

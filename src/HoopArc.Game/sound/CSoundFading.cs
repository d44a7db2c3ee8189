using HoopArc.Engine;

namespace HoopArc.Game;

/// <summary>
/// One change of tune on the music channel: the volume goes down to 10 %, the tune is swapped and started,
/// and the volume comes back; then the fader removes its object. Runs on scaled time, so a paused game holds it.
/// </summary>
public sealed class CSoundFading : Behaviour
{
    /// <summary>Fraction of the basic volume moved per second.</summary>
    public const float FadeRate = 2f;

    public AudioSource? mAudioSource;
    public AudioClip? mNextClip;
    public bool mbIsFadingIn;
    public bool mbIsFadingOut;
    public float mfBasicVolume = 1f;
    public float mfVolumeAdjustingFactor = 1f;
    public float mfMinVolumeFactor = 0.1f;
    public float mfMaxVolumeFactor = 1f;

    /// <summary>Fades <paramref name="audioSource"/> from its current volume towards <paramref name="nextClip"/>.</summary>
    public void FadeToClip(AudioSource audioSource, AudioClip nextClip) => FadeToClip(audioSource, nextClip, audioSource.Volume);

    /// <summary>
    /// Fades towards <paramref name="nextClip"/> and back up to <paramref name="basicVolume"/>. A channel that is
    /// already lower (a fade was cut short) continues from where it is, so the volume never jumps.
    /// </summary>
    public void FadeToClip(AudioSource audioSource, AudioClip nextClip, float basicVolume)
    {
        mAudioSource = audioSource;
        mNextClip = nextClip;
        mfBasicVolume = basicVolume;
        mfVolumeAdjustingFactor = basicVolume > 0f
            ? Math.Clamp(audioSource.Volume / basicVolume, mfMinVolumeFactor, mfMaxVolumeFactor)
            : mfMaxVolumeFactor;
        mbIsFadingIn = true;
        mbIsFadingOut = false;
    }

    protected override void Update()
    {
        if (!EngineObject.Exists(mAudioSource))
        {
            EngineObject.Destroy(GameObject);
            return;
        }
        var source = mAudioSource!;
        float step = FadeRate * Time.DeltaTime;
        if (mbIsFadingIn)
        {
            mfVolumeAdjustingFactor = Mathx.MoveTowards(mfVolumeAdjustingFactor, mfMinVolumeFactor, step);
            source.Volume = mfVolumeAdjustingFactor * mfBasicVolume;
            if (!Mathx.Approximately(mfVolumeAdjustingFactor, mfMinVolumeFactor)) return;
            source.Clip = mNextClip;
            source.Play();
            if (mNextClip is not null && source.IsActiveAndEnabled) RunStats.Count(RunStats.Sounds, mNextClip.Name);
            mbIsFadingIn = false;
            mbIsFadingOut = true;
        }
        else if (mbIsFadingOut)
        {
            mfVolumeAdjustingFactor = Mathx.MoveTowards(mfVolumeAdjustingFactor, mfMaxVolumeFactor, step);
            source.Volume = mfVolumeAdjustingFactor * mfBasicVolume;
            if (!Mathx.Approximately(mfVolumeAdjustingFactor, mfMaxVolumeFactor)) return;
            source.Volume = mfBasicVolume;
            mbIsFadingOut = false;
            EngineObject.Destroy(GameObject);
        }
    }
}

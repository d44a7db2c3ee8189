using HoopArc.Engine;

namespace HoopArc.Game;

/// <summary>
/// Animates the quick-shot bar: fills it to a target, then lets it run empty in the data store's
/// run-out time, then hides the bar and removes itself. It only moves during play.
/// </summary>
public sealed class FillProgressAmountTo : Behaviour
{
    public Image? mProgressImage;
    public float mTargetValue;
    public float mCurrentValue;
    public float mSpeed;

    /// <summary>Set once the animator has removed itself; a removed animator is not reused.</summary>
    public bool IsFinished { get; private set; }

    public void CFillProgressAmountTo(Image image, float target, float speed)
    {
        mProgressImage = image;
        mTargetValue = target;
        mSpeed = speed;
        mCurrentValue = image.FillAmount;
    }

    protected override void Update()
    {
        if (BBGameManager.sInstance?._eGameState != eGameState.GamePlay) return;
        if (GameModeHandler._instance?.IsInPause ?? false) return;
        if (!EngineObject.Exists(mProgressImage))
        {
            Finish();
            return;
        }

        mCurrentValue = Mathx.MoveTowards(mCurrentValue, mTargetValue, mSpeed * Time.DeltaTime);
        mProgressImage!.FillAmount = mCurrentValue;
        if (mCurrentValue != mTargetValue) return;

        mProgressImage.FillAmount = mTargetValue;
        float fill = mProgressImage.FillAmount;
        if (fill != 0f)
        {
            float runOut = DataHandler._instance?._fFillBarReduceTime ?? 0.6f;
            mTargetValue = 0f;
            mSpeed = runOut > 0f ? fill / runOut : float.PositiveInfinity;
            return;
        }
        GamePlayScript._sInstance?.SetQuickBar(false);
        Finish();
    }

    private void Finish()
    {
        IsFinished = true;
        mProgressImage = null;
        Destroy(GameObject);
    }
}

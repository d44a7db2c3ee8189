namespace HoopArc.Game.Content.Sounds;

/// <summary>A generated sound: mono float samples in [-1, 1].</summary>
/// <param name="Name">Clip name (the ePlayClip id name, "BallTap", or a music name).</param>
/// <param name="Samples">Mono samples in [-1, 1].</param>
/// <param name="SampleRate">Samples per second (always <see cref="SoundLibrary.SampleRate"/>).</param>
/// <param name="Loop">True when the clip is meant to repeat seamlessly.</param>
public sealed record SynthClip(string Name, float[] Samples, int SampleRate, bool Loop)
{
    /// <summary>Length in seconds.</summary>
    public double Duration => (double)Samples.Length / SampleRate;
}

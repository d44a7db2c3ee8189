namespace HoopArc.Engine;

/// <summary>Keeps an input layer open for as long as its object lives: destroying the object closes the layer.</summary>
public sealed class InputLayerHolder : Behaviour
{
    public InputLayer? Layer { get; set; }

    protected internal override void OnDestroy() => Layer?.Close();
}

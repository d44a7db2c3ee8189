using HoopArc.Engine;

namespace HoopArc.Game;

/// <summary>Hides its object as soon as the scene starts; something else shows it when it is needed.</summary>
public sealed class DisableScript : Behaviour
{
    protected override void Start() => GameObject.SetActive(false);
}

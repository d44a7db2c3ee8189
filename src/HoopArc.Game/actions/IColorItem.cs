using HoopArc.Engine;

namespace QuorvelFramework.CAction;

/// <summary>An interface item whose colour is read and written as a whole (the GUI items implement it).</summary>
public interface IColorItem
{
    Color GetColor();

    void SetColor(Color pValue);
}

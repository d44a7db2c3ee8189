namespace HoopArc.Engine;

/// <summary>Placement of an interface element: a layout rectangle inside its parent.</summary>
public class RectTransform : Transform
{
}

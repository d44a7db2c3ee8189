namespace HoopArc.Engine;

/// <summary>
/// A method called by name on the animated object's behaviours when the clip's time passes <see cref="Time"/>.
/// The method takes no parameters, or one string that receives <see cref="Parameter"/>.
/// </summary>
public sealed record AnimationEvent(float Time, string MethodName, string Parameter = "");

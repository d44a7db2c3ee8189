namespace HoopArc.Engine;

/// <summary>
/// A component that takes messages by name with one text argument (what a native host sends to a named scene
/// object). Only the names in <see cref="MessageNames"/> are delivered; no other member can be reached by name.
/// </summary>
public interface IMessageReceiver
{
    /// <summary>The names this component accepts, compared exactly (ordinal, case-sensitive).</summary>
    IReadOnlySet<string> MessageNames { get; }

    /// <summary>Handles one message whose name is in <see cref="MessageNames"/>.</summary>
    void ReceiveMessage(string name, string argument);
}

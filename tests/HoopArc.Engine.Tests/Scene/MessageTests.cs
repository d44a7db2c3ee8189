/*
 * Checks that SendMessage delivers by declared name only: a component must implement
 * IMessageReceiver and list the name, and having a fitting public method is not enough.
 */
namespace HoopArc.Engine.Tests.Scene;

public class MessageTests
{
    private sealed class Listed : Behaviour, IMessageReceiver
    {
        public readonly List<(string, string)> Heard = new();

        /// <summary>
        /// Ordinal comparison makes "hello" and "Hello " different names from "Hello".
        /// </summary>
        public IReadOnlySet<string> MessageNames { get; } = new HashSet<string>(StringComparer.Ordinal) { "Hello" };

        public void ReceiveMessage(string name, string argument) => Heard.Add((name, argument));

        public void Other(string text) => Heard.Add(("Other", text));
    }

    /// <summary>Has a public one-text method but declares no message names.</summary>
    private sealed class Unlisted : Behaviour
    {
        public int Calls;

        public void Hello(string text) => Calls++;
    }

    [Fact]
    public void A_message_reaches_only_components_that_list_its_name()
    {
        using var rt = new TestRuntime();
        var go = new GameObject("Target");
        var listed = go.AddComponent<Listed>();
        var unlisted = go.AddComponent<Unlisted>();

        Assert.True(go.SendMessage("Hello", "a"));
        // Covers an unlisted public method, methods inherited from object, and near misses in case
        // and spacing; SendMessage returns false when nobody takes the name.
        foreach (string name in new[] { "Other", "Equals", "ToString", "GetHashCode", "hello", "Hello " })
            Assert.False(go.SendMessage(name, "b"), name);

        Assert.Equal(new[] { ("Hello", "a") }, listed.Heard);
        Assert.Equal(0, unlisted.Calls);
    }
}

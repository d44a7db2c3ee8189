/*
 * Wraps a caller's list of animation states as a read-only view without copying it, so later
 * changes to that list show through.
 */
using System.Collections;

namespace HoopArc.Engine;

/// <summary>The states of an <see cref="Animation"/>; enumerating it with foreach allocates nothing.</summary>
public readonly struct AnimationStateList : IReadOnlyList<AnimationState>
{
    /// <summary>
    /// Null in a default instance, whose members then throw.
    /// </summary>
    private readonly List<AnimationState> _states;

    internal AnimationStateList(List<AnimationState> states) => _states = states;

    public int Count => _states.Count;

    public AnimationState this[int index] => _states[index];

    public List<AnimationState>.Enumerator GetEnumerator() => _states.GetEnumerator();

    /// <summary>
    /// Boxes the list's struct enumerator, so enumerating through the interface allocates.
    /// </summary>
    IEnumerator<AnimationState> IEnumerable<AnimationState>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}

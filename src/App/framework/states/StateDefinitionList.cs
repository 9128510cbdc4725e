/*
 * Holds a machine's key and state pairs in a plain List and forwards the list operations to it.
 * Order carries meaning: StateMachine.StartFirst enters the key at index 0, and its key lookup
 * scans to the end, so the last of several equal keys wins. The machine's constructor hands itself
 * to the states present at that moment, so a definition added later gets no controller from it.
 */
using System.Collections;

namespace Tarnwick.States;

/// <summary>The states of a machine in builder order; a key may appear more than once.</summary>
public sealed class StateDefinitionList<T, State> : IList<StateMachine<T, State>.StateDefinitions>
    where T : struct, Enum
    where State : class, IState
{
    private readonly List<StateMachine<T, State>.StateDefinitions> list = new();

    public StateMachine<T, State>.StateDefinitions this[int index] { get => list[index]; set => list[index] = value; }
    public int Count => list.Count;
    public bool IsReadOnly => false;

    public void Add(StateMachine<T, State>.StateDefinitions item) => list.Add(item);
    /// <summary>
    /// Lets a collection initializer take { key, state } pairs directly.
    /// </summary>
    public void Add(T key, State value) => list.Add(new StateMachine<T, State>.StateDefinitions(key, value));
    public void Clear() => list.Clear();
    public bool Contains(StateMachine<T, State>.StateDefinitions item) => list.Contains(item);
    public void CopyTo(StateMachine<T, State>.StateDefinitions[] array, int arrayIndex) => list.CopyTo(array, arrayIndex);
    public IEnumerator<StateMachine<T, State>.StateDefinitions> GetEnumerator() => list.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
    public int IndexOf(StateMachine<T, State>.StateDefinitions item) => list.IndexOf(item);
    public void Insert(int index, StateMachine<T, State>.StateDefinitions item) => list.Insert(index, item);
    public bool Remove(StateMachine<T, State>.StateDefinitions item) => list.Remove(item);
    public void RemoveAt(int index) => list.RemoveAt(index);
    /// <summary>
    /// Reverses in place, so StartFirst then begins at the former last entry and, among duplicate
    /// keys, the formerly first one wins.
    /// </summary>
    public void Reverse() => list.Reverse();
}

/*
 * A fixed ring of vectors smooths a stream of values: Push replaces the oldest entry and adjusts a
 * running sum, so Average needs no loop.
 */
using System.Numerics;

namespace Zentor;

/// <summary>The running average of the last few 3-vectors (a ring buffer with a running sum).</summary>
public sealed class Smoother
{
    private readonly Vector3[] m_baseArray;
    private Vector3 m_total;
    private int m_head;
    private bool m_isFilled;

    public Smoother(int length)
    {
        if (length < 1) throw new ArgumentOutOfRangeException(nameof(length), length, "A smoother needs at least one slot.");
        m_baseArray = new Vector3[length];
    }

    public bool IsFilled => m_isFilled;
    /// <summary>
    /// The live array in slot order, not push order; slots not yet written hold zero.
    /// </summary>
    public IReadOnlyList<Vector3> BaseArray => m_baseArray;

    public void Push(Vector3 value)
    {
        // The push into the last slot marks the ring full but subtracts nothing, as that slot is
        // still unused. With 3 slots, the fourth push is the first to drop a value, slot 0.
        if (!m_isFilled && m_head == m_baseArray.Length - 1) m_isFilled = true;
        else if (m_isFilled) m_total -= m_baseArray[m_head];
        m_total += value;
        m_baseArray[m_head] = value;
        m_head = GetIndex(m_head + 1);
    }

    /// <summary>The mean of what is held; zero before the first push.</summary>
    public Vector3 Average()
    {
        var count = m_isFilled ? m_baseArray.Length : m_head;
        return count == 0 ? Vector3.Zero : m_total / count;
    }

    public void Clear()
    {
        Array.Clear(m_baseArray);
        m_total = Vector3.Zero;
        m_head = 0;
        m_isFilled = false;
    }

    public int GetIndex(int index)
    {
        // The remainder keeps the sign of index, so with 3 slots -1 gives -1 and is lifted to 2.
        var i = index % m_baseArray.Length;
        return i < 0 ? i + m_baseArray.Length : i;
    }
}

/*
 * A start-up routine looks for the target by tag, then puts this object under a new parent, onto
 * which Follow copies the target's pose once a frame. Until that parent exists, Follow does
 * nothing.
 */
using System.Collections;
using Corvana.Engine;
using Zentor.Extensions;

namespace Zentor;

/// <summary>Makes its object follow another one, found by tag, through a parent it creates (so its own local pose stays).</summary>
public sealed class TransformTracker : Behaviour
{
    public const float SearchInterval = 0.5f;

    private Transform? m_dummyParent;
    public Transform? m_transformTarget;
    public string m_registeredName = "";
    /// <summary>
    /// Chooses LateUpdate over Update for following, so that moves the target makes in Update are
    /// picked up in the same frame.
    /// </summary>
    public bool _lateUpdate = true;

    protected override void Start() => StartRoutine(SetUp());

    private IEnumerator SetUp()
    {
        // A target assigned beforehand skips the search; otherwise the tag is tried again at each
        // interval.
        while (m_transformTarget is null || m_transformTarget.IsDestroyed)
        {
            if (m_registeredName.Length > 0 && SceneObject.FindWithTag(m_registeredName) is { } found) m_transformTarget = found.Transform;
            if (m_transformTarget is not null) break;
            yield return new WaitForSeconds(SearchInterval);
        }
        m_dummyParent = new SceneObject("TransformTracker").Transform;
        Transform.SetParentAndReset(m_dummyParent, false);
        // Poses the parent at once instead of leaving it at its starting pose until the next
        // update.
        Follow();
    }

    protected override void Update()
    {
        if (!_lateUpdate) Follow();
    }

    protected override void LateUpdate()
    {
        if (_lateUpdate) Follow();
    }

    protected override void OnDestroy()
    {
        if (m_dummyParent is { IsDestroyed: false }) Destroy(m_dummyParent.SceneObject);
    }

    private void Follow()
    {
        // Once the target is destroyed the parent keeps its last pose, since the search has ended.
        if (m_dummyParent is null || m_dummyParent.IsDestroyed || m_transformTarget is null || m_transformTarget.IsDestroyed) return;
        m_dummyParent.SetPositionAndRotation(m_transformTarget.Position, m_transformTarget.Rotation);
        m_dummyParent.LocalScale = m_transformTarget.LocalScale;
    }
}

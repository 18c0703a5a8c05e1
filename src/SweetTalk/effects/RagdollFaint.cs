using System.Numerics;
using Kestrel.Animation;
using Kestrel.Core;

namespace SweetTalk.Effects;

/// <summary>A comic faint: the character falls limp with a push, lies for a moment and gets up into its animated pose.</summary>
public sealed class RagdollFaint : Component
{
    public RagdollComponent? m_ragdoll;
    public Vector3 m_force;
    public float m_seconds = 1.2f;
    public float m_getUpSeconds = 0.5f;

    private bool m_fainting;

    /// <summary>Whether the character is down or getting up.</summary>
    public bool IsFainting => m_fainting;

    /// <summary>Falls now; nothing while a faint is still under way.</summary>
    public void Faint()
    {
        if (m_fainting || m_ragdoll == null || m_ragdoll.IsRagdollActive || m_ragdoll.IsResetting || !m_ragdoll.StartRagdoll(m_force))
        {
            return;
        }
        m_fainting = true;
        StartRoutine(GetUp());
    }

    protected override void OnDisable() => m_fainting = false;

    private IEnumerator<Wait> GetUp()
    {
        yield return Wait.Seconds(m_seconds);
        if (m_ragdoll!.GetComponent<SkeletonRagdoll>() is { } skeleton)
        {
            skeleton.GetUpSeconds = m_getUpSeconds;
        }
        m_ragdoll.ResetRagdoll();
        yield return Wait.Until(() => !m_ragdoll.IsResetting);
        yield return Wait.Seconds(m_getUpSeconds);
        m_fainting = false;
    }
}

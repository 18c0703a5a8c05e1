using System.Numerics;
using Kestrel.Core;

namespace SweetTalk.Effects;

/// <summary>
/// Eases its object towards each of <see cref="m_targetPositions"/> in turn, from <see cref="m_startIndex"/>, and
/// cycles through them for ever. An empty list leaves the object where it is (and says so once).
/// </summary>
public sealed class BasicTranslator : Component
{
    public Vector3[] m_targetPositions = [];
    public float m_speed = 5f;
    public int m_startIndex;
    public float m_epsilon = 0.01f;
    public bool m_localSpace;

    private int m_targetPosIndex;

    /// <summary>The waypoint it is heading for.</summary>
    public int TargetIndex => m_targetPosIndex;

    protected override void Start()
    {
        if (m_targetPositions.Length == 0)
        {
            Log.Warning($"{this} has no waypoints and stays where it is");
            Enabled = false;
            return;
        }
        m_targetPosIndex = Math.Clamp(m_startIndex, 0, m_targetPositions.Length - 1);
    }

    protected override void Update()
    {
        Vector3 p = m_localSpace ? Transform.LocalPosition : Transform.Position;
        Vector3 t = m_targetPositions[m_targetPosIndex];
        p += (t - p) * Math.Clamp(m_speed * Time.DeltaTime, 0f, 1f);
        if (Vector3.DistanceSquared(p, t) < m_epsilon * m_epsilon)
        {
            m_targetPosIndex = (m_targetPosIndex + 1) % m_targetPositions.Length;
        }
        if (m_localSpace)
        {
            Transform.LocalPosition = p;
        }
        else
        {
            Transform.Position = p;
        }
    }
}

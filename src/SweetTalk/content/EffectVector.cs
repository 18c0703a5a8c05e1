namespace SweetTalk.Content;

/// <summary>A direction and size on the backdrop: x to the right, y down, as backdrop pixels run.</summary>
public class EffectVector
{
    public float m_x;
    public float m_y;

    /// <summary>The same vector in the world, whose y runs up.</summary>
    public System.Numerics.Vector3 ToWorld(float scale = 1f) => new(m_x * scale, -m_y * scale, 0f);

    public static void Check(EffectCheck check, string field, EffectVector? vector)
    {
        if (vector is null)
        {
            check.Problem(field, "must be a vector, not null");
        }
        else if (!float.IsFinite(vector.m_x) || !float.IsFinite(vector.m_y))
        {
            check.Problem(field, $"must be two numbers, not ({vector.m_x}, {vector.m_y})");
        }
    }
}

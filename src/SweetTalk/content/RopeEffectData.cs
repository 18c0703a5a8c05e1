namespace SweetTalk.Content;

/// <summary>A rope from a hook that holds a prop on a spring; the boy can bump it and it can be cut and restored.</summary>
public class RopeEffectData : PlacedEffect
{
    /// <summary>The prop that hangs from the rope.</summary>
    public string m_load = "";
    /// <summary>Where the rope is tied, in backdrop pixels.</summary>
    public EffectPoint m_hook = new();
    /// <summary>Metres, as the rope controller takes them; a metre is 100 backdrop pixels.</summary>
    public float m_ropeLength = 1f;
    public float m_minRopeLength = 1f;
    public float m_maxRopeLength = 20f;
    public float m_loadMass = 100f;
    /// <summary>Thickness of the drawn rope, in backdrop pixels.</summary>
    public float m_ropeWidth = 20f;
    /// <summary>The push the load gets when the effect fires (a bump), in newton-seconds, x right and y down.</summary>
    public EffectVector m_bump = new();

    public override void Check(EffectCheck check)
    {
        check.Prop(nameof(m_load), m_load);
        check.Point(nameof(m_hook), m_hook);
        check.Positive(nameof(m_minRopeLength), m_minRopeLength);
        check.Range(nameof(m_minRopeLength), m_minRopeLength, nameof(m_maxRopeLength), m_maxRopeLength);
        check.Range(nameof(m_minRopeLength), m_minRopeLength, nameof(m_ropeLength), m_ropeLength);
        check.Range(nameof(m_ropeLength), m_ropeLength, nameof(m_maxRopeLength), m_maxRopeLength);
        check.Positive(nameof(m_loadMass), m_loadMass);
        check.Positive(nameof(m_ropeWidth), m_ropeWidth);
        EffectVector.Check(check, nameof(m_bump), m_bump);
    }
}

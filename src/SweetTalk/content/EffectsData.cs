namespace SweetTalk.Content;

/// <summary>
/// The scene effects a level or a scenery places, each list of one kind. A scenery's effects play in every level on
/// it, beside the level's own.
/// </summary>
public class EffectsData
{
    public RopeEffectData[] m_ropes = [];
    public ExploderEffectData[] m_exploders = [];
    public SpriteAnimationEffectData[] m_spriteAnimations = [];
    /// <summary>The level's start and end camera moves and its shake; none: the camera stays put.</summary>
    public CameraEffectData? m_camera;
    public RagdollEffectData[] m_ragdolls = [];
    public SplineEffectData[] m_splines = [];
    public ScrollingEffectData[] m_scrolling = [];
    /// <summary>Darkness around up to four lights; none: no fog.</summary>
    public FogEffectData? m_fog;
    public PropMotionEffectData[] m_propMotions = [];

    /// <summary>Every placed effect with the field that holds it, in file order; nulls stand for a broken entry.</summary>
    public IEnumerable<(string Field, PlacedEffect? Effect)> All()
    {
        foreach ((string field, PlacedEffect?[]? list) in Lists())
        {
            for (int i = 0; i < (list?.Length ?? 0); i++)
            {
                yield return ($"{field}[{i}]", list![i]);
            }
        }
        if (m_camera != null)
        {
            yield return ("m_camera", m_camera);
        }
        if (m_fog != null)
        {
            yield return ("m_fog", m_fog);
        }
    }

    /// <summary>The lists by field name, so that a null list can be named.</summary>
    public IEnumerable<(string Field, PlacedEffect?[]? List)> Lists() =>
    [
        ("m_ropes", m_ropes),
        ("m_exploders", m_exploders),
        ("m_spriteAnimations", m_spriteAnimations),
        ("m_ragdolls", m_ragdolls),
        ("m_splines", m_splines),
        ("m_scrolling", m_scrolling),
        ("m_propMotions", m_propMotions),
    ];

    /// <summary>The art files the effects draw, to check and to prepare with the scenery.</summary>
    public IEnumerable<string> Art() => All().SelectMany(static e => e.Effect?.Art() ?? []);
}

/// <summary>When a placed effect fires by itself; an action fires one by its name whatever its cue.</summary>
public enum EffectCue
{
    /// <summary>Only when an action names it (or, for an effect that runs all the time, never needed).</summary>
    None,
    LevelStart,
    RightAnswer,
    WrongAnswer,
    LevelEnd,
}

/// <summary>One effect of a level or a scenery: its name for actions to fire (`m_effect`) and its own cue.</summary>
public abstract class PlacedEffect
{
    /// <summary>Unique among the effects of the level and its scenery; empty when nothing names it.</summary>
    public string m_name = "";
    public EffectCue m_cue = EffectCue.None;

    /// <summary>The checks of this kind's own fields.</summary>
    public abstract void Check(EffectCheck check);

    /// <summary>The art files this effect draws.</summary>
    public virtual IEnumerable<string> Art() => [];
}

/// <summary>A place in the backdrop's pixels (1080 x 1920 from the top left, y down), as props are placed.</summary>
public class EffectPoint
{
    public float m_x = ReferenceFrame.CENTRE_X;
    public float m_y = ReferenceFrame.CENTRE_Y;

    public System.Numerics.Vector3 ToWorld() => ReferenceFrame.ToWorld(m_x, m_y);
}

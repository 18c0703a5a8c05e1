namespace SweetTalk.Content;

/// <summary>
/// What an effect's own check may ask of the content: its problems land on the level or scenery file under the
/// effect's field, and names resolve against the scenery's props and the characters.
/// </summary>
public sealed class EffectCheck
{
    private readonly Action<string, string> m_problem;
    private readonly Action<string, string?> m_art;
    private readonly IReadOnlySet<string> m_propNames;

    internal EffectCheck(string field, IReadOnlySet<string> propNames, Action<string, string> problem, Action<string, string?> art)
    {
        Field = field;
        m_propNames = propNames;
        m_problem = problem;
        m_art = art;
    }

    /// <summary>The effect's field in its file, such as "m_effects.m_ropes[0]".</summary>
    public string Field { get; }

    public void Problem(string field, string message) => m_problem($"{Field}.{field}", message);

    /// <summary>The field names an art file that exists inside the content folder.</summary>
    public void Art(string field, string? path) => m_art($"{Field}.{field}", path);

    /// <summary>The field names a prop of the scenery.</summary>
    public void Prop(string field, string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            Problem(field, "must name a prop of the scenery");
        }
        else if (!m_propNames.Contains(name))
        {
            Problem(field, $"the scenery has no prop '{name}' (its props: {string.Join(", ", m_propNames.Order(StringComparer.Ordinal))})");
        }
    }

    /// <summary>The field names a character: "Boy" or "Girl".</summary>
    public void Character(string field, string? name)
    {
        if (name is not (CHARACTER_BOY or CHARACTER_GIRL))
        {
            Problem(field, $"must be \"{CHARACTER_BOY}\" or \"{CHARACTER_GIRL}\", not '{name}'");
        }
    }

    public void Positive(string field, float value)
    {
        if (!(float.IsFinite(value) && value > 0f))
        {
            Problem(field, $"must be more than 0, not {value}");
        }
    }

    public void NotNegative(string field, float value)
    {
        if (!(float.IsFinite(value) && value >= 0f))
        {
            Problem(field, $"must be 0 or more, not {value}");
        }
    }

    /// <summary>A range whose ends are finite and in order.</summary>
    public void Range(string minField, float min, string maxField, float max)
    {
        if (!float.IsFinite(min))
        {
            Problem(minField, $"must be a number, not {min}");
        }
        else if (!float.IsFinite(max))
        {
            Problem(maxField, $"must be a number, not {max}");
        }
        else if (min > max)
        {
            Problem(maxField, $"must be at least {minField} ({min}), not {max}");
        }
    }

    /// <summary>A number from <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    public void Within(string field, float value, float min, float max)
    {
        if (!(value >= min && value <= max))
        {
            Problem(field, $"must be between {min} and {max}, not {value}");
        }
    }

    /// <summary>A point inside the backdrop, with a margin for things that enter from beyond the edge.</summary>
    public void Point(string field, EffectPoint? point, float margin = 0f)
    {
        if (point is null)
        {
            Problem(field, "must be a point, not null");
            return;
        }
        if (!(point.m_x >= -margin && point.m_x <= 2f * ReferenceFrame.CENTRE_X + margin))
        {
            Problem($"{field}.m_x", $"must be between {-margin} and {2f * ReferenceFrame.CENTRE_X + margin}, not {point.m_x}");
        }
        if (!(point.m_y >= -margin && point.m_y <= 2f * ReferenceFrame.CENTRE_Y + margin))
        {
            Problem($"{field}.m_y", $"must be between {-margin} and {2f * ReferenceFrame.CENTRE_Y + margin}, not {point.m_y}");
        }
    }

    public const string CHARACTER_BOY = "Boy";
    public const string CHARACTER_GIRL = "Girl";
}

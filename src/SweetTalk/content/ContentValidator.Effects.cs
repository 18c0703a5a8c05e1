namespace SweetTalk.Content;

internal sealed partial class ContentValidator
{
    /// <summary>
    /// The effects of one file: names unique (a level's also against its scenery's, which play beside them), cues
    /// defined, and each kind's own fields. Returns the names, for the actions that fire them.
    /// </summary>
    private HashSet<string> CheckEffects(string effectsField, EffectsData? effects, SceneryData? scenery, IEnumerable<string> namesTaken)
    {
        HashSet<string> taken = new(namesTaken, StringComparer.Ordinal);
        HashSet<string> names = new(StringComparer.Ordinal);
        if (effects is null)
        {
            Problem(effectsField, "must be a record, not null");
            return names;
        }
        foreach ((string field, PlacedEffect?[]? list) in effects.Lists())
        {
            if (list is null)
            {
                Problem($"{effectsField}.{field}", "must be a list, not null");
            }
        }
        HashSet<string> props = new((scenery?.m_props ?? []).Select(static p => p?.m_name ?? ""), StringComparer.Ordinal);
        foreach ((string field, PlacedEffect? effect) in effects.All())
        {
            string effectField = $"{effectsField}.{field}";
            if (effect is null)
            {
                Problem(effectField, "must be an effect, not null");
                continue;
            }
            if (!string.IsNullOrEmpty(effect.m_name) && (!names.Add(effect.m_name) || taken.Contains(effect.m_name)))
            {
                Problem($"{effectField}.m_name", $"the effect name '{effect.m_name}' is used twice in the level and its scenery");
            }
            Defined($"{effectField}.m_cue", effect.m_cue);
            effect.Check(new EffectCheck(effectField, props, Problem, ArtExists));
        }
        return names;
    }
}

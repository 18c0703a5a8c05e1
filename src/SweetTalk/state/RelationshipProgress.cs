namespace SweetTalk.State;

/// <summary>The relationship's experience: every full <see cref="EXP_PER_LEVEL"/> is one relationship level.</summary>
public static class RelationshipProgress
{
    public const int EXP_PER_LEVEL = 100;

    /// <summary>
    /// Adds the experience to the save and takes every full level out of it; returns how many levels that
    /// completes. The sum is taken in 64 bits, so no amount wraps the experience to a negative one.
    /// </summary>
    public static int AddExperience(SaveData save, int experience)
    {
        long total = Math.Max(0L, (long)save.m_exp + experience);
        save.m_exp = (int)(total % EXP_PER_LEVEL);
        return (int)(total / EXP_PER_LEVEL);
    }

    /// <summary>The level after <paramref name="level"/>; the highest level stays where it is instead of wrapping to a negative one.</summary>
    public static int NextLevel(int level) => level == int.MaxValue ? level : level + 1;

    /// <summary>How full the current level is, from 0 to 1.</summary>
    public static float Fill(int experience) => Math.Clamp(experience / (float)EXP_PER_LEVEL, 0f, 1f);
}

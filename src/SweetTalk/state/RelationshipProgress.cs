namespace SweetTalk.State;

/// <summary>The relationship's experience: every full <see cref="EXP_PER_LEVEL"/> is one relationship level.</summary>
public static class RelationshipProgress
{
    public const int EXP_PER_LEVEL = 100;

    /// <summary>Adds the experience to the save and takes every full level out of it; returns how many levels that completes.</summary>
    public static int AddExperience(SaveData save, int experience)
    {
        save.m_exp += experience;
        int levels = 0;
        while (save.m_exp >= EXP_PER_LEVEL)
        {
            save.m_exp -= EXP_PER_LEVEL;
            levels++;
        }
        return levels;
    }

    /// <summary>How full the current level is, from 0 to 1.</summary>
    public static float Fill(int experience) => Math.Clamp(experience / (float)EXP_PER_LEVEL, 0f, 1f);
}

/*
 * Pins how RelationshipProgress splits experience into levels of 100 and a remainder, and where
 * levels stop.
 */
using SweetTalk.State;

namespace SweetTalk.Tests.State;

public sealed class RelationshipProgressTests
{
    /// <summary>
    /// 99 plus int.MaxValue is 2,147,483,746, beyond an int, and must give 21,474,837 levels with
    /// 46 left.
    /// </summary>
    [Theory]
    [InlineData(80, 50, 30, 1)]
    [InlineData(99, int.MaxValue, 46, 21_474_837)]
    [InlineData(int.MaxValue, 50, 97, 21_474_836)]
    [InlineData(10, -30, 0, 0)]
    public void Experience_adds_without_wrapping_and_keeps_what_is_left_of_a_level(int before, int gained, int after, int levelUps)
    {
        SaveData save = new(EmptyGameCatalogue.s_instance) { m_exp = before };

        Assert.Equal(levelUps, RelationshipProgress.AddExperience(save, gained));
        Assert.Equal(after, save.m_exp);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(int.MaxValue, int.MaxValue)]
    public void The_highest_relationship_level_stays_the_highest(int level, int next) =>
        Assert.Equal(next, RelationshipProgress.NextLevel(level));
}

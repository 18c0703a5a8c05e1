/*
 * Checks that the platform settings announce real changes only, and that a forced reachability
 * setting beats the network probe. Each test records events or reads a property on an object it
 * builds itself, so no state passes between tests.
 */
using Kestrel.Platform;

namespace Kestrel.Tests.Platform;

public class PlatformStateTests
{
    /// <summary>
    /// The announcements also pin the starting level: -5 is clamped to 0 and still announces "Low",
    /// so a new object does not start at 0. The second 0 is silent, and 99 lands on the last level.
    /// </summary>
    [Fact]
    public void Quality_level_is_clamped_and_each_change_is_announced_once()
    {
        var quality = new QualitySettings();
        List<string> announced = [];
        quality.Changed += level => announced.Add(level.Name);

        quality.Level = -5;
        quality.Level = 0;
        quality.Level = 99;

        Assert.Equal(["Low", "High"], announced);
        Assert.Equal(quality.Levels.Count - 1, quality.Level);
    }

    /// <summary>
    /// The first true announces nothing because an application starts out focused.
    /// </summary>
    [Fact]
    public void Focus_changes_are_announced_once_per_change()
    {
        var application = new Application();
        List<bool> announced = [];
        application.FocusChanged += announced.Add;

        application.NotifyFocus(true);
        application.NotifyFocus(false);
        application.NotifyFocus(false);
        application.NotifyFocus(true);

        Assert.Equal([false, true], announced);
    }

    [Theory]
    [InlineData(true, null, true)]
    [InlineData(false, null, false)]
    [InlineData(true, false, false)]
    [InlineData(false, true, true)]
    public void Reachability_override_wins_over_the_network(bool networkUp, bool? setting, bool expected)
    {
        using var reachability = new Reachability(() => networkUp) { Override = setting };

        Assert.Equal(expected, reachability.IsInternetReachable);
    }
}

/*
 * Checks haptics from two sides. The first test drives DesktopHaptics on a headless host and
 * measures how far the picture moves. The others start from Play, which writes a two-dialog level,
 * starts the game, replaces its IHaptics service with a Recorder and gives each outcome its own
 * kind. They then answer, step frames until the level is won or lost, and compare the recorded
 * list.
 */
using Kestrel.Host;
using Kestrel.Rendering;
using SweetTalk.Level;
using SweetTalk.Platform;
using SweetTalk.State;
using SweetTalk.Tests.Game;
using static SweetTalk.Tests.Game.Fixture;
using SweetTalk.Content;

namespace SweetTalk.Tests.State;

/// <summary>The desktop haptics and who plays what, when the player's vibration setting allows it.</summary>
public sealed class HapticsTests : IDisposable
{
    private readonly ContentFolderCopy m_content = new();

    public void Dispose() => m_content.Dispose();

    private sealed class Recorder(Func<int> completedLevels) : IHaptics
    {
        public List<HapticType> Played { get; } = [];

        /// <summary>The saved count of completed levels at each call.</summary>
        public List<int> CompletedAtPlay { get; } = [];

        public void Play(HapticType type)
        {
            // The count is read inside the call, so both lists stay aligned by index and show
            // whether progress was recorded before the haptic or after it.
            Played.Add(type);
            CompletedAtPlay.Add(completedLevels());
        }
    }

    [Fact]
    public void Every_kind_but_none_nudges_the_picture_its_own_way_and_lets_it_come_to_rest()
    {
        using HeadlessHost host = new();
        DesktopHaptics haptics = new(host.Engine);
        List<string> shapes = [];
        foreach (HapticType type in Enum.GetValues<HapticType>())
        {
            host.Frame();
            haptics.Play(type);
            float largest = 0f;
            // The peak is taken over 40 frames, and the offset must be exactly zero after the last
            // one, so a nudge that lasts longer fails here.
            for (int i = 0; i < 40; i++)
            {
                host.Frame();
                largest = MathF.Max(largest, host.PictureOffset.Length());
            }
            Assert.Equal(System.Numerics.Vector2.Zero, host.PictureOffset);
            if (type == HapticType.None)
            {
                Assert.Equal(0f, largest);
                Assert.Null(DesktopHaptics.PatternOf(type));
                continue;
            }
            // A few pixels at most, and always felt.
            Assert.InRange(largest, 0.5f, 12f);
            // The nudges are joined into one string so that Distinct compares patterns by value;
            // None never gets this far.
            shapes.Add(string.Join(";", DesktopHaptics.PatternOf(type)!.Nudges));
        }
        Assert.Equal(shapes.Count, shapes.Distinct().Count());
        Assert.False(host.Engine.Service<ScreenShake>().IsPlaying);
    }

    private (GameHarness Game, Recorder Haptics) Play(bool vibration)
    {
        // The level and its pool are written before the harness is built on this folder, so the
        // game starts with them.
        m_content.WriteLevel("fixture", LevelWith(Dialog(true), Dialog(true)));
        m_content.SetPool(GameContent.POOL_MAIN, "fixture", "level_001");
        GameHarness game = new GameHarness(m_content).Started();
        // The lambda reads the save at each haptic, not once here.
        Recorder haptics = new(() => game.Save.m_numCompletedLevels);
        game.Engine.SetService<IHaptics>(haptics);
        game.Save.m_settings.m_vibration = vibration;
        // Distinct kinds, so each call shows which field it read.
        GameManagerData data = game.Game.m_data;
        data.m_hapticOnCorrectAnswer = HapticType.Selection;
        data.m_hapticOnFalseAnswer = HapticType.Warning;
        data.m_hapticOnLevelCompleted = HapticType.HeavyImpact;
        data.m_hapticOnLevelFailed = HapticType.RigidImpact;
        return (game, haptics);
    }

    [Fact]
    public void Right_answers_and_the_win_play_their_kinds_the_win_once_its_progress_is_recorded()
    {
        (GameHarness game, Recorder haptics) = Play(vibration: true);
        // Play hands over a running game, and the caller has to dispose it.
        using (game)
        {
            int levelsBefore = game.Save.m_numCompletedLevels;
            game.Answer(true);
            game.Answer(true);
            game.Until(() => game.Level.m_LevelState == LevelState.Won && haptics.Played.Count == 3);
            // Two further frames let a surplus haptic show up, since the whole list is compared.
            game.Frames(2);
            Assert.Equal([HapticType.Selection, HapticType.Selection, HapticType.HeavyImpact], haptics.Played);
            // Starting from 0 completed levels, the counts must be 0, 0 and 1.
            Assert.Equal([levelsBefore, levelsBefore, levelsBefore + 1], haptics.CompletedAtPlay);
        }
    }

    [Fact]
    public void A_wrong_answer_and_the_loss_play_theirs()
    {
        (GameHarness game, Recorder haptics) = Play(vibration: true);
        using (game)
        {
            game.Answer(true);
            game.Answer(false);
            game.Until(() => game.Level.m_LevelState == LevelState.Failed);
            game.Frames(2);
            Assert.Equal([HapticType.Selection, HapticType.Warning, HapticType.RigidImpact], haptics.Played);
        }
    }

    [Fact]
    public void With_vibration_off_nothing_plays()
    {
        (GameHarness game, Recorder haptics) = Play(vibration: false);
        using (game)
        {
            // The same right and wrong answers give three haptics when vibration is on, so an
            // empty list here is down to the setting.
            game.Answer(true);
            game.Answer(false);
            game.Until(() => game.Level.m_LevelState == LevelState.Failed);
            game.Frames(2);
            Assert.Empty(haptics.Played);
        }
    }
}

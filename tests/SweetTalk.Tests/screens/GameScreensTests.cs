/*
 * Plays levels and menus of the whole game and checks what the HUD, the menu, the win and lose
 * screens and the love bar show and do. Many tests build a level from dialogs, start it with Play,
 * step frames until a state or a screen is reached, act by key, pointer or direct call, and then
 * read UI fields, the save or the events sent. The constructor subscribes m_recorder to four
 * events of the static EventManager, Recorded picks its events by type, and Dispose unsubscribes
 * it. Durations are counted in frames, 60 to the second.
 */
using System.Numerics;
using Kestrel.Animation;
using Kestrel.Core;
using Kestrel.Input;
using Kestrel.Mathematics;
using Kestrel.Platform;
using Kestrel.Rendering;
using Kestrel.UI;
using SweetTalk.Foundation;
using SweetTalk.Game;
using SweetTalk.Foundation.Events;
using SweetTalk.Platform;
using SweetTalk.Level;
using SweetTalk.Localization;
using SweetTalk.Screens;
using SweetTalk.State;
using SweetTalk.Tests.Foundation;
using SweetTalk.Tests.Game;
using SweetTalk.UI;
using static SweetTalk.Tests.Game.Fixture;
using SweetTalk.Content;
using SweetTalk.Services;
using SweetTalk.State.Persistence;

namespace SweetTalk.Tests.Screens;

/// <summary>The HUD, the UI flow and the win and lose screens on the whole game, headless.</summary>
public sealed class GameScreensTests : IDisposable
{
    private const int FPS = 60;
    /// <summary>
    /// Index of the animator layer whose states are the answer flashes, such as "Correct0" and
    /// "False1".
    /// </summary>
    private const int VERDICT_LAYER = 2;

    private readonly ContentFolderCopy m_content = new();
    private readonly RecordingListener m_recorder = new("screens", []);
    /// <summary>
    /// Drives both the subscription and its removal. An event type has to be listed here before
    /// Recorded can find any of it.
    /// </summary>
    private readonly uint[] m_recorded = [Event_ChooseAnswer.ID, Event_RelationshipLevelUp.ID, Event_LoseScreenRetry.ID, Event_LoseScreenContinue.ID];

    public GameScreensTests()
    {
        foreach (uint id in m_recorded)
        {
            EventManager.AddListener(m_recorder, id);
        }
    }

    /// <summary>
    /// EventManager is static and outlives the test, so a recorder left subscribed would go on
    /// receiving the events of later tests.
    /// </summary>
    public void Dispose()
    {
        foreach (uint id in m_recorded)
        {
            EventManager.RemoveListener(m_recorder, id);
        }
        m_content.Dispose();
    }

    /// <summary>
    /// Filters in order of arrival, and only when enumerated, so each call covers the events
    /// received up to then.
    /// </summary>
    private IEnumerable<T> Recorded<T>() => m_recorder.m_received.OfType<T>();

    /// <summary>The fixture as level 1, which the first start plays.</summary>
    private GameHarness Play(LevelData level, params KeyValuePair<string, string>[] vars)
    {
        m_content.WriteLevel("fixture", level);
        // The fixture stands first, which makes it the level that the start plays; level_001
        // behind it gives the main line a next level.
        m_content.SetPool(GameContent.POOL_MAIN, "fixture", "level_001");
        // The level is timed from its first frame: no privacy window in front of it.
        m_content.SeenPrivacyWindow();
        return new GameHarness(m_content, null, GameScenes.GAME, vars).Started();
    }

    /// <summary>
    /// Valid only once a harness has started; before that there may be no instance.
    /// </summary>
    private static GameUIManager UI => GameUIManager.Instance!;

    private static HUD Hud => UI.GetHUD()!;

    /// <summary>
    /// A video has to be loaded before it can be shown, so tests wait for this before they click a
    /// button that plays one.
    /// </summary>
    private static bool AdReady(GameHarness game) => game.Engine.GetService<IAdService>().IsRewardedAdReady(game.Engine.GetService<AdServiceSettings>().RewardedUnitId);

    /// <summary>
    /// Takes seconds and returns whole frames, rounded so that float error does not drop one: 0.3
    /// gives 18 and 1.3 gives 78.
    /// </summary>
    private static int Seconds(float seconds) => (int)MathF.Round(seconds * FPS);

    [Fact]
    public void Answer_taps_closer_than_the_cooldown_send_one_answer()
    {
        using GameHarness game = Play(LevelWith(Dialog(true), Dialog(true)));
        game.Until(() => game.Level.m_LevelState == LevelState.UserInput);
        game.Frames(Seconds(0.3f));
        Tap(game, Key.Digit1);
        // Tap handles the press in its first frame and runs 2 more; with the 15 here the second
        // answer comes 17 frames after the first, just inside the 18 frames of 0.3 seconds.
        game.Frames(Seconds(0.3f) - 3);
        Hud.OnClickAnswer1();
        game.Frames(2);
        Assert.Single(Recorded<Event_ChooseAnswer>());
        game.Frames(Seconds(0.3f));
        // Another 18 frames on, an answer counts again. It is sent as the second answer, so
        // m_firstAnswer reads false.
        Tap(game, Key.Digit2);
        Assert.Equal([true, false], Recorded<Event_ChooseAnswer>().Select(e => e.m_firstAnswer));
    }

    [Fact]
    public void A_key_answers_nothing_while_the_next_question_is_on_its_way()
    {
        using GameHarness game = Play(LevelWith(Dialog(true, success: [Act(1f, ANSWER_TEA)]), Dialog(true)));
        game.Until(() => game.Level.m_LevelState == LevelState.UserInput);
        game.Frames(Seconds(0.3f));
        Tap(game, Key.Digit1);
        // The next question shows a second after the level waits for it.
        game.Until(() => game.Level is { m_DialogIndex: 1, m_LevelState: LevelState.UserInput });
        // The level is already in UserInput although the question does not show yet, so the state
        // alone does not decide whether a key answers.
        Tap(game, Key.Digit1);
        Assert.Single(Recorded<Event_ChooseAnswer>());
        // Covers the one-second delay of the question and 0.3 seconds more, after which the same
        // key is accepted.
        game.Frames(Seconds(1.3f));
        Tap(game, Key.Digit1);
        Assert.Equal(2, Recorded<Event_ChooseAnswer>().Count());
    }

    [Fact]
    public void Keys_answer_and_a_cinematic_level_shows_one_captioned_button_that_space_taps()
    {
        LevelData level = LevelWith(Dialog(true), Dialog(true));
        // The flag is set on the data before Play writes the level to the content copy; a later
        // change would not reach the game.
        level.m_isCinematic = true;
        using GameHarness game = Play(level);
        game.Until(() => game.Level.m_LevelState == LevelState.UserInput);
        game.Frames(Seconds(0.3f));
        Assert.False(Hud.m_buttonAnswer0!.GameObject.ActiveInHierarchy);
        Assert.True(Hud.m_buttonAnswerCinematic!.GameObject.ActiveInHierarchy);
        game.Frame();
        Assert.Equal("Tap to continue", Hud.m_buttonAnswerCinematic.GameObject.GetComponentInChildren<Text>()!.Content);
        // Space presses the single button, which is sent as the first answer.
        Tap(game, Key.Space);
        Assert.Equal([true], Recorded<Event_ChooseAnswer>().Select(e => e.m_firstAnswer));
    }

    /// <summary>
    /// Runs three frames in all, one with the key held and two after its release. Tests that count
    /// frames between answers rely on that sum.
    /// </summary>
    private static void Tap(GameHarness game, Key key)
    {
        game.Engine.Input.FeedKey(key, true);
        game.Frame();
        game.Engine.Input.FeedKey(key, false);
        game.Frames(2);
    }

    [Fact]
    public void The_coin_display_shows_on_the_next_frame_and_hides_a_second_after_a_step_without_coins()
    {
        DialogData coins = Dialog(true);
        coins.m_answer0CoinsToAdd = 10;
        using GameHarness game = Play(LevelWith(coins, Dialog(true)));
        CurrencyDisplay display = Hud.m_coinDisplay!;
        Image pill = display.GameObject.GetComponent<Image>()!;
        game.Until(() => game.Level.m_LevelState == LevelState.UserInput);
        Assert.True(Hud.CoinDisplayWanted);
        game.Frames(Seconds(0.5f));
        // The display is compared to two decimals, so a fade has to be practically complete to
        // pass.
        Assert.Equal(1f, pill.Color.A, 2);

        game.Answer(true);
        game.Until(() => !Hud.CoinDisplayWanted);
        // The counting starts when the display is no longer wanted: 0.9 seconds later it is still
        // solid, and at 0.9 + 0.5 = 1.4 seconds it has faded out.
        game.Frames(Seconds(0.9f));
        Assert.Equal(1f, pill.Color.A, 2);
        game.Frames(Seconds(0.5f));
        Assert.Equal(0f, pill.Color.A, 2);
    }

    /// <summary>
    /// Answer 0 asks for 20 coins, but no more than the balance is taken: 50 shows "-20" and leaves
    /// 30, 12 shows "-12" and leaves 0, and 0 shows no tag at all.
    /// </summary>
    [Theory]
    [InlineData(50, "-20", 30)]
    [InlineData(12, "-12", 0)]
    [InlineData(0, null, 0)]
    public void A_coin_answer_shows_before_the_tap_what_it_will_take_and_takes_that(long balance, string? cost, long after)
    {
        DialogData coins = Dialog(true);
        coins.m_answer0CoinsToAdd = -20;
        coins.m_answer1CoinsToAdd = 15;
        using GameHarness game = Play(LevelWith(coins, Dialog(true)));
        // Set on the running game's save, before the question comes up and its tags are read.
        game.Save.m_coins = balance;
        game.Until(() => game.Level.m_LevelState == LevelState.UserInput);
        game.Frame();
        Assert.Equal(cost != null, Hud.m_answer0CoinTag!.ActiveSelf);
        Assert.Equal((true, "+15"), (Hud.m_answer1CoinTag!.ActiveSelf, Hud.m_textAnswer1Coins!.Content));
        if (cost != null)
        {
            Assert.Equal(cost, Hud.m_textAnswer0Coins!.Content);
        }

        game.Answer(true);
        game.Frames(2);
        Assert.Equal(after, game.Save.m_coins);
        // An answer that could not be paid in full still counts as the correct one.
        Assert.True(Assert.Single(game.All<Event_Answer>()).m_isCorrect);
        // What flies under the counter is what was taken, and nothing when nothing was.
        Assert.Equal(cost == null ? [] : [cost], game.Engine.FindAll<UIMoneyLost>().Select(lost => lost.m_textValue!.Content));
    }

    [Fact]
    public void Actions_set_the_disappear_states_except_during_the_first_dialog()
    {
        DialogData first = Dialog(true, intro: [Act(1.5f)]);
        DialogData second = Dialog(true, intro: [Act(1.5f), Act(1.5f, ANSWER_TEA)]);
        using GameHarness game = Play(LevelWith(first, second));
        Animator animation = Hud.Animator!;
        // One second in, the first dialog's 1.5-second action is still running.
        game.Frames(Seconds(1f));
        Assert.Equal(LevelState.Intro, game.Level.m_LevelState);
        // A timed action without a line would hide everything, but not in the first dialog.
        Assert.False(animation.GetBool(HUD.DISAPPEAR_ALL));

        game.Answer(true);
        game.Until(() => game.Level.m_DialogIndex == 1);
        // At 1.2 seconds the second dialog is in its first action, which has no line, so
        // everything is hidden.
        game.Frames(Seconds(1.2f));
        Assert.True(animation.GetBool(HUD.DISAPPEAR_ALL));
        Assert.False(animation.GetBool(HUD.APPEAR));
        // 1.2 + 1.5 = 2.7 seconds falls in the second action, from 1.5 to 3 seconds. It has a
        // line, so the bubble returns and only the answers stay hidden.
        game.Frames(Seconds(1.5f));
        Assert.Equal((false, true), (animation.GetBool(HUD.DISAPPEAR_ALL), animation.GetBool(HUD.DISAPPEAR_ANSWERS)));
        Assert.Equal("Tea", Hud.m_speechBubbleTexts[0]!.Content);

        game.Until(() => game.Level.m_LevelState == LevelState.UserInput);
        game.Frames(Seconds(1.1f));
        Assert.True(animation.GetBool(HUD.APPEAR));
    }

    [Fact]
    public void The_intro_keeps_the_hud_hidden_until_its_scene_starts_the_game_and_the_hud_gets_its_own_controller_back()
    {
        using GameHarness game = Play(IntroLevel(Dialog(true, intro: [Act(4f)]), Dialog(true)));
        Animator hud = Hud.Animator!;
        CanvasGroup group = Hud.GameObject.GetComponent<CanvasGroup>()!;
        game.Frames(Seconds(1.5f));
        Assert.Equal("hud-intro", hud.Controller!.Name);
        // A hidden HUD must refuse input as well, or its unseen buttons could still answer.
        Assert.Equal((0f, false), (group.Alpha, group.Interactable));

        // The scene's event comes 2.3 s in; the HUD fades in over the next 0.6 s while the boy worries.
        game.Frames(Seconds(1.6f));
        Assert.True(hud.GetBool(HUD.APPEAR));
        Assert.Equal("worried", game.Level.m_boy!.Player.AnimationState!.GetCurrent(0)!.Animation.Name);
        Assert.Equal((1f, true), (group.Alpha, group.Interactable));

        // Leaves in the middle of the level. The HUD is kept between levels, so the controller
        // borrowed for the intro has to be handed back here too.
        game.Game.GoToMainMenu();
        game.Until(() => GameManager.CurrentLevelIndex == 0);
        game.Frames(2);
        Assert.Equal("hud", hud.Controller!.Name);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void In_the_opening_she_walks_in_only_once_his_first_thought_is_over_also_when_it_is_played_again(bool again)
    {
        using GameHarness game = new GameHarness(m_content).Started();
        if (again)
        {
            // Reaches the opening a second time as a player would: win the last level, continue to
            // the card that follows it, and start over.
            game.Press(new Event_LevelSelection_LoadLevel { m_level = GameManager.NumTotalLevels - 1 });
            game.Win();
            game.Until(() => UI.WinScreen is { IsActiveAndEnabled: true, IsClosing: false });
            UI.WinScreen!.Continue();
            game.Until(() => UI.ToBeContinued is { IsActiveAndEnabled: true });
            UI.ToBeContinued!.OnClickStartOver();
            game.Frame();
        }
        Assert.Equal("level_001", GameManager.CurrentSceneTransform!.GameObject.Name);
        int thinking = 0;
        // Steps one frame at a time through the whole intro and checks each frame in which the
        // first dialog's current action carries his thought.
        while (game.Level.m_LevelState == LevelState.Intro)
        {
            game.Frame();
            if (game.Level is { m_LevelState: LevelState.Intro, m_DialogIndex: 0 } level
                && level.m_CurrentDialog!.m_introActions[level.m_ActionIndex].m_speechBubbleText == "T_LEVEL_001_1_INTRO1")
            {
                thinking++;
                Assert.False(GirlOnScreen(game), $"the girl is in view {thinking} frames into his thought that she is late");
            }
        }
        // Without this the loop could pass by never meeting the line; more than 120 frames have to
        // have been checked.
        Assert.True(thinking > Seconds(2f));
        // She has to be found once the intro is over, which also shows that GirlOnScreen can see
        // her at all.
        Assert.True(GirlOnScreen(game));
    }

    /// <summary>Any part of the girl's picture on the frame; a part counts by the circle around it, whatever its turn.</summary>
    private static bool GirlOnScreen(GameHarness game) => game.Host.LastFrame.Commands.Any(c =>
        c is { Kind: DrawKind.Texture, Owner: GameObject { Name: LevelTemplates.GIRL } } && c.Position.X - (c.Size.Length() / 2f) < game.Host.LastFrame.Width);

    /// <summary>
    /// Adds to a plain fixture level the two names that give it an intro: the HUD controller used
    /// meanwhile and the scene that plays.
    /// </summary>
    private static LevelData IntroLevel(params DialogData[] dialogs)
    {
        LevelData level = LevelWith(dialogs);
        level.m_introAnimator = "hud-intro";
        level.m_introScene = "intro-first-date";
        return level;
    }

    [Fact]
    public void A_continued_intro_level_skips_the_arrival_and_keeps_the_answers_for_the_question()
    {
        LevelData level = IntroLevel(Dialog(true), Dialog(true, intro: [Act(2f, ANSWER_TEA), Act(2f, ANSWER_COFFEE)]));
        using GameHarness game = Play(level, new KeyValuePair<string, string>("video_length", "2"));
        game.Answer(true);
        // The loss has to come at the second question, because a loss at the first one offers no
        // continue.
        game.Until(() => game.Level.m_LevelState == LevelState.UserInput);
        game.Frames(Seconds(1.5f));
        game.Answer(false);
        // The continue plays a video, so the screen alone is not enough; an ad has to be ready as
        // well.
        game.Until(() => UI.LoseScreen is { IsActiveAndEnabled: true } && AdReady(game), 10 * FPS);
        game.Frames(Seconds(0.5f));
        UI.LoseScreen!.OnClickContinue();
        game.Until(() => Recorded<Event_LoseScreenContinue>().Any(), 20 * FPS);
        game.Frames(Seconds(0.7f));

        // GetComponentInParent finds the group nearest above the button, which belongs to the
        // answers alone. The HUD's own group can thus stand at 1 while this one is at 0.
        CanvasGroup answers = Hud.m_buttonAnswer0!.GameObject.GetComponentInParent<CanvasGroup>()!;
        Assert.Equal((1, LevelState.Intro), (game.Level.m_DialogIndex, game.Level.m_LevelState));
        Assert.Equal("hud", Hud.Animator!.Controller!.Name);
        Assert.Equal(1f, Hud.GameObject.GetComponent<CanvasGroup>()!.Alpha);
        // He already stands at the place the level data gives him instead of walking in again.
        Assert.Equal(level.m_boy.m_x, game.Level.m_boy!.Transform.LocalPosition.X);
        // The resumed dialog's lines show without the answers; they come with the question.
        game.Frames(Seconds(2.5f));
        Assert.Equal(("Coffee", 0f), (Hud.m_speechBubbleTexts[0]!.Content, answers.Alpha));
        game.Until(() => game.Level.m_LevelState == LevelState.UserInput);
        game.Frames(Seconds(0.5f));
        Assert.Equal(1f, answers.Alpha);
    }

    [Fact]
    public void A_retried_intro_level_plays_its_intro_again()
    {
        using GameHarness game = Play(IntroLevel(Dialog(true, intro: [Act(4f)]), Dialog(true)));
        game.Answer(false);
        game.Until(() => game.Level.m_LevelState == LevelState.Failed);
        // A loss at the first question retries by itself.
        game.Until(() => game.Level.m_LevelState == LevelState.Intro, 20 * FPS);
        // One second is inside the four-second action and before the intro scene brings the HUD
        // in, so the intro's controller and a HUD at alpha 0 are expected.
        game.Frames(Seconds(1f));
        Assert.Equal("hud-intro", Hud.Animator!.Controller!.Name);
        Assert.Equal(0f, Hud.GameObject.GetComponent<CanvasGroup>()!.Alpha);
        // Leaving during the replayed intro has to give the HUD its own controller back as well.
        game.Game.GoToMainMenu();
        game.Until(() => GameManager.CurrentLevelIndex == 0);
        game.Frames(2);
        Assert.Equal("hud", Hud.Animator!.Controller!.Name);
    }

    // The state names the button that flashes; a wrong answer 0 gets there through "FalseAnswer1", a wrong 1 through "FalseAnswer0".
    [Theory]
    [InlineData(true, true, "Correct0", 0, true)]
    [InlineData(false, false, "Correct1", 1, true)]
    [InlineData(false, true, "False0", 0, false)]
    [InlineData(true, false, "False1", 1, false)]
    public void The_verdict_flashes_the_tapped_answer_green_or_red(bool answer0IsCorrect, bool tapFirst, string state, int button, bool green)
    {
        using GameHarness game = Play(LevelWith(Dialog(answer0IsCorrect), Dialog(true)));
        game.Until(() => game.Level.m_LevelState == LevelState.UserInput);
        // Indexed by answer number, so 1 - button is the pill that was not tapped.
        Image[] pills = [Hud.m_buttonAnswer0!.GameObject.GetComponent<Image>()!, Hud.m_buttonAnswer1!.GameObject.GetComponent<Image>()!];
        // Read before the tap, as the measure for the pill that must not change.
        Color rest = pills[button].Color;
        if (tapFirst)
        {
            Hud.OnClickAnswer0();
        }
        else
        {
            Hud.OnClickAnswer1();
        }
        game.Until(() => game.All<Event_Answer>().Any());
        // The flash is read shortly after the verdict, while its state is still the current one on
        // its layer.
        game.Frames(Seconds(0.2f));
        Assert.True(Hud.Animator!.GetCurrentStateInfo(VERDICT_LAYER).IsName(state));
        Color tint = pills[button].Color;
        // Green needs only more green than red in the tint, while red has to lead by more than
        // 0.5.
        Assert.True(green ? tint.G > tint.R : tint.R > tint.G + 0.5f, $"button {button} is {tint}");
        Assert.Equal(rest, pills[1 - button].Color);
    }

    [Fact]
    public void The_love_bar_fills_once_per_level_up_and_announces_the_queued_rewards_in_order()
    {
        // The menu shows its love bar only while the chest room is off.
        using GameHarness game = new GameHarness(m_content, null, GameScenes.GAME, new KeyValuePair<string, string>("ab_chest_room", "0")).Started();
        game.Game.GoToMainMenu();
        game.Frames(2);
        SaveData save = game.Save;
        save.m_exp = 40;
        save.m_relationshipLevel = 0;
        // Takes the save's values as what the bar already shows, so both level-ups below are still
        // to be played out.
        LoveBarManager.Create(save);
        // Two level-ups in a row are queued. The bar runs from 0.4 to full, starts afresh and runs
        // full again, then settles at 0.3 for the 30 points set next.
        game.Game.LevelUpRelationShip(save);
        game.Game.LevelUpRelationShip(save);
        save.m_exp = 30;

        int resets = 0;
        float last = LoveBarManager.s_fillAmount;
        game.Until(() =>
        {
            // A fall of more than half between two frames can only be a fresh start. The value
            // before it has to be at least 0.99, so the player saw a full bar.
            if (LoveBarManager.s_fillAmount < last - 0.5f)
            {
                resets++;
                // Announced only once the bar had visibly run full.
                Assert.True(last >= 0.99f);
            }
            last = LoveBarManager.s_fillAmount;
            return LoveBarManager.s_relationshipLevel == 2 && Math.Abs(last - 0.3f) < 0.01f;
        }, 20 * FPS);
        Assert.Equal(2, resets);
        GameManagerData data = GameManager.Data!;
        // The reward is looked up by the new level, so level 1 pays entry 1 of the table and level
        // 2 pays entry 2.
        Assert.Equal([(1, data.m_relationshipLevelUpRewards[1]), (2, data.m_relationshipLevelUpRewards[2])],
            Recorded<Event_RelationshipLevelUp>().Select(e => (e.m_newLevel, e.m_reward)));

        // 140 is more than a full bar, and no level-up has been called for it, so the text has to
        // stop at 100.
        save.m_exp = 140;
        game.Frames(Seconds(5f));
        LoveBar bar = UI.MainMenu!.GameObject.GetComponentInChildren<LoveBar>()!;
        Assert.Equal("100 %", bar.m_textProgressPercentage!.Content);
    }

    [Fact]
    public void Level_ups_saved_but_not_yet_announced_when_the_game_closed_are_announced_in_the_next_run()
    {
        m_content.SeenPrivacyWindow();
        // Prepares what an earlier run left behind: the save is at level 3, while the preferences
        // say that only level 1 has been shown. Levels 2 and 3 are still to be announced.
        SaveDataManager saves = new(new ContentCatalogue(GameContent.LoadValid(m_content.Root)), m_content.DataFolder, Program.PRODUCT_NAME);
        saves.Load();
        saves.Data.m_relationshipLevel = 3;
        saves.Data.m_exp = 30;
        saves.Save();
        Preferences preferences = Preferences.InDataFolder(new AppPaths(Program.PRODUCT_NAME, m_content.DataFolder));
        preferences.SetInt(LoveBarManager.SHOWN_LEVEL_KEY, 1);
        preferences.Save();

        using GameHarness game = new GameHarness(m_content, null, GameScenes.GAME, new KeyValuePair<string, string>("ab_chest_room", "0")).Started();
        game.Game.GoToMainMenu();
        // Both conditions are needed: the last level has to be shown, and the bar has to have
        // settled at the 30 points saved.
        game.Until(() => LoveBarManager.s_relationshipLevel == 3 && Math.Abs(LoveBarManager.s_fillAmount - 0.3f) < 0.01f, 20 * FPS);

        GameManagerData data = GameManager.Data!;
        Assert.Equal([(2, data.m_relationshipLevelUpRewards[2]), (3, data.m_relationshipLevelUpRewards[3])],
            Recorded<Event_RelationshipLevelUp>().Select(e => (e.m_newLevel, e.m_reward)));
        // The level shown is written back as well, so another run would not announce the same two
        // again.
        Assert.Equal(3, game.Engine.FindService<Preferences>()!.GetInt(LoveBarManager.SHOWN_LEVEL_KEY));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(30)]
    public void After_a_level_up_the_love_bar_starts_afresh_and_never_runs_back(int expAfter)
    {
        // The menu shows its love bar only where the chest room is off.
        using GameHarness game = new GameHarness(m_content, null, GameScenes.GAME, new KeyValuePair<string, string>("ab_chest_room", "0")).Started();
        game.Game.GoToMainMenu();
        game.Frames(2);
        SaveData save = game.Save;
        // The bar starts at 60 with one level-up to show, and the points left after it are the
        // case's value.
        save.m_exp = 60;
        save.m_relationshipLevel = 0;
        LoveBarManager.Create(save);
        game.Game.LevelUpRelationShip(save);
        save.m_exp = expAfter;

        LoveBar bar = UI.MainMenu!.GameObject.GetComponentInChildren<LoveBar>()!;
        List<string> shown = [];
        // Long enough to run full, start afresh and settle.
        for (int frame = 0; frame < Seconds(8f); frame++)
        {
            string percent = bar.m_textProgressPercentage!.Content;
            // Keeps a text only when it differs from the last one, so shown is the sequence of
            // percentages the player saw.
            if (shown.Count == 0 || shown[^1] != percent)
            {
                shown.Add(percent);
            }
            game.Frame();
        }
        Assert.Equal(1, LoveBarManager.s_relationshipLevel);
        int[] values = [.. shown.Select(static p => int.Parse(p.TrimEnd(' ', '%'), System.Globalization.CultureInfo.InvariantCulture))];
        // Counts the falls between neighbours: 60, 80, 100, 0, 20, 30 has one, from 100 to 0. A
        // second one would mean that the bar ran backwards somewhere.
        int drops = values.Zip(values.Skip(1)).Count(static pair => pair.Second < pair.First);
        Assert.True(drops == 1, string.Join(", ", shown));
        Assert.Equal($"{expAfter} %", shown[^1]);
    }

    [Fact]
    public void A_level_up_on_the_win_screen_pops_the_love_bar_badge_and_shows_the_new_relationship()
    {
        using GameHarness game = Play(LevelWith(Dialog(true), Dialog(true)));
        game.Save.m_exp = 60;
        // Makes 60 points the bar's starting value, so that the win is what carries it over the
        // level.
        LoveBarManager.Create(game.Save);
        game.Win();
        game.Until(() => UI.WinScreen is { IsActiveAndEnabled: true });
        UIWinScreen win = UI.WinScreen!;
        // The shipped remote variables show the chest room's bar.
        Assert.Equal((true, false), (win.m_loveBarChestRoom!.ActiveSelf, win.m_loveBarDefault!.ActiveSelf));
        LoveBar bar = win.m_loveBarChestRoom.GetComponent<LoveBar>()!;
        Assert.False(bar.m_levelUpBadge!.ActiveSelf);

        // The badge is looked for only once the level number has changed; before that it has to be
        // off.
        game.Until(() => bar.m_textRelationshipLevel!.Content == "2", 5 * FPS);
        game.Frames(Seconds(0.5f));
        Assert.True(bar.m_levelUpBadge.ActiveInHierarchy);
        Assert.Equal("Level up!", bar.m_levelUpBadge.GetComponentInChildren<Text>()!.Content);
        Assert.Equal("Acquaintances", bar.m_textRelationshipName!.Content);
        // Half a second of the badge's time has already passed, so a full BADGE_SECONDS from here
        // is safely beyond its end.
        game.Frames(Seconds(LoveBar.BADGE_SECONDS));
        Assert.False(bar.m_levelUpBadge.ActiveSelf);
    }

    [Fact]
    public void A_premium_level_is_announced_in_the_menu_and_shows_its_badge_and_number_while_it_plays()
    {
        using GameHarness game = new GameHarness(m_content).Started();
        // Two levels are won to bring the premium level up next. The first win is continued and
        // the second goes home, so that the menu gets to announce it.
        game.Win();
        game.Press(new Event_WinScreenContinue());
        game.Win();
        game.Press(new Event_WinScreenHome());
        game.Frames(Seconds(0.5f));
        UIMainMenu menu = Assert.IsType<UIMainMenu>(UI.MainMenu);
        Assert.Equal(Strings.Get("T_PREMIUM_LEVEL"), menu.m_textsLevel[0].Content);
        Assert.All(menu.m_objsPremiumNext, o => Assert.True(o.ActiveInHierarchy));

        menu.OnClickPlay();
        Assert.True(GameManager.m_IsPremium);
        game.Frames(Seconds(0.5f));
        // Premium level 1, on the way to level 2 of the main line.
        Assert.Equal(("1", "2", true), (Hud.m_textLevelCurrent!.Content, Hud.m_textLevelNext!.Content, Hud.m_premiumBadge!.ActiveInHierarchy));
        Assert.True(Hud.m_premiumBanner!.ActiveInHierarchy);
        Assert.Contains(Strings.Get("T_PREMIUM_LEVEL_TEXT"), Hud.m_premiumBanner.GetComponentsInChildren<Text>().Select(t => t.Content));
        game.Until(() => game.Level.m_LevelState == LevelState.UserInput);
        game.Frames(Seconds(1f));
        // The banner belongs to the opening of the level and has to be gone a second into the
        // question.
        Assert.False(Hud.m_premiumBanner.ActiveInHierarchy);

        game.Win();
        game.Press(new Event_WinScreenContinue());
        game.Frames(2);
        // After the premium win the main line moves on to level 2 with 3 as its next, and both
        // premium marks are off.
        Assert.Equal(("2", "3", false, false), (Hud.m_textLevelCurrent.Content, Hud.m_textLevelNext.Content, Hud.m_premiumBadge.ActiveInHierarchy, Hud.m_premiumBanner.ActiveInHierarchy));
        game.Game.GoToMainMenu();
        game.Frames(Seconds(0.5f));
        // Fetched again, because loading the menu may bring another instance than the one held
        // from before.
        menu = Assert.IsType<UIMainMenu>(UI.MainMenu);
        Assert.Equal("Level 2", menu.m_textsLevel[0].Content);
        Assert.All(menu.m_objsPremiumNext, o => Assert.False(o.ActiveInHierarchy));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Finishing_the_main_line_says_it_is_to_be_continued_before_it_starts_over(bool nextLevel)
    {
        using GameHarness game = new GameHarness(m_content).Started();
        // Starts one level before the last, so the test also shows that winning that one brings no
        // card.
        game.Press(new Event_LevelSelection_LoadLevel { m_level = GameManager.NumTotalLevels - 2 });
        game.Win();
        game.Until(() => UI.WinScreen is { IsActiveAndEnabled: true });
        UI.WinScreen!.Continue();
        game.Frames(Seconds(1f));
        Assert.Null(UI.ToBeContinued);

        game.Win();
        // The win screen of the level before may still be closing; without the IsClosing check it
        // could be taken for the new one.
        game.Until(() => UI.WinScreen is { IsActiveAndEnabled: true, IsClosing: false });
        if (nextLevel)
        {
            UI.WinScreen!.Continue();
        }
        else
        {
            UI.WinScreen!.OnClickHome();
        }
        game.Frames(Seconds(1f));
        // Both ways out lead to the menu, scene index 0, with the card over it.
        Assert.Equal(0, GameManager.CurrentLevelIndex);
        UIToBeContinued card = UI.ToBeContinued!;
        Assert.True(card.IsActiveAndEnabled);
        HashSet<string> texts = [.. card.GameObject.GetComponentsInChildren<Text>().Select(t => t.Content)];
        // The first argument is the set that has to be contained; the card may show other texts
        // besides.
        Assert.Superset(new HashSet<string> { Strings.Get("T_TO_BE_CONTINUED"), Strings.Get("T_TO_BE_CONTINUED_TEXT") }, texts);

        card.OnClickStartOver();
        game.Frames(2);
        // A card that is still playing its way out counts as gone.
        Assert.Equal(("level_001", false), (GameManager.CurrentSceneTransform!.GameObject.Name, card.IsActiveAndEnabled && !card.IsClosing));
        Assert.Single(game.All<Event_MainLineFinished>());
    }

    [Fact]
    public void Scene_loads_swap_the_menu_and_the_hud_within_the_frame()
    {
        using GameHarness game = new GameHarness(m_content).Started();
        Assert.True(Hud.GameObject.ActiveSelf);
        Assert.Null(UI.MainMenu);

        game.Game.GoToMainMenu();
        // No frame is stepped between the load and these checks, so the swap has to happen within
        // the call itself.
        Assert.False(Hud.GameObject.ActiveSelf);
        UIMainMenu menu = Assert.IsType<UIMainMenu>(UI.MainMenu);
        Assert.True(menu.GameObject.ActiveSelf);
        game.Frames(Seconds(1f));
        Assert.Equal("Level 1", menu.m_textsLevel[0].Content);
        // The number is the scene index less the menu, as the HUD counts, and follows the save.
        int saved = game.Save.m_levelIndex;
        game.Save.m_levelIndex = 5;
        game.Frame();
        Assert.Equal("Level 4", menu.m_textsLevel[0].Content);
        // Put back, because Play has to load the level that the save really stands at.
        game.Save.m_levelIndex = saved;
        // The shipped remote variables pay level-ups in the chest room, which takes the love bar's place.
        Assert.False(menu.m_loveBarObjs[0].ActiveSelf);

        menu.OnClickPlay();
        Assert.Equal(1, GameManager.CurrentLevelIndex);
        // The menu may still be fading, so closing is accepted here; a second later it has to be
        // off.
        Assert.True(menu.IsClosing || !menu.GameObject.ActiveSelf);
        Assert.True(Hud.GameObject.ActiveSelf);
        game.Frames(Seconds(1f));
        Assert.False(menu.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_menu_shows_the_entries_its_remote_variables_allow_in_the_layout_picked()
    {
        using GameHarness game = new GameHarness(m_content).Started();
        game.Game.GoToMainMenu();
        game.Frames(Seconds(1f));
        UIMainMenu menu = Assert.IsType<UIMainMenu>(UI.MainMenu);
        GameAdTimeManager pacing = game.Engine.Service<GameAdTimeManager>();
        // The entries in switched depend on remote variables, those in always do not. In each
        // array index 0 is the button of the alternative arrangement and index 1 that of the
        // default one.
        Button[][] switched = [menu.m_buttonsStorySelection, menu.m_buttonsFortuneWheel, menu.m_buttonsPlayEndless];
        Button[][] always = [menu.m_buttonsShowRoom, menu.m_buttonsOutfit, menu.m_buttonsLevelSelection];
        // Every entry stands in both arrangements, and the shipped one is the alternative.
        Assert.All(switched.Concat(always), buttons => Assert.Equal(2, buttons.Length));
        Assert.Equal((true, false), (menu.m_mainParentAlternative!.ActiveSelf, menu.m_mainParentDefault!.ActiveSelf));
        Assert.All(switched.Concat(always), buttons => Assert.True(buttons[0].IsActiveAndEnabled));

        (pacing.m_premiumStoryEnabled, pacing.m_abFortuneWheel, pacing.m_abCardMode, pacing.m_abMainMenuAlternateLayout, pacing.m_abChestRoom) = (0, 0, 0, 0, 1);
        game.Frame();
        Assert.Equal((false, true), (menu.m_mainParentAlternative.ActiveSelf, menu.m_mainParentDefault.ActiveSelf));
        // ActiveSelf is the button's own switch, whatever its parents do, so this also covers the
        // buttons in the arrangement that is hidden.
        Assert.All(switched, buttons => Assert.DoesNotContain(buttons, b => b.GameObject.ActiveSelf));
        Assert.All(always, buttons => Assert.True(buttons[1].IsActiveAndEnabled));
        Assert.False(menu.m_loveBarObjs[0].ActiveSelf);

        pacing.m_abFortuneWheel = 1;
        game.Frame();
        // One variable switched back on brings only its own entry back; the stories stay off.
        Assert.True(menu.m_buttonsFortuneWheel[1].IsActiveAndEnabled);
        Assert.False(menu.m_buttonsStorySelection[1].GameObject.ActiveSelf);
    }

    [Fact]
    public void The_win_screen_pays_its_multiplied_coins_once()
    {
        using GameHarness game = Play(LevelWith(Dialog(true)), new KeyValuePair<string, string>("video_length", "1"));
        game.Win();
        game.Until(() => UI.WinScreen is { IsActiveAndEnabled: true } && AdReady(game), 10 * FPS);
        UIWinScreen win = UI.WinScreen!;
        // Lets the screen settle before the balance is noted, so that later differences come from
        // the bonus alone.
        game.Frames(Seconds(3f));
        long before = game.Save.m_coins;
        // The bonus is twice what the level paid: 50 earned gives a bonus of 100, and the screen
        // shows 150 once the video is over.
        Assert.Equal(2L * GameManager.m_lastCoinsOnLevelCompleted, win.BonusCoins);
        Assert.True(win.m_buttonCoinMultiplier!.Interactable);

        win.OnClickCoinMultiplier();
        // The second click comes before the video can start and must neither queue another one nor
        // pay again. Until the reward arrives, the text shows the plain amount.
        win.OnClickCoinMultiplier();
        Assert.Equal(HelperFunctions.FormatIdleGameGold(GameManager.m_lastCoinsOnLevelCompleted, true), win.m_textCollectedCoins!.Content);
        game.Until(() => win.HasReceivedReward, 20 * FPS);
        Assert.Equal(before + win.BonusCoins, game.Save.m_coins);
        Assert.Equal(HelperFunctions.FormatIdleGameGold(GameManager.m_lastCoinsOnLevelCompleted + win.BonusCoins, true), win.m_textCollectedCoins.Content);
        // On disk at once: nothing saves on quit, and the player has watched the video for them.
        SaveDataManager saved = GameManager.SaveDataManager!;
        Assert.Equal(before + win.BonusCoins, SaveDataFunctions.Load(saved.FilePath, saved.Data.Catalogue).Data!.m_coins);
        // Both clicks together have shown one video.
        Assert.Single(game.All<AppLovinRewardedAdShownEvent>());
        game.Frames(2);
        Assert.False(win.m_buttonCoinMultiplier.Interactable);

        // A click after the payment has to do nothing either; three seconds are longer than the
        // one-second video would take.
        win.OnClickCoinMultiplier();
        game.Frames(Seconds(3f));
        Assert.Single(game.All<AppLovinRewardedAdShownEvent>());
        Assert.Equal(before + win.BonusCoins, game.Save.m_coins);
    }

    [Fact]
    public void A_failed_opening_question_says_what_happened_and_counts_down_before_it_retries_without_a_continue()
    {
        using GameHarness game = new GameHarness(m_content).Started();
        // Negating the flag picks the wrong answer whichever way round the shipped level has them.
        game.Answer(!game.Level.m_CurrentDialog!.m_answer0IsCorrect);
        game.Until(() => UI.LoseScreen is { IsActiveAndEnabled: true });
        UILoseScreen lose = UI.LoseScreen!;
        Assert.False(lose.m_buttonContinue!.GameObject.ActiveSelf);
        Assert.True(lose.m_circleFill!.GameObject.ActiveInHierarchy);
        Assert.Contains(Strings.Get("T_LOSE_TEXT"), lose.GameObject.GetComponentsInChildren<Text>().Where(t => t.GameObject.ActiveInHierarchy).Select(t => t.Content));
        // The countdown starts once the window has opened.
        game.Until(() => !lose.IsPlayingAnimation());
        // The retry has to fall between 3.9 and 4.1 seconds. With a countdown of 4, a fortieth of
        // the circle, 0.025, is left here, inside the range checked.
        game.Frames(Seconds(3.9f));
        Assert.Empty(Recorded<Event_LoseScreenRetry>());
        Assert.InRange(lose.m_circleFill.FillAmount, 0.01f, 0.1f);
        game.Frames(Seconds(0.2f));
        Assert.Single(Recorded<Event_LoseScreenRetry>());
    }

    [Fact]
    public void Taps_and_keys_on_the_video_do_not_reach_the_win_screen_under_it()
    {
        using GameHarness game = Play(LevelWith(Dialog(true)), new KeyValuePair<string, string>("video_length", "3"));
        game.Win();
        game.Until(() => UI.WinScreen is { IsActiveAndEnabled: true } && AdReady(game), 10 * FPS);
        UIWinScreen win = UI.WinScreen!;
        game.Frames(Seconds(1f));
        DesktopAdService video = (DesktopAdService)game.Engine.GetService<IAdService>();
        win.OnClickCoinMultiplier();
        game.Until(() => video.VideoPlaying, 5 * FPS);
        // Noted while the video runs, so the bonus paid at its end is the only change expected.
        long before = game.Save.m_coins;

        // Where "Next level" lies under the video, then the keys that continue and go home.
        Vector2 next = ((RectTransform)win.m_buttonContinue!.Transform).ScreenRect.Center;
        // Held for three frames and then released, which would be a complete click if the button
        // under the video received it.
        game.Engine.Input.FeedPointer(next, true);
        game.Frames(3);
        game.Engine.Input.FeedPointer(next, false);
        game.Frames(2);
        Tap(game, Key.Enter);
        Tap(game, Key.Space);
        Assert.True(win.GameObject.ActiveSelf && !win.IsClosing);

        game.Until(() => !video.VideoPlaying, 10 * FPS);
        Assert.Equal(before + win.BonusCoins, game.Save.m_coins);
        // The screen has to be still open after the video too, which rules out presses that were
        // kept and acted on late.
        Assert.True(win.GameObject.ActiveSelf && !win.IsClosing);
    }

    /// <summary>A fixture level failed at its first or its second question; the lose screen is open.</summary>
    private UILoseScreen FailAt(GameHarness game, bool firstQuestion)
    {
        // The first question is answered correctly, and the wait for index 1 keeps the wrong
        // answer that follows from going to the question before.
        if (!firstQuestion)
        {
            game.Answer(true);
            game.Until(() => game.Level.m_DialogIndex == 1);
        }
        game.Answer(false);
        game.Until(() => UI.LoseScreen is { IsActiveAndEnabled: true });
        return UI.LoseScreen!;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_lose_countdown_runs_its_whole_time_once_the_screen_has_opened(bool firstQuestion)
    {
        using GameHarness game = Play(LevelWith(Dialog(true), Dialog(true), Dialog(true)));
        UILoseScreen lose = FailAt(game, firstQuestion);
        // The second chance is offered after the first question only.
        Assert.Equal(!firstQuestion, lose.m_buttonContinue!.GameObject.ActiveSelf);
        // The expected time comes from the screen's own two settings, so the test holds when they
        // are changed.
        float duration = firstQuestion ? lose.m_autoRetryDurationOnFirstQuestionFail : lose.m_autoRetryDurationOnLaterQuestions;
        game.Until(() => !lose.IsPlayingAnimation());
        // A full circle at the end of the entrance shows that the countdown did not run while the
        // screen was opening.
        Assert.Equal(1f, lose.m_circleFill!.FillAmount);

        // One frame short of the time nothing may have been sent, and two frames later exactly one
        // retry has to be there, which pins the end to about a frame.
        game.Frames(Seconds(duration) - 1);
        Assert.Empty(Recorded<Event_LoseScreenRetry>());
        Assert.InRange(lose.m_circleFill.FillAmount, 0f, 0.02f);
        game.Frames(2);
        Assert.Single(Recorded<Event_LoseScreenRetry>());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_tap_on_the_lose_screen_counts_while_it_opens(bool secondChance)
    {
        using GameHarness game = Play(LevelWith(Dialog(true), Dialog(true), Dialog(true)));
        UILoseScreen lose = FailAt(game, firstQuestion: false);
        game.Until(() => AdReady(game));
        game.Frames(3);
        // Guards the premise: if the entrance were already over, the tap would not show that the
        // buttons work during it.
        Assert.True(lose.IsPlayingAnimation());
        Button button = secondChance ? lose.m_buttonContinue! : lose.m_buttonRetry!;
        Vector2 at = ((RectTransform)button.Transform).ScreenRect.Center;
        game.Engine.Input.FeedPointer(at, true);
        game.Frames(3);
        game.Engine.Input.FeedPointer(at, false);
        game.Frame();
        // The two buttons exclude each other: the second chance waits on its video and sends no
        // retry, the other sends one retry and waits on nothing.
        Assert.Equal((secondChance, secondChance ? 0 : 1), (lose.WaitingOnAd, Recorded<Event_LoseScreenRetry>().Count()));
    }

    [Fact]
    public void The_lose_countdown_waits_for_the_video_and_the_continue_resumes_the_failed_dialog()
    {
        using GameHarness game = Play(LevelWith(Dialog(true), Dialog(true), Dialog(true)), new KeyValuePair<string, string>("video_length", "2"));
        game.Answer(true);
        game.Until(() => game.Level.m_DialogIndex == 1);
        game.Answer(false);
        game.Until(() => UI.LoseScreen is { IsActiveAndEnabled: true }
            && AdReady(game), 10 * FPS);
        UILoseScreen lose = UI.LoseScreen!;
        Assert.True(lose.m_buttonContinue!.GameObject.ActiveSelf);
        game.Frames(Seconds(0.5f));

        lose.OnClickContinue();
        game.Frames(2);
        Assert.True(lose.WaitingOnAd);
        // Noted while the video is up. Neither the retry click nor 1.5 seconds of frames may move
        // the timer, so the values are compared exactly.
        float spent = lose.RetryTimer.TimeSpent;
        lose.OnClickRetry();
        game.Frames(Seconds(1.5f));
        Assert.Equal(spent, lose.RetryTimer.TimeSpent);
        Assert.Empty(Recorded<Event_LoseScreenRetry>());

        game.Until(() => Recorded<Event_LoseScreenContinue>().Any(), 20 * FPS);
        Assert.Empty(Recorded<Event_LoseScreenRetry>());
        game.Until(() => game.Level.m_LevelState == LevelState.UserInput);
        // Index 1 is the question that was failed; a level started over would stand at 0.
        Assert.Equal(1, game.Level.m_DialogIndex);
        game.Frames(Seconds(1f));
        // The lose screen has had a second to close and must no longer lie over the resumed level.
        Assert.False(lose.GameObject.ActiveSelf);
    }
}

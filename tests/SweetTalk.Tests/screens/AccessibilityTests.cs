/*
 * Checks the accessibility settings by their effect on a whole game running headless: laid-out
 * text, motion, verdict marks, captions and stored preferences. The constructor adds test strings
 * to a private content copy, Play turns one level into the main pool and starts a game on it, and
 * the tests change settings through the engine's service or the settings window. Changes show as
 * frames pass, so most checks step frames or wait on a condition first. Screens are reached
 * through the static GameUIManager.Instance, which ties the helpers to the running harness.
 */
using System.Numerics;
using Kestrel.Core;
using Kestrel.Platform;
using Kestrel.UI;
using SweetTalk.Audio;
using SweetTalk.Content;
using SweetTalk.Effects;
using SweetTalk.Game;
using SweetTalk.Level;
using SweetTalk.Platform;
using SweetTalk.Screens;
using SweetTalk.Tests.Game;
using SweetTalk.UI;
using static SweetTalk.Tests.Game.Fixture;

namespace SweetTalk.Tests.Screens;

/// <summary>Text size, reduced motion, verdict marks and captions on the whole game, headless.</summary>
public sealed class AccessibilityTests : IDisposable
{
    private const string SHORT = "T_TEST_SHORT";
    private const string LONG_LINE = "T_TEST_LONG_LINE";
    private const string LONG_ANSWER = "T_TEST_LONG_ANSWER";

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so edits and stored preferences
    /// do not reach the next case.
    /// </summary>
    private readonly ContentFolderCopy m_content = new();

    /// <summary>
    /// Runs before a test body, so the rows are in place when a game starts on the copy. A row is
    /// the key and six translations split by tabs; a dropped tab would move the later languages one
    /// column.
    /// </summary>
    public AccessibilityTests() => File.AppendAllText(Path.Combine(m_content.Root, "strings.tsv"),
        $"{SHORT}\tYes!\tJa!\t¡Sí!\tOui\u00a0!\tSì!\tSim!\n"
        // As long as a line and an answer may be.
        + $"{LONG_LINE}\tHonestly, I would rather share the last slice of cake with you tonight\tEhrlich, ich teile das letzte Stück Kuchen heute lieber mit dir\tLa verdad, prefiero compartir contigo el último trozo de tarta\tFranchement, je préfère partager avec toi la dernière part de gâteau ce soir\tSinceramente, stasera preferisco dividere con te l'ultima fetta di torta\tSinceramente, prefiro dividir com você o último pedaço de bolo hoje\n"
        + $"{LONG_ANSWER}\tOnly if you bring the forks\tNur wenn du Gabeln holst\tSolo si traes tenedores\tSeulement si tu apportes les fourchettes\tSolo se porti le forchette\tSó se você trouxer os garfos\n");

    public void Dispose() => m_content.Dispose();

    /// <summary>
    /// The level, the pool and the privacy state are written first because the harness starts the
    /// game on what the folder holds at that moment. The caller disposes the returned harness.
    /// </summary>
    private GameHarness Play(LevelData level)
    {
        m_content.WriteLevel("fixture", level);
        m_content.SetPool(GameContent.POOL_MAIN, "fixture", "level_001");
        m_content.SeenPrivacyWindow();
        return new GameHarness(m_content, null, GameScenes.GAME).Started();
    }

    private static HUD Hud => GameUIManager.Instance!.GetHUD()!;

    private static AccessibilitySettings Settings(GameHarness game) => game.Engine.GetService<AccessibilitySettings>();

    /// <summary>Every word of the text is laid out and its lines stay inside its rectangle.</summary>
    private static void AssertFits(Text text)
    {
        // Wrapping may drop the space at a line break, so both sides are compared without spaces;
        // a text cut short still differs.
        Assert.Equal(text.Content.Replace(" ", "", StringComparison.Ordinal), string.Concat(text.Lines.Select(l => l.ToString())).Replace(" ", "", StringComparison.Ordinal));
        float pixelScale = MathF.Abs(text.Transform.LossyScale.Y);
        float height = text.Lines.Sum(l => l.Height) / pixelScale;
        Assert.True(height <= ((RectTransform)text.Transform).Rect.Height + 1f, $"{height} in {((RectTransform)text.Transform).Rect.Height}");
        Assert.All(text.Lines, l => Assert.True(l.Width / pixelScale <= ((RectTransform)text.Transform).Rect.Width + 1f, $"'{l}' is {l.Width / pixelScale} wide"));
    }

    [Theory]
    [InlineData(SHORT, SHORT)]
    [InlineData(LONG_LINE, LONG_ANSWER)]
    public void Text_size_grows_the_bubble_the_answers_and_a_pill_so_their_text_fits(string line, string answer)
    {
        DialogData dialog = Dialog(true);
        dialog.m_questionText = line;
        dialog.m_answer0Text = answer;
        using GameHarness game = Play(LevelWith(dialog));
        game.Until(() => game.Level.m_LevelState == LevelState.UserInput);
        Text bubbleText = Hud.m_speechBubbleTexts[0]!;
        RectTransform bubble = (RectTransform)bubbleText.Transform.Parent!;
        RectTransform answer0 = (RectTransform)Hud.m_buttonAnswer0!.Transform;
        RectTransform answer1 = (RectTransform)Hud.m_buttonAnswer1!.Transform;
        UINode pill = UIFrameworkTemplates.PillButton(UINode.Of(GameUIManager.Instance!.GameObject), "Probe", SweetTalk.Localization.Strings.Get(answer), 440, true);
        Text pillText = pill.Rect.Find("Label")!.GameObject.GetComponent<Text>()!;

        // Zero lets the first size pass the growth check. After that the bubble and the pill may
        // keep their size but the answer has to become taller at each step, so TextSizes must rise
        // without repeats.
        Vector2 bubbleBefore = Vector2.Zero, pillBefore = Vector2.Zero;
        float answerBefore = 0f;
        foreach (int size in AccessibilitySettings.TextSizes)
        {
            Settings(game).SetTextSize(size);
            game.Frames(3);
            float scale = size / 100f;
            foreach (Text text in new[] { bubbleText, Hud.m_textAnswer0!, pillText })
            {
                AssertFits(text);
            }
            // 46 is the font size at 100 %, rounded down after scaling: 125 % gives 57.5, so 57.
            // The long line is held to fitting alone.
            if (line == SHORT)
            {
                // A short text takes the whole size asked for.
                Assert.Equal((MathF.Floor(46f * scale), MathF.Floor(46f * scale)), (bubbleText.ResolvedFontSize, pillText.ResolvedFontSize));
            }
            Assert.True(bubble.Rect.Size.Y >= bubbleBefore.Y && pill.Rect.Rect.Size.X >= pillBefore.X && answer0.Rect.Height > answerBefore, $"{size} %");
            // The answers stay apart and on the screen.
            Assert.True(answer1.ScreenRect.YMax < answer0.ScreenRect.Y && answer1.ScreenRect.Y > 0f, $"{size} %: {answer1.ScreenRect} under {answer0.ScreenRect}");
            (bubbleBefore, pillBefore, answerBefore) = (bubble.Rect.Size, pill.Rect.Rect.Size, answer0.Rect.Height);
        }
        if (answer == LONG_ANSWER)
        {
            Assert.True(pill.Rect.Rect.Width > 440f, "the long pill widens");
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Reduced_motion_switches_the_nudges_and_the_camera_shake_off_and_shortens_window_animations(bool reduced)
    {
        using GameHarness game = new GameHarness(m_content, null, GameScenes.GAME).Started();
        Settings(game).SetReducedMotion(reduced);
        game.Engine.GetService<IHaptics>().Play(SweetTalk.State.HapticType.Failure);
        game.Frames(3);
        // Without reduced motion the picture must still be displaced after three frames, so that
        // row also depends on how long the failure nudge lasts.
        Assert.Equal(reduced, game.Host.PictureOffset == Vector2.Zero);

        GameObject camera = new("Shaken", game.Engine);
        CameraScreenShake shake = camera.AddComponent<CameraScreenShake>();
        shake.StartShake(new CameraScreenShakeParams { duration = 0.5f });
        Assert.Equal(!reduced, shake.IsShaking);

        game.Game.GoToMainMenu();
        game.Until(() => GameUIManager.Instance!.MainMenu is { IsActiveAndEnabled: true } menu && !((UIMainMenu)menu).IsPlayingAnimation());
        UIMainMenu main = (UIMainMenu)GameUIManager.Instance!.MainMenu!;
        game.Tap(main.m_buttonsSettings[0]);
        UISettings window = (UISettings)GameUIManager.Instance!.GetUIElement(SettingsTemplates.SETTINGS)!;
        RectTransform rect = (RectTransform)window.Transform;
        bool moved = false;
        // The condition doubles as a probe: on each poll it records whether the scale has left 1,
        // because a look after the animation alone could miss the pop.
        int frames = game.Until(() =>
        {
            moved |= rect.LocalScale.X != 1f;
            return !window.IsPlayingAnimation();
        });
        // The pop takes a quarter of a second; with reduced motion it is a shorter fade without the pop.
        Assert.Equal(!reduced, moved);
        // At 60 frames a second a quarter of a second is 15 frames, and 14 leaves one for
        // counting. The fade has to end within 7.
        Assert.True(reduced ? frames < 8 : frames >= 14, $"{frames} frames");
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void The_chosen_answer_carries_a_tick_or_a_cross_until_the_next_question(bool firstRight, bool chooseFirst)
    {
        using GameHarness game = Play(LevelWith(Dialog(firstRight), Dialog(true)));
        game.Answer(chooseFirst);
        game.Frames(2);
        // The first answer is right when firstRight is set, so the choice is right when the two
        // flags agree: (false, true) takes the first answer of a dialog whose second is right and
        // expects a cross.
        bool right = firstRight == chooseFirst;
        VerdictMark chosen = (chooseFirst ? Hud.m_verdictMark0 : Hud.m_verdictMark1)!;
        VerdictMark other = (chooseFirst ? Hud.m_verdictMark1 : Hud.m_verdictMark0)!;
        Assert.Equal((right, !right), (chosen.ShowsRight, chosen.ShowsWrong));
        Assert.False(other.ShowsRight || other.ShowsWrong);
        if (right)
        {
            // The level has two dialogs so that a next question exists; when the tick goes, the
            // index must already be 1, the second of them.
            game.Until(() => !chosen.ShowsRight);
            Assert.Equal(1, game.Level.m_DialogIndex);
        }
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_verdict_sound_is_captioned_while_captions_are_on_and_a_plain_tap_is_not(bool captions, bool effects)
    {
        using GameHarness game = Play(LevelWith(Dialog(true), Dialog(true)));
        Settings(game).SetCaptions(captions);
        game.Save.m_settings.m_sfxOn = effects;
        CaptionBar bar = Assert.Single(game.Engine.FindAll<CaptionBar>());
        // The click goes through the same AudioManager as other sounds, so a bar that captioned
        // whatever is played would show text here.
        AudioManager.Instance!.PlaySound(BaseSoundNames.BUTTON_CLICK);
        game.Frames(20);
        Assert.Null(bar.Shown);

        game.Answer(true);
        game.Frames(20);
        // A player who cannot hear the effects may have switched them off: the caption shows all the same.
        Assert.Equal(captions ? "[Right answer chime]" : null, bar.Shown);
        // Waits the full display time on top of the 20 frames already stepped, plus 20 more, so
        // the caption is over whichever of those frames it began on.
        game.Frames((int)(SoundCaptions.SHOW_SECONDS * 60f) + 20);
        Assert.Null(bar.Shown);
    }

    [Fact]
    public void The_settings_window_saves_the_choices_in_the_preferences_and_the_next_start_reads_them_back()
    {
        // The first game is disposed before the second starts on the same folder, so the second
        // can know the choices from storage alone.
        using (GameHarness game = new GameHarness(m_content, null, GameScenes.GAME).Started())
        {
            game.Game.GoToMainMenu();
            game.Until(() => GameUIManager.Instance!.MainMenu is { IsActiveAndEnabled: true } menu && !((UIMainMenu)menu).IsPlayingAnimation());
            game.Tap(((UIMainMenu)GameUIManager.Instance!.MainMenu!).m_buttonsSettings[0]);
            UISettings window = (UISettings)GameUIManager.Instance!.GetUIElement(SettingsTemplates.SETTINGS)!;
            game.Until(() => !window.IsPlayingAnimation());
            Assert.Equal("100 %", window.m_textTextSize!.Content);
            // Each tap moves to the next size, 100 to 125 to 150, while each toggle is tapped once
            // to turn it on.
            game.Tap(window.m_buttonTextSize!);
            game.Tap(window.m_buttonTextSize!);
            game.Tap(window.m_toggleReducedMotion!);
            game.Tap(window.m_toggleCaptions!);
            Assert.Equal("150 %", window.m_textTextSize.Content);
            Assert.Equal((1.5f, true), (game.Engine.GetService<AccessibilityOptions>().TextScale, game.Engine.GetService<AccessibilityOptions>().ReducedMotion));
        }
        using (GameHarness again = new GameHarness(m_content, null, GameScenes.GAME).Started())
        {
            AccessibilitySettings settings = Settings(again);
            Assert.Equal((150, true, true), (settings.TextSize, settings.ReducedMotion, settings.Captions));
            Assert.Equal((1.5f, true), (again.Engine.GetService<AccessibilityOptions>().TextScale, again.Engine.GetService<AccessibilityOptions>().ReducedMotion));
        }
    }

    /// <summary>
    /// 130 lies between two offered sizes, -5 is negative and 100000 is far too large. None is
    /// rounded to a neighbour: 130 gives 100, not 125.
    /// </summary>
    [Theory]
    [InlineData(130)]
    [InlineData(-5)]
    [InlineData(100000)]
    public void A_stored_text_size_the_game_does_not_offer_reads_as_the_designed_size(int stored)
    {
        Preferences preferences = new(Path.Combine(m_content.DataFolder, Preferences.FILE_NAME));
        preferences.SetInt(AccessibilitySettings.TEXT_SIZE_KEY, stored);
        using Kestrel.Host.HeadlessHost host = new();
        AccessibilitySettings settings = new(host.Engine, preferences);
        Assert.Equal((100, 1f), (settings.TextSize, host.Engine.Service<AccessibilityOptions>().TextScale));
        Assert.Equal(125, settings.NextTextSize());
    }
}

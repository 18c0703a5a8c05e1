using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Kestrel.Core;
using SweetTalk.Foundation;
using SweetTalk.Foundation.Events;
using SweetTalk.Screens;
using SweetTalk.UI;
using SweetTalk.Content;

namespace SweetTalk.Game;

public enum AutoplayStyle
{
    Right = 0,
    Wrong = 1,
    Random = 2,
}

/// <summary>How the bot answers: always right, always wrong, or at random from a seed.</summary>
public sealed record AutoplaySettings(AutoplayStyle Style, int Seed)
{
    public const string FORMS = "right, wrong, random or random:SEED";

    public static bool TryParse(string text, [NotNullWhen(true)] out AutoplaySettings? settings)
    {
        settings = null;
        string[] parts = text.Split(':', 2);
        AutoplayStyle? style = parts[0] switch
        {
            "right" => AutoplayStyle.Right,
            "wrong" => AutoplayStyle.Wrong,
            "random" => AutoplayStyle.Random,
            _ => null,
        };
        if (style == null)
        {
            return false;
        }
        int seed = 0;
        if (parts.Length == 2 && (style != AutoplayStyle.Random || !int.TryParse(parts[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out seed)))
        {
            return false;
        }
        if (parts.Length == 1 && style == AutoplayStyle.Random)
        {
            seed = Environment.TickCount;
        }
        settings = new AutoplaySettings(style.Value, seed);
        return true;
    }
}

/// <summary>
/// A player made of events: it answers each dialog through the same queued event the answer buttons use,
/// continues after a won level, retries a lost one, presses play in the main menu and closes the review prompt,
/// so it plays on and on.
/// It waits a moment of unscaled time before each move, as a person would.
/// </summary>
public class Autoplay : Component, IEventListener
{
    public const float THINK_SECONDS = 0.6f;

    private static readonly uint[] s_events = [Event_NewDialog.ID, Event_LevelCompleted.ID, Event_LevelFailed.ID, LoadingScenePrefabEvent.ID];

    public AutoplaySettings m_settings = new(AutoplayStyle.Right, 0);

    private readonly Timer m_moveTimer = new();
    private readonly Timer m_reviewPromptTimer = new();
    private Random m_random = new(0);
    private BaseEvent? m_nextMove;
    private bool m_listening;

    /// <summary>Answers given so far.</summary>
    public int Answers { get; private set; }

    protected override void Awake()
    {
        m_random = new Random(m_settings.Seed);
        foreach (uint id in s_events)
        {
            EventManager.AddListener(this, id);
        }
        m_listening = true;
        Log.Info($"autoplay: {m_settings.Style.ToString().ToLowerInvariant()}" + (m_settings.Style == AutoplayStyle.Random ? $", seed {m_settings.Seed}" : ""));
    }

    protected override void OnDestroy()
    {
        if (m_listening)
        {
            foreach (uint id in s_events)
            {
                EventManager.RemoveListener(this, id);
            }
            m_listening = false;
        }
    }

    protected override void Update()
    {
        CloseReviewPrompt();
        m_moveTimer.UpdateUnscaled();
        if (m_moveTimer.Elapsed && m_nextMove != null)
        {
            m_moveTimer.Stop();
            BaseEvent move = m_nextMove;
            m_nextMove = null;
            Press(move);
        }
    }

    public void OnEvent(BaseEvent baseEvent)
    {
        GameManagerData data = GameManager.Data ?? new GameManagerData();
        switch (baseEvent.m_id)
        {
            case Event_NewDialog.ID when ((Event_NewDialog)baseEvent).m_data is { } dialog:
                Answers++;
                Plan(new Event_ChooseAnswer { m_firstAnswer = PickFirstAnswer(dialog) }, THINK_SECONDS);
                break;
            case Event_LevelCompleted.ID:
                Plan(new Event_WinScreenContinue(), data.m_winScreenDelay + THINK_SECONDS);
                break;
            case Event_LevelFailed.ID:
                Plan(new Event_LoseScreenRetry(), data.m_loseScreenDelay + THINK_SECONDS);
                break;
            case LoadingScenePrefabEvent.ID when baseEvent is LoadingScenePrefabEvent { m_newSceneLoaded: true, m_newSceneIndex: 0 }:
                Plan(new Event_MainMenu_Play { m_gameMode = GameMode.Default }, THINK_SECONDS);
                break;
        }
    }

    /// <summary>The bot never rates the game: it closes the review prompt after a moment, as a player who says not now.</summary>
    private void CloseReviewPrompt()
    {
        if (GameUIManager.Instance?.GetUIElement(ReviewPromptTemplates.REVIEW_PROMPT) is not UIReviewPrompt { IsActiveAndEnabled: true, IsClosing: false, IsThanking: false } prompt)
        {
            m_reviewPromptTimer.Stop();
            return;
        }
        if (m_reviewPromptTimer.State == TimerState.Disabled)
        {
            m_reviewPromptTimer.Start(THINK_SECONDS, false);
        }
        m_reviewPromptTimer.UpdateUnscaled();
        if (m_reviewPromptTimer.Elapsed)
        {
            m_reviewPromptTimer.Stop();
            prompt.OnClickedClose();
        }
    }

    /// <summary>The answer the bot's style calls for; a rewarded answer is never picked, as it needs a video.</summary>
    public bool PickFirstAnswer(DialogData dialog)
    {
        if (dialog.m_rvAnswerIndex >= 0)
        {
            return dialog.m_rvAnswerIndex != 0;
        }
        return m_settings.Style switch
        {
            AutoplayStyle.Right => dialog.m_answer0IsCorrect,
            AutoplayStyle.Wrong => !dialog.m_answer0IsCorrect,
            _ => m_random.Next(2) == 0,
        };
    }

    /// <summary>Taps the open screen's button for the move, which raises the same event; without that screen the event goes out itself.</summary>
    private static void Press(BaseEvent move)
    {
        GameUIManager? ui = GameUIManager.Instance;
        switch (move.m_id)
        {
            case Event_WinScreenContinue.ID when ui?.WinScreen is { IsActiveAndEnabled: true, IsClosing: false } win:
                win.OnClickContinue();
                break;
            case Event_LoseScreenRetry.ID when ui?.LoseScreen is { IsActiveAndEnabled: true, IsClosing: false } lose:
                lose.OnClickRetry();
                break;
            case Event_LoseScreenRetry.ID when ui?.LoseScreen is { IsActiveAndEnabled: false } && ui.LoseScreenTimerState == TimerState.Disabled:
                // The lose screen has retried by itself already.
                break;
            case Event_MainMenu_Play.ID when ui?.ToBeContinued is { IsActiveAndEnabled: true, IsClosing: false } card:
                card.OnClickStartOver();
                break;
            default:
                EventManager.QueueEvent(move);
                break;
        }
    }

    private void Plan(BaseEvent move, float delay)
    {
        m_nextMove = move;
        m_moveTimer.Start(delay, false);
    }
}

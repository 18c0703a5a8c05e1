using Kestrel.Animation;
using Kestrel.Core;
using SweetTalk.Foundation;
using SweetTalk.Services;
using SweetTalk.State;
using SweetTalk.Content;
using SweetTalk.State.Persistence;

namespace SweetTalk.Level;

/// <summary>
/// The root of a story level. Plays the dialogs of its table one after the other: intro actions, an answer,
/// success or failure actions, and finally reports the level won or failed on the bus.
/// </summary>
public class LevelManager : ScenePrefabBase, IEventListener
{
    public static LevelManager? Instance { get; private set; }

    public static DataUntilLevelCompleted s_dataUntilLevelCompleted = new();

    /// <summary>The level's settings and dialogs, from its level file.</summary>
    public LevelData m_data = new();
    public SkeletonAnimation? m_boy;
    public SkeletonAnimation? m_girl;
    public LevelAnimator? m_levelAnimator;

    private ActionData[]? m_actions;
    private readonly Timer m_actionTimer = new();
    private readonly RewardedAdWatcher m_rvAnswer = new();
    private bool m_isFirstDialog = true;
    private double m_timeLevelStarted;
    private bool m_listening;
    private int m_actionStartFrame = -1;

    public int m_DialogIndex { get; private set; }

    public LevelState m_LevelState { get; private set; } = LevelState.Uninitialized;

    public int m_ActionIndex { get; private set; }

    public bool HasRestoredLevel { get; private set; }

    public int m_NumDialoges => m_data.m_dialogTable.m_dataArray.Length;

    public DialogData? m_CurrentDialog => GetDialog(m_DialogIndex);

    /// <summary>The level that is playing, or none once the last one has gone (main menu, endless mode).</summary>
    public static LevelManager? Current => Instance is { IsDestroyed: false, IsDestroying: false } level ? level : null;

    public DialogData? GetDialog(int dialogIndex) =>
        dialogIndex >= 0 && dialogIndex < m_NumDialoges ? m_data.m_dialogTable.m_dataArray[dialogIndex] : null;

    /// <summary>Resumes the level at a later dialog; only before its first frame, and only for a valid, different index.</summary>
    public void SetDialogIndex(int index)
    {
        if (index >= 0 && index < m_NumDialoges && index != m_DialogIndex)
        {
            m_DialogIndex = index;
            HasRestoredLevel = true;
        }
    }

    public bool HasWatchedCurrentDialogRV() => s_dataUntilLevelCompleted.rvAnswerDialogIndices.Contains(m_DialogIndex);

    protected override void Awake()
    {
        Instance = this;
        m_DialogIndex = 0;
    }

    protected override void Start()
    {
        int sceneIndex = Session.CurrentSceneIndex;
        if (s_dataUntilLevelCompleted.levelIndex != sceneIndex)
        {
            s_dataUntilLevelCompleted = new DataUntilLevelCompleted { levelIndex = sceneIndex };
        }
        m_timeLevelStarted = Time.UnscaledTime;
        if (Engine.TryGetService(out AppLovinManager? ads))
        {
            m_rvAnswer.Create(ads, GameConstants.adIdRewarded, _ => OnRVAnswerReward(), OnRVAnswerShown, OnRVAnswerClosed);
        }
        ChangeState(LevelState.Intro);
        EventManager.AddListener(this, Event_ChooseAnswer.ID);
        m_listening = true;
    }

    protected override void OnDestroy()
    {
        m_rvAnswer.Destroy();
        if (m_listening)
        {
            EventManager.RemoveListener(this, Event_ChooseAnswer.ID);
            m_listening = false;
        }
    }

    public void OnEvent(BaseEvent baseEvent)
    {
        if (baseEvent.m_id == Event_ChooseAnswer.ID)
        {
            ChooseAnswer(((Event_ChooseAnswer)baseEvent).m_firstAnswer);
        }
    }

    public void ChangeState(LevelState newState)
    {
        if (newState == m_LevelState)
        {
            return;
        }
        DialogData? dialog = m_CurrentDialog;
        ActionData[]? sequence = newState switch
        {
            LevelState.Intro => dialog?.m_introActions,
            LevelState.CorrectAnswerReaction => dialog?.m_successActions,
            LevelState.FalseAnswerReaction => dialog?.m_failureActions,
            _ => null,
        };
        if (sequence is { Length: > 0 })
        {
            m_actions = sequence;
            m_ActionIndex = 0;
            // Listeners of this first action still see the previous state.
            StartAction(sequence[0]);
            m_LevelState = newState;
        }
        else
        {
            m_actions = null;
            m_ActionIndex = 0;
            // A zero-length phase: it ends on the next frame.
            m_actionTimer.Start(0f, false);
            m_actionStartFrame = Time.FrameCount;
            m_LevelState = newState;
        }
    }

    public void StartAction(ActionData data)
    {
        m_actionTimer.Start(data.m_duration, false);
        m_actionStartFrame = Time.FrameCount;
        if (!string.IsNullOrEmpty(data.m_boyAnim))
        {
            m_boy?.Player.SetAnimation(data.m_boyAnim, loop: true);
        }
        if (!string.IsNullOrEmpty(data.m_girlAnim))
        {
            m_girl?.Player.SetAnimation(data.m_girlAnim, loop: true);
        }
        if (!string.IsNullOrEmpty(data.m_levelAnimatorTrigger))
        {
            m_levelAnimator?.SetTrigger(data.m_levelAnimatorTrigger);
        }
        EventManager.ProcessEventNow(new Event_ActionStarted { m_data = data, m_isFirstDialog = m_isFirstDialog });
    }

    protected override void Update()
    {
        // An action is timed from the end of the frame it started in, so even a zero-length one lasts a frame.
        if (Time.FrameCount == m_actionStartFrame)
        {
            return;
        }
        m_actionTimer.Update();
        if (!m_actionTimer.Elapsed)
        {
            return;
        }
        m_actionTimer.Stop();
        m_ActionIndex++;
        if (m_actions != null && m_ActionIndex < m_actions.Length)
        {
            StartAction(m_actions[m_ActionIndex]);
            return;
        }
        m_actions = null;
        switch (m_LevelState)
        {
            case LevelState.FalseAnswerReaction:
                ChangeState(LevelState.Failed);
                EventManager.ProcessEventNow(new Event_LevelFailed
                {
                    m_levelIndex = Session.CurrentSceneIndex,
                    m_dialogIndex = m_DialogIndex,
                    m_isPremium = Session.IsPremium,
                    m_gameMode = Session.GameMode,
                    m_days = 0,
                });
                break;
            case LevelState.CorrectAnswerReaction:
                m_DialogIndex++;
                if (m_DialogIndex < m_NumDialoges)
                {
                    ChangeState(LevelState.Intro);
                    break;
                }
                ChangeState(LevelState.Won);
                s_dataUntilLevelCompleted = new DataUntilLevelCompleted();
                EventManager.ProcessEventNow(new Event_LevelCompleted
                {
                    m_levelIndex = Session.CurrentSceneIndex,
                    m_dialogCount = m_NumDialoges,
                    m_timeSpent = (float)(Time.UnscaledTime - m_timeLevelStarted),
                    m_expGained = m_data.m_expGain,
                    m_isPremium = Session.IsPremium,
                });
                break;
            case LevelState.Intro:
                ChangeState(LevelState.UserInput);
                EventManager.ProcessEventNow(new Event_NewDialog
                {
                    m_data = GetDialog(m_DialogIndex),
                    m_prevDialogData = m_DialogIndex > 0 ? GetDialog(m_DialogIndex - 1) : null,
                    m_isFirst = m_isFirstDialog,
                });
                m_isFirstDialog = false;
                break;
        }
    }

    /// <summary>Takes an answer while the level waits for one; <paramref name="firstAnswer"/> is the first answer button.</summary>
    public void ChooseAnswer(bool firstAnswer)
    {
        DialogData? dialog = m_CurrentDialog;
        if (m_LevelState != LevelState.UserInput || dialog == null)
        {
            return;
        }
        int answerIndex = firstAnswer ? 0 : 1;
        if (dialog.m_rvAnswerIndex == answerIndex && !HasWatchedCurrentDialogRV())
        {
            RequestRewardedAnswer();
            return;
        }
        // An answer the player cannot pay in full still counts and takes what there is: refusing it could leave
        // a right answer out of reach for good, as the coins of a lost attempt stay spent. The event carries what
        // was taken, so the feedback shows that.
        if (SaveDataManager?.Data is SaveData save)
        {
            save.AddCoins(save.CoinChange(dialog.CoinsToAdd(firstAnswer)), 0f);
        }
        bool right = firstAnswer == dialog.m_answer0IsCorrect;
        bool accepted = !right && Session.IsPremium && PremiumNoFail != 0;
        bool isCorrect = dialog.m_rvAnswerIndex >= 0 || right || accepted || m_data.m_alwaysCorrectAnswer;
        ChangeState(isCorrect ? LevelState.CorrectAnswerReaction : LevelState.FalseAnswerReaction);
        EventManager.QueueEvent(new Event_Answer
        {
            m_isCorrect = isCorrect,
            m_firstAnswer = firstAnswer,
            m_levelIndex = Session.CurrentSceneIndex,
            m_dialogIndex = m_DialogIndex,
            m_isPremiumLevel = Session.IsPremium,
        });
    }

    private PlaySession Session => Engine.Service<PlaySession>();

    private SaveDataManager? SaveDataManager => Engine.TryGetService(out SaveDataManager? manager) ? manager : null;

    // The remote switch that makes premium levels impossible to fail, at its default before the variables are in.
    private int PremiumNoFail => Engine.TryGetService(out GameAdTimeManager? pacing) ? pacing.m_premiumNoFail : GameAdTimeManager.PREMIUM_NO_FAIL_DEFAULT;

    /// <summary>A completed video for the current dialog's rewarded answer: the answer is taken, once.</summary>
    public void OnRVAnswerReward()
    {
        DialogData? dialog = m_CurrentDialog;
        if (dialog == null)
        {
            Log.Info("rv answer premium choice: m_CurrentDialog == null");
            return;
        }
        if (HasWatchedCurrentDialogRV())
        {
            Log.Info($"rv answer premium choice: m_dataUntilLevelCompleted.rvAnswerIndices.Contains({m_DialogIndex})");
            return;
        }
        FacebookManager.Instance?.LogAppEventRewardedAdReceivedReward(GameConstants.adNameRvPremiumChoice);
        s_dataUntilLevelCompleted.rvAnswerDialogIndices.Add(m_DialogIndex);
        ChooseAnswer(dialog.m_rvAnswerIndex == 0);
    }

    public void OnRVAnswerShown(AppLovinRewardedAdShownEvent shown) => FacebookManager.Instance?.LogAppEventRewardedAdShown(GameConstants.adNameRvPremiumChoice);

    public void OnRVAnswerClosed(AppLovinClosedAdEvent closed) => FacebookManager.Instance?.LogAppEventRewardedAdClosed(GameConstants.adNameRvPremiumChoice);

    /// <summary>The rewarded answer asks for its video; the level keeps waiting for an answer. A pending request is not repeated.</summary>
    private void RequestRewardedAnswer()
    {
        FacebookManager.Instance?.LogAppEventRewardedAdClicked(GameConstants.adNameRvPremiumChoice);
        m_rvAnswer.StartShowAd();
    }
}

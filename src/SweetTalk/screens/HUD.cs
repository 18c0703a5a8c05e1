/*
 * Level events steer this screen from Awake until OnDestroy: OnEvent shows a first dialog at once,
 * while later dialogs and the hiding of old ones are parked in pending fields until a timer
 * elapses in Update. OnEnable resets everything visible for the current level, so it has to run
 * before a level's first dialog is shown. Taps and number keys meet in ChooseAnswer, which limits
 * their rate and queues an event; the verdict comes in separately as Event_Answer and drives
 * sound, animation, mark and haptics. Texts are remembered by key as well as shown, so Update can
 * read them again when the string table's revision changes.
 */
using System.Globalization;
using Kestrel.Animation;
using Kestrel.Core;
using Kestrel.Input;
using Kestrel.Mathematics;
using Kestrel.UI;
using SweetTalk.Audio;
using SweetTalk.Foundation;
using SweetTalk.Level;
using SweetTalk.Localization;
using SweetTalk.UI;
using Button = Kestrel.UI.Button;
using Timer = SweetTalk.Foundation.Timer;
using SweetTalk.Content;
using SweetTalk.State;
using SweetTalk.State.Persistence;
using SweetTalk.Services;

namespace SweetTalk.Screens;

/// <summary>
/// The overlay of a story level: the question or spoken line in a bubble, the two answers with the coins each adds
/// or takes, the level numbers with a mark per dialog step, home, the coin counter, the single button of cinematic
/// levels, and in a premium level its badge and banner. It decides nothing: the level's events become bubble texts
/// and animation states, taps become <see cref="Event_ChooseAnswer"/>.
/// </summary>
public class HUD : UIElement, IEventListener
{
    public const string CORRECT_ANSWER_0 = "CorrectAnswer0";
    public const string CORRECT_ANSWER_1 = "CorrectAnswer1";
    /// <summary>
    /// The number on the false triggers is crossed: OnVerdict fires this one when the second answer
    /// was wrong, and HUDAnimation.SetTrigger maps it back to button 1. Change both places
    /// together.
    /// </summary>
    public const string FALSE_ANSWER_0 = "FalseAnswer0";
    public const string FALSE_ANSWER_1 = "FalseAnswer1";
    public const string HUD_ENABLED = "HUDEnabled";
    public const string DISAPPEAR_ALL = "DisappearDialogueAll";
    public const string DISAPPEAR_ANSWERS = "DisappearDialogueAnswers";
    public const string APPEAR = "Appear";
    public const string CINEMATIC_PRESSED = "pressed";
    public const string GIRL_TAG = "Girl";
    public const string BOY_TAG = "Boy";

    /// <summary>
    /// Awake and OnDestroy both walk this list, so registrations and removals match. An id added
    /// here also needs a case in OnEvent, or its events are ignored.
    /// </summary>
    private static readonly uint[] s_events = [Event_NewDialog.ID, Event_ActionStarted.ID, Event_Answer.ID, Event_LevelCompleted.ID, Event_LevelFailed.ID];

    public Button? m_buttonAnswer0;
    public Button? m_buttonAnswer1;
    public Button? m_buttonAnswerCinematic;
    public Button? m_buttomHome;
    public Button? m_buttonDebugUI;
    /// <summary>
    /// SetBubbleTexts writes the same line into every entry, so whichever bubble
    /// SetSpeechBubbleType switches on already has the text.
    /// </summary>
    public Text?[] m_speechBubbleTexts = [];
    public Text? m_textAnswer0;
    public Text? m_textAnswer1;
    public Text? m_textLevelCurrent;
    public Text? m_textLevelNext;

    /// <summary>The disc of the current level's number: coral, or gold in a premium level.</summary>
    public Image? m_imageLevelCurrent;

    /// <summary>The star on the current level's disc in a premium level.</summary>
    public GameObject? m_premiumBadge;

    /// <summary>Says that a premium level is playing, from its start until its first question.</summary>
    public GameObject? m_premiumBanner;
    public Color m_levelColor = Color.White;
    public Color m_premiumLevelColor = Color.White;
    public GameObject? m_dialogProgressParent;
    public GameObject?[] m_dialogProgressElements = [];

    /// <summary>The empty place of each mark; only the level's own steps show one.</summary>
    public GameObject?[] m_dialogProgressSlots = [];
    /// <summary>
    /// Distance between the centres of neighbouring marks, used by OnEnable to centre the row.
    /// </summary>
    public float m_dialogProgressSpacing = 34f;

    /// <summary>Indexed by <see cref="SpeechBubbleType"/>.</summary>
    public SpeechBubble?[] m_speechBubbles = [];
    public GameObject?[] m_objectsToDisableInCinematic = [];
    public GameObject?[] m_objectsToEnableInCinematic = [];
    public GameObject? m_buttonAnswer0AdIcon;
    public GameObject? m_buttonAnswer1AdIcon;

    /// <summary>Each answer's coin tag: what a tap on it will add to or take from the balance.</summary>
    public GameObject? m_answer0CoinTag;
    public GameObject? m_answer1CoinTag;
    public Text? m_textAnswer0Coins;
    public Text? m_textAnswer1Coins;
    public VerdictMark? m_verdictMark0;
    public VerdictMark? m_verdictMark1;
    public CurrencyDisplay? m_coinDisplay;

    /// <summary>
    /// Wait before a dialog that is not the level's first replaces the one on show.
    /// </summary>
    public float m_newDialogDelay = 1f;
    /// <summary>
    /// Wait between an action's start and the hiding of the dialog or its answers.
    /// </summary>
    public float m_disappearDelay = 0.5f;
    public float m_answerCooldownTime = 0.5f;
    /// <summary>
    /// Applies when the previous dialog wanted the coin display; otherwise SetNewDialog uses a
    /// delay of 0.
    /// </summary>
    public float m_delayUpdateMoneyDisplayEnabledState = 1f;
    public float m_premiumBannerFadeSeconds = 0.15f;

    private readonly Timer m_delayNewDialogTimer = new();
    private readonly Timer m_delayDisappearTimer = new();
    private readonly Timer m_delayUpdateMoneyDisplayTimer = new();
    private readonly DebugUITapCounter m_debugUITaps = new();
    private Animator? m_animator;
    private Animator? m_cinematicAnimator;
    private bool m_hudEnabled = true;
    /// <summary>
    /// A single slot, not a queue: a dialog that arrives while another waits takes its place.
    /// </summary>
    private Event_NewDialog? m_pendingNewDialog;
    /// <summary>
    /// Written by each action that carries ActionData, but applied only when m_delayDisappearTimer
    /// elapses.
    /// </summary>
    private bool m_pendingDisappearAll;
    private bool m_pendingDisappearAnswers;
    /// <summary>
    /// Negative infinity makes the time since the last tap infinite, so the first tap passes the
    /// cooldown whatever the clock reads.
    /// </summary>
    private double m_timeLastAnswerChosen = double.NegativeInfinity;
    /// <summary>
    /// The wanted state, which can run ahead of the screen: SetNewDialog changes it at once, and
    /// the display follows when its timer elapses.
    /// </summary>
    private bool m_coinDisplayEnabled;
    private Text? m_textAnswerCinematic;
    /// <summary>
    /// The impossible scene index makes the first comparison in ShowLevelNumbers fail, so the
    /// numbers are written on the first Update.
    /// </summary>
    private (int Scene, bool Premium, int ReturnTo) m_shownLevel = (int.MinValue, false, 0);
    private bool m_listening;
    // The keys of the dialog's texts on show, read again when the table changes (a language switch, a reload).
    private (string Bubble, string Answer0, string Answer1) m_shownKeys = ("", "", "");
    /// <summary>
    /// Differs from a real table revision at the start, so Update calls ShowKeyedTextsAgain; with
    /// all keys still empty that call merely records the revision.
    /// </summary>
    private int m_shownRevision = -1;

    /// <summary>The HUD's state machine: its bools and triggers are the constants above.</summary>
    public Animator? Animator => m_animator;

    public bool HUDEnabled => m_hudEnabled;

    public bool CoinDisplayWanted => m_coinDisplayEnabled;

    protected override void Awake()
    {
        m_animator = GetComponent<Animator>();
        m_cinematicAnimator = m_buttonAnswerCinematic?.GetComponent<Animator>();
        m_buttonAnswer0?.OnClick.AddListener(OnClickAnswer0);
        m_buttonAnswer0?.FocusFirst = true;
        m_buttonAnswerCinematic?.FocusFirst = true;
        m_buttonAnswer1?.OnClick.AddListener(OnClickAnswer1);
        m_buttonAnswerCinematic?.OnClick.AddListener(OnClickCinematic);
        m_buttomHome?.OnClick.AddListener(OnClickHome);
        m_buttonDebugUI?.OnClick.AddListener(OnClickDebugUI);
        // The cinematic button may be switched off in an ordinary level, so the search has to
        // include inactive objects to find its label.
        m_textAnswerCinematic = m_buttonAnswerCinematic?.GameObject.GetComponentInChildren<Text>(includeInactive: true);
        foreach (uint id in s_events)
        {
            EventManager.AddListener(this, id);
        }
        m_listening = true;
    }

    /// <summary>
    /// Listening is tied to Awake and OnDestroy rather than to enabling, so events reach a disabled
    /// HUD too. The flag skips removal when Awake never registered.
    /// </summary>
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

    /// <summary>
    /// Runs at each enabling and undoes what the last level left behind, such as the HUD switched
    /// off by its end. Without a current level it falls back to a non-cinematic layout with no
    /// progress slots and the top elements shown.
    /// </summary>
    protected override void OnEnable()
    {
        SetHUDEnabled(true);
        LevelManager? level = LevelManager.Current;
        bool cinematic = level?.m_data.m_isCinematic ?? false;
        foreach (GameObject? item in m_objectsToDisableInCinematic)
        {
            item?.SetActive(!cinematic);
        }
        foreach (GameObject? item in m_objectsToEnableInCinematic)
        {
            item?.SetActive(cinematic);
        }
        // No bubble until a line or question arrives (a level without bubbles never gets one); the answers wait for their question.
        m_shownKeys = ("", "", "");
        foreach (SpeechBubble? bubble in m_speechBubbles)
        {
            bubble?.GameObject.SetActive(false);
        }
        int steps = level?.m_NumDialoges ?? 0;
        // Positions are counted from the middle of the row: with a spacing of 34, three steps give
        // x = -34, 0 and 34, and four steps give -51, -17, 17 and 51.
        for (int i = 0; i < m_dialogProgressSlots.Length; i++)
        {
            m_dialogProgressSlots[i]?.SetActive(i < steps);
            // The level's marks sit centred in their row.
            float x = (i - ((steps - 1) * 0.5f)) * m_dialogProgressSpacing;
            Place(m_dialogProgressSlots[i], x);
            // There may be fewer marks than slots; the missing ones are passed as null, which
            // Place ignores.
            Place(i < m_dialogProgressElements.Length ? m_dialogProgressElements[i] : null, x);
        }
        bool top = level is not { m_data.m_hideTopElementsInHUD: true };
        m_buttomHome?.GameObject.SetActive(top);
        m_dialogProgressParent?.SetActive(top);
        // Hides the answers but not the bubble layer, and leaves APPEAR false until SetNewDialog
        // clears both flags.
        SetDisappearState(false, true);
        ShowPremiumBanner(Engine.Service<PlaySession>().IsPremium);
    }

    /// <summary>
    /// Beyond the animation bool, this flag also gates HandleKeys, so the keyboard goes dead
    /// together with the HUD.
    /// </summary>
    public void SetHUDEnabled(bool enabled)
    {
        m_hudEnabled = enabled;
        m_animator?.SetBool(HUD_ENABLED, enabled);
        Log.Info("hudEnabled: " + enabled);
    }

    public void OnEvent(BaseEvent baseEvent)
    {
        switch (baseEvent.m_id)
        {
            case Event_NewDialog.ID:
                Event_NewDialog newDialog = (Event_NewDialog)baseEvent;
                // A first dialog has nothing on screen to wait for, so it cancels a waiting one
                // and shows directly.
                if (newDialog.m_isFirst)
                {
                    m_delayNewDialogTimer.Stop();
                    m_pendingNewDialog = null;
                    SetNewDialog(newDialog);
                }
                else
                {
                    m_pendingNewDialog = newDialog;
                    m_delayNewDialogTimer.Start(m_newDialogDelay, false);
                }
                break;
            case Event_ActionStarted.ID:
                OnActionStarted((Event_ActionStarted)baseEvent);
                break;
            case Event_Answer.ID:
                OnVerdict((Event_Answer)baseEvent);
                break;
            case Event_LevelCompleted.ID:
            case Event_LevelFailed.ID:
                SetHUDEnabled(false);
                break;
        }
    }

    protected override void Update()
    {
        LevelManager? level = LevelManager.Current;
        ShowLevelNumbers();
        if (m_textAnswerCinematic != null)
        {
            string key = level?.m_data.m_cinematicAnswerText ?? "";
            // Read every frame, so a switch of language shows at once.
            m_textAnswerCinematic.Content = Strings.Get(string.IsNullOrEmpty(key) ? StringKeys.TAP_FOR_NEXT : key);
        }
        // Marks below the dialog index are lit: at index 2, marks 0 and 1 show.
        int dialogIndex = level?.m_DialogIndex ?? 0;
        for (int i = 0; i < m_dialogProgressElements.Length; i++)
        {
            m_dialogProgressElements[i]?.SetActive(i < dialogIndex);
        }

        // The timers advance first and are tested afterwards, and each is stopped before its
        // action so that it acts once per start. If both dialog timers elapse in one frame, the
        // disappear state is applied last and wins.
        m_delayNewDialogTimer.Update();
        m_delayDisappearTimer.Update();
        m_delayUpdateMoneyDisplayTimer.Update();
        if (m_delayNewDialogTimer.Elapsed)
        {
            m_delayNewDialogTimer.Stop();
            if (m_pendingNewDialog != null)
            {
                SetNewDialog(m_pendingNewDialog);
            }
        }
        if (m_delayDisappearTimer.Elapsed)
        {
            m_delayDisappearTimer.Stop();
            SetDisappearState(m_pendingDisappearAll, m_pendingDisappearAnswers);
        }
        if (m_delayUpdateMoneyDisplayTimer.Elapsed)
        {
            m_delayUpdateMoneyDisplayTimer.Stop();
            m_coinDisplay?.SetEnabledWithFade(m_coinDisplayEnabled);
        }
        // Tested after the timers, because a dialog shown in this frame has already recorded the
        // current revision and needs no second reading.
        if (m_shownRevision != Strings.Revision)
        {
            ShowKeyedTextsAgain();
        }
        HandleKeys(level);
    }

    /// <summary>
    /// Replaces bubble, answers, ad icons and coin tags together; data that is not DialogData
    /// leaves the screen untouched.
    /// </summary>
    public void SetNewDialog(Event_NewDialog newDialog)
    {
        if (newDialog.m_data is not DialogData d)
        {
            return;
        }
        ShowPremiumBanner(false);
        LevelManager? level = LevelManager.Current;
        if (level is not { m_data.m_noSpeechBubbles: true })
        {
            m_shownKeys.Bubble = d.m_questionText;
            SetBubbleTexts(Strings.Get(d.m_questionText));
            SetSpeechBubbleType(d.m_speechBubbleType, d.m_speechBubbleIsGirl);
        }
        SetDisappearState(false, false);
        m_verdictMark0?.Hide();
        m_verdictMark1?.Hide();
        (m_shownKeys.Answer0, m_shownKeys.Answer1) = (d.m_answer0Text, d.m_answer1Text);
        // Recorded with the keys, so Update does not read again the texts set here.
        m_shownRevision = Strings.Revision;
        SetText(m_textAnswer0, Strings.Get(d.m_answer0Text));
        SetText(m_textAnswer1, Strings.Get(d.m_answer1Text));
        // The ad icon marks the answer named by m_rvAnswerIndex, and goes once the level reports
        // this dialog's video as watched. An index other than 0 or 1 shows no icon.
        bool watched = level?.HasWatchedCurrentDialogRV() ?? false;
        m_buttonAnswer0AdIcon?.SetActive(d.m_rvAnswerIndex == 0 && !watched);
        m_buttonAnswer1AdIcon?.SetActive(d.m_rvAnswerIndex == 1 && !watched);
        // Without save data both changes count as 0, which hides the tags.
        SaveData? save = Engine.FindService<SaveDataManager>()?.Data;
        ShowCoinTag(m_answer0CoinTag, m_textAnswer0Coins, save?.CoinChange(d.CoinsToAdd(true)) ?? 0);
        ShowCoinTag(m_answer1CoinTag, m_textAnswer1Coins, save?.CoinChange(d.CoinsToAdd(false)) ?? 0);
        // Must come before the next line, since it needs the previous dialog's wish. If that
        // dialog had coins and this one has none, the counter stays for
        // m_delayUpdateMoneyDisplayEnabledState before fading; if it had none, the new state
        // applies without a wait.
        m_delayUpdateMoneyDisplayTimer.Start(m_coinDisplayEnabled ? m_delayUpdateMoneyDisplayEnabledState : 0f, false);
        m_coinDisplayEnabled = d.m_answer0CoinsToAdd != 0 || d.m_answer1CoinsToAdd != 0;
    }

    /// <summary>
    /// The array position must equal the enum value. Empty entries are skipped, and a type without
    /// an entry leaves all bubbles hidden. The speaker is set on hidden bubbles too.
    /// </summary>
    public void SetSpeechBubbleType(SpeechBubbleType type, bool isGirl)
    {
        for (int i = 0; i < m_speechBubbles.Length; i++)
        {
            if (m_speechBubbles[i] is not SpeechBubble bubble)
            {
                continue;
            }
            bubble.GameObject.SetActive(i == (int)type);
            bubble.SetSpeaker(isGirl ? GIRL_TAG : BOY_TAG);
        }
    }

    /// <summary>
    /// APPEAR is derived from the other two, so it cannot be true together with either; change the
    /// three through this method.
    /// </summary>
    public void SetDisappearState(bool all, bool answers)
    {
        m_animator?.SetBool(DISAPPEAR_ALL, all);
        m_animator?.SetBool(DISAPPEAR_ANSWERS, answers);
        m_animator?.SetBool(APPEAR, !all && !answers);
    }

    /// <summary>Queues the answer unless the last accepted tap is less than the cooldown ago (unscaled time).</summary>
    public void ChooseAnswer(bool firstAnswer)
    {
        double now = Time.UnscaledTime;
        // With a cooldown of 0.5, a tap accepted at 10.0 blocks one at 10.4 but not one at 10.5. A
        // refused tap leaves the stored time alone, so hammering does not prolong the wait. Both
        // answers and the cinematic button share this limit.
        if (now - m_timeLastAnswerChosen < m_answerCooldownTime)
        {
            return;
        }
        EventManager.QueueEvent(new Event_ChooseAnswer { m_firstAnswer = firstAnswer });
        m_timeLastAnswerChosen = now;
    }

    public void OnClickAnswer0() => ChooseAnswer(true);

    public void OnClickAnswer1() => ChooseAnswer(false);

    /// <summary>
    /// A cinematic tap counts as the first answer. The press animation is triggered even when the
    /// cooldown drops the tap.
    /// </summary>
    public void OnClickCinematic()
    {
        ChooseAnswer(true);
        m_cinematicAnimator?.SetTrigger(CINEMATIC_PRESSED);
    }

    public void OnClickHome() => Engine.FindService<IGameFlow>()?.GoToMainMenu();

    /// <summary>Enough quick taps toggle the remote-variable panel; opening it opens the ad service's debugger too.</summary>
    public void OnClickDebugUI()
    {
        // The order matters: Tap runs first so that every click is counted, and the panel is
        // toggled only after Tap returns true and the pacing service is found.
        if (m_debugUITaps.Tap(Time.RealtimeSinceStartup) && Engine.FindService<GameAdTimeManager>() is GameAdTimeManager pacing && RemoteVariablesPanel.Toggle(pacing))
        {
            Engine.FindService<AppLovinManager>()?.ShowMediationDebugger();
        }
    }

    private void OnActionStarted(Event_ActionStarted started)
    {
        if (started.m_data is not ActionData a)
        {
            return;
        }
        (bool all, bool answers) pending;
        // An action of practically no duration hides nothing, and its text is not shown either. A
        // longer one without text hides bubble and answers; one with text keeps the bubble for its
        // own line and hides the answers. The line is swapped at once, while the hiding waits for
        // the timer.
        if (a.m_duration < float.Epsilon)
        {
            pending = (false, false);
        }
        else if (string.IsNullOrEmpty(a.m_speechBubbleText))
        {
            pending = (true, false);
        }
        else
        {
            if (LevelManager.Current is not { m_data.m_noSpeechBubbles: true })
            {
                m_shownKeys.Bubble = a.m_speechBubbleText;
                SetBubbleTexts(Strings.Get(a.m_speechBubbleText));
                SetSpeechBubbleType(a.m_speechBubbleType, a.m_speechBubbleIsGirl);
            }
            pending = (false, true);
        }
        (m_pendingDisappearAll, m_pendingDisappearAnswers) = pending;
        // For the first dialog the flags are stored but no timer starts, so this action hides
        // nothing.
        if (!started.m_isFirstDialog)
        {
            m_delayDisappearTimer.Start(m_disappearDelay, false);
        }
    }

    private void OnVerdict(Event_Answer answer)
    {
        // A wrong first answer gives FALSE_ANSWER_1, yet the mark below is chosen by the tapped
        // answer, so m_verdictMark0 shows. Do not derive one from the other.
        string trigger = (answer.m_isCorrect, answer.m_firstAnswer) switch
        {
            (true, true) => CORRECT_ANSWER_0,
            (true, false) => CORRECT_ANSWER_1,
            (false, true) => FALSE_ANSWER_1,
            (false, false) => FALSE_ANSWER_0,
        };
        AudioManager.Instance?.PlaySound(answer.m_isCorrect ? "answer_correct" : "answer_false");
        m_animator?.SetTrigger(trigger);
        (answer.m_firstAnswer ? m_verdictMark0 : m_verdictMark1)?.Show(answer.m_isCorrect);
        if (Engine.FindService<GameManagerData>() is GameManagerData data)
        {
            Engine.FindService<HapticFeedback>()?.Play(answer.m_isCorrect ? data.m_hapticOnCorrectAnswer : data.m_hapticOnFalseAnswer);
        }
    }

    private void HandleKeys(LevelManager? level)
    {
        if (level == null || !TakesKeys || !m_hudEnabled)
        {
            return;
        }
        InputState input = Input;
        // Checked before the cinematic exit, so Back also works in cinematic levels, provided the
        // home button is switched on.
        if (input.GetActionDown(InputAction.Back) && m_buttomHome is { GameObject.ActiveSelf: true })
        {
            OnClickHome();
        }
        // A key stands for a tap, so it answers only what could be tapped: not a question still on its way. Enter,
        // Space and the pad press the focused button, which the first answer (or a cinematic level's one) takes.
        if (level.m_data.m_isCinematic)
        {
            return;
        }
        // If both digits go down in one frame, the first answer wins, unless its button cannot be
        // tapped.
        if (input.GetKeyDown(Key.Digit1) && Tappable(m_buttonAnswer0))
        {
            OnClickAnswer0();
        }
        else if (input.GetKeyDown(Key.Digit2) && Tappable(m_buttonAnswer1))
        {
            OnClickAnswer1();
        }
    }

    /// <summary>
    /// A main-line level reads "its number → the next", its number being the scene index less one. A premium
    /// level shows its own number, counted the same way in the premium pool (as the level selection lists it), on a
    /// gold disc with a star, and after it the main-line level that play returns to.
    /// </summary>
    private void ShowLevelNumbers()
    {
        PlaySession session = Engine.Service<PlaySession>();
        // A missing save or an index below 1 counts as 1.
        int returnTo = Math.Max(1, Engine.FindService<SaveDataManager>()?.Data.m_levelIndex ?? 1);
        (int Scene, bool Premium, int ReturnTo) shown = (session.CurrentSceneIndex, session.IsPremium, session.IsPremium ? returnTo : 0);
        // Called every frame, so it stops here unless something shown has changed. ReturnTo is 0
        // outside premium levels, which keeps a change in the save from causing a rewrite there.
        if (shown == m_shownLevel)
        {
            return;
        }
        m_shownLevel = shown;
        // Main line at scene 5 reads 4, then 5. A premium level at scene 3 with a saved index of 8
        // reads 2, then 7.
        int next = shown.Premium ? returnTo - 1 : shown.Scene;
        SetText(m_textLevelCurrent, (shown.Scene - 1).ToString(CultureInfo.InvariantCulture));
        SetText(m_textLevelNext, next.ToString(CultureInfo.InvariantCulture));
        m_premiumBadge?.SetActive(shown.Premium);
        if (m_imageLevelCurrent != null)
        {
            m_imageLevelCurrent.Color = shown.Premium ? m_premiumLevelColor : m_levelColor;
        }
    }

    /// <summary>Shows the banner at once, or fades it out and switches it off.</summary>
    private void ShowPremiumBanner(bool show)
    {
        if (m_premiumBanner == null)
        {
            return;
        }
        GameObject banner = m_premiumBanner;
        CanvasGroup? group = banner.GetComponent<CanvasGroup>();
        // The fade below is registered under the banner, so it can be ended here before a new
        // state is set; otherwise it would go on lowering the alpha of a banner just shown.
        Tweens.Kill(banner);
        // Switches directly when showing, when there is no CanvasGroup to fade, or when the banner
        // is already off. Alpha returns to 1 because a finished fade leaves it at 0, and the next
        // showing would be invisible.
        if (show || group == null || !banner.ActiveSelf)
        {
            banner.SetActive(show);
            group?.Alpha = 1f;
            return;
        }
        Tweens.Float(() => group.Alpha, a => group.Alpha = a, 0f, m_premiumBannerFadeSeconds, banner).SetUnscaled()
            .OnComplete(() => banner.SetActive(false));
    }

    /// <summary>
    /// An amount of 0 hides the tag; its text is still written, so it never keeps an old amount.
    /// </summary>
    private static void ShowCoinTag(GameObject? tag, Text? text, long coins)
    {
        tag?.SetActive(coins != 0);
        SetText(text, HelperFunctions.FormatSignedAmount(coins));
    }

    /// <summary>
    /// Checks the whole hierarchy, so a button under an inactive parent does not count even if it
    /// is itself switched on.
    /// </summary>
    private static bool Tappable(Button? button) => button is { GameObject.ActiveInHierarchy: true } && button.IsInteractable();

    /// <summary>
    /// Empty keys mean nothing has been shown yet and are skipped. The bubble and the answers are
    /// checked apart, because an action replaces the bubble's key alone.
    /// </summary>
    private void ShowKeyedTextsAgain()
    {
        m_shownRevision = Strings.Revision;
        if (m_shownKeys.Bubble.Length > 0)
        {
            SetBubbleTexts(Strings.Get(m_shownKeys.Bubble));
        }
        if (m_shownKeys.Answer0.Length > 0)
        {
            SetText(m_textAnswer0, Strings.Get(m_shownKeys.Answer0));
        }
        if (m_shownKeys.Answer1.Length > 0)
        {
            SetText(m_textAnswer1, Strings.Get(m_shownKeys.Answer1));
        }
    }

    private void SetBubbleTexts(string text)
    {
        foreach (Text? bubbleText in m_speechBubbleTexts)
        {
            SetText(bubbleText, text);
        }
    }

    /// <summary>
    /// Moves the item sideways and keeps its height; null or an object without a RectTransform is
    /// left alone.
    /// </summary>
    private static void Place(GameObject? item, float x)
    {
        if (item?.Transform is RectTransform rect)
        {
            rect.AnchoredPosition = rect.AnchoredPosition with { X = x };
        }
    }

    private static void SetText(Text? text, string content)
    {
        if (text != null)
        {
            text.Content = content;
        }
    }
}

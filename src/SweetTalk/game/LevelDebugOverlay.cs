/*
 * Shows the running level as drawn text and turns key presses into bus events. OnEvent stores the
 * texts as actions and questions arrive, Update checks the keys against the level's state, and
 * DrawOverlay paints from the stored texts and the current level. The field m_asked links them:
 * while it is set the question and its answers are drawn, otherwise the spoken line. Events are
 * heard from Awake to OnDestroy, but drawing lasts from OnEnable to OnDisable. Without a current
 * level, Update and DrawOverlay do nothing.
 */
using System.Numerics;
using Kestrel.Core;
using Kestrel.Input;
using Kestrel.Mathematics;
using Kestrel.Rendering;
using SweetTalk.Foundation;
using SweetTalk.Foundation.Events;
using SweetTalk.Level;
using SweetTalk.Localization;
using SweetTalk.State;

namespace SweetTalk.Game;

/// <summary>
/// The level as text, until the in-level screens exist: the line being spoken, the question, the two answers
/// on keys 1 and 2, the level's state and its last trigger; Enter continues after a win and R retries after a loss.
/// The keys go through the same queued events as the screens' buttons.
/// </summary>
public class LevelDebugOverlay : Component, IOverlayPass, IEventListener
{
    private static readonly Color s_ink = Color.Hex("#3D2C3E");
    private static readonly Color s_grey = Color.Hex("#8E7F8F");
    private static readonly Color s_cream = Color.Hex("#FFF7F0");
    private static readonly Color s_coral = Color.Hex("#FF6F91");
    private static readonly Color s_rose = Color.Hex("#D94F70");
    private static readonly Color s_right = Color.Hex("#2EC4B6");
    private static readonly Color s_wrong = Color.Hex("#E63946");

    /// <summary>
    /// Awake and OnDestroy both walk this list; an id handled in OnEvent but missing here would not
    /// arrive.
    /// </summary>
    private static readonly uint[] s_events = [Event_ActionStarted.ID, Event_NewDialog.ID, Event_Answer.ID, LoadingScenePrefabEvent.ID];

    private readonly WrappedText m_line = new();
    private readonly WrappedText m_question = new();
    /// <summary>
    /// Chooses the side of the bubble's tail: right for true, left for false.
    /// </summary>
    private bool m_lineIsGirl = true;
    /// <summary>
    /// The open question, or null when none is up; DrawOverlay picks between question and spoken
    /// line by it.
    /// </summary>
    private DialogData? m_asked;
    private string m_answer0 = "";
    private string m_answer1 = "";
    /// <summary>
    /// Starts with a null level, so the first RefreshStatus finds a difference and builds the
    /// texts.
    /// </summary>
    private StatusKey m_shownStatus;
    private string m_status = "";
    private string m_stateLine = "";
    private string m_coins = "";
    private string m_wonHint = "";
    private bool m_listening;

    public int OverlayOrder => 100;

    protected override void Awake()
    {
        foreach (uint id in s_events)
        {
            EventManager.AddListener(this, id);
        }
        m_listening = true;
    }

    /// <summary>
    /// Only drawing is tied to being enabled. A disabled overlay still hears events, so its texts
    /// are current when it is enabled again.
    /// </summary>
    protected override void OnEnable() => Engine.Service<RenderWorld>().AddOverlay(this);

    protected override void OnDisable() => Engine.Service<RenderWorld>().RemoveOverlay(this);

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

    public void OnEvent(BaseEvent baseEvent)
    {
        switch (baseEvent.m_id)
        {
            // An action without data fails the guard and is ignored.
            case Event_ActionStarted.ID when ((Event_ActionStarted)baseEvent).m_data is { } action:
                // A zero-length action keeps the question up; a timed one shows its line, or nothing.
                if (action.m_duration > 0f)
                {
                    m_asked = null;
                    m_line.Text = string.IsNullOrEmpty(action.m_speechBubbleText) ? "" : Strings.Get(action.m_speechBubbleText);
                    m_lineIsGirl = action.m_speechBubbleIsGirl;
                }
                break;
            case Event_NewDialog.ID:
                m_asked = ((Event_NewDialog)baseEvent).m_data;
                m_question.Text = m_asked == null ? "" : Strings.Get(m_asked.m_questionText);
                // Without a question the old labels may stay, because DrawOverlay shows them only
                // while m_asked is set.
                if (m_asked != null)
                {
                    // An m_rvAnswerIndex of 0 or 1 marks that answer as the video one; any other
                    // value marks neither.
                    m_answer0 = AnswerLabel("1", Strings.Get(m_asked.m_answer0Text), m_asked.m_rvAnswerIndex == 0);
                    m_answer1 = AnswerLabel("2", Strings.Get(m_asked.m_answer1Text), m_asked.m_rvAnswerIndex == 1);
                }
                // Cleared so that the line spoken before the question does not come back once the
                // question is answered; the bubble then stays away until a timed action brings new
                // text.
                m_line.Text = "";
                m_lineIsGirl = m_asked?.m_speechBubbleIsGirl ?? true;
                break;
            case Event_Answer.ID:
                m_asked = null;
                break;
            case LoadingScenePrefabEvent.ID:
                // A new scene is loading, so neither the question nor the line of the old one may
                // stay on screen.
                m_asked = null;
                m_line.Text = "";
                break;
        }
    }

    protected override void Update()
    {
        LevelManager? level = GameManager.CurrentLevel;
        if (level == null)
        {
            return;
        }
        // Keys count only in the state they belong to: 1 and 2 while an answer is awaited, Enter
        // after a win, R after a loss.
        switch (level.m_LevelState)
        {
            case LevelState.UserInput:
                if (Input.GetKeyDown(Key.Digit1))
                {
                    // Queued, not handled on the spot; the level reacts when the bus is next
                    // processed.
                    EventManager.QueueEvent(new Event_ChooseAnswer { m_firstAnswer = true });
                }
                else if (Input.GetKeyDown(Key.Digit2))
                {
                    EventManager.QueueEvent(new Event_ChooseAnswer { m_firstAnswer = false });
                }
                break;
            case LevelState.Won when Input.GetKeyDown(Key.Enter):
                EventManager.QueueEvent(new Event_WinScreenContinue());
                break;
            case LevelState.Failed when Input.GetKeyDown(Key.R):
                EventManager.QueueEvent(new Event_LoseScreenRetry());
                break;
        }
    }

    public void DrawOverlay(DrawList list, Assets assets)
    {
        LevelManager? level = GameManager.CurrentLevel;
        if (level == null)
        {
            return;
        }
        float w = list.Width;
        float h = list.Height;
        // Pixels per layout unit. Sizes below are given for the reference width, so on a list
        // twice as wide u is 2 and the 96-unit band is 192 pixels high.
        float u = w / Screen.REFERENCE_WIDTH;

        // Status band.
        RefreshStatus(level);
        list.FilledRect(new RectF(0, 0, w, 96f * u), s_cream.WithAlpha(0.85f));
        OverlayText.Left(list, assets, m_status, new Vector2(32f * u, 14f * u), 36f * u, s_ink, bold: true);
        OverlayText.Left(list, assets, m_stateLine, new Vector2(32f * u, 56f * u), 30f * u, s_grey);
        // The same size and weight as the coin text, so the measured width puts its right end 32
        // units from the screen edge.
        FontAtlas small = assets.GetFont(30f * u, true);
        OverlayText.Left(list, assets, m_coins, new Vector2(w - (32f * u) - small.MeasureString(m_coins).X, 56f * u), 30f * u, s_grey, bold: true);

        WrappedText bubble = m_asked != null ? m_question : m_line;
        if (bubble.Text.Length > 0)
        {
            DrawBubble(list, assets, bubble, m_lineIsGirl, u, w, h);
        }
        if (m_asked != null && level.m_LevelState == LevelState.UserInput)
        {
            // Placed from the bottom edge: the first answer spans 560 to 410 units above it and
            // the second 380 to 230, which leaves a gap of 30.
            DrawAnswer(list, assets, m_answer0, new RectF(60f * u, h - (560f * u), w - (120f * u), 150f * u), u);
            DrawAnswer(list, assets, m_answer1, new RectF(60f * u, h - (380f * u), w - (120f * u), 150f * u), u);
        }
        else if (level.m_LevelState == LevelState.Won)
        {
            DrawVerdict(list, assets, "Well said!", m_wonHint, s_right, u, w, h);
        }
        else if (level.m_LevelState == LevelState.Failed)
        {
            DrawVerdict(list, assets, "Oops…", "R: try again", s_wrong, u, w, h);
        }
    }

    private static void DrawBubble(DrawList list, Assets assets, WrappedText text, bool isGirl, float u, float w, float h)
    {
        FontAtlas font = assets.GetFont(44f * u);
        // The box is 140 units narrower than the screen and the text 220, so 40 units stay free on
        // each side of a full line.
        IReadOnlyList<string> lines = text.Lines(font, w - (220f * u));
        float lineHeight = 58f * u;
        // Grows with the text: two lines give 2 × 58 + 56 = 172 units. The 56 are the top and
        // bottom margins, and the first line starts 28 below the top.
        RectF box = new(70f * u, h * 0.16f, w - (140f * u), (lines.Count * lineHeight) + (56f * u));
        list.FilledRect(box, Color.White);
        list.RectOutline(box, s_ink, 3f * u);
        // The tail points down towards the speaker.
        float tailX = isGirl ? box.XMax - (170f * u) : box.X + (170f * u);
        // Starts 170 units in from the chosen edge, then runs 60 down and 30 outwards.
        list.Line(new Vector2(tailX, box.YMax), new Vector2(tailX + (isGirl ? 30f : -30f) * u, box.YMax + (60f * u)), s_ink, 4f * u);
        float y = box.Y + (28f * u);
        foreach (string line in lines)
        {
            OverlayText.Centered(list, assets, line, new Vector2(box.Center.X, y + (lineHeight * 0.5f)), 44f * u, s_ink);
            y += lineHeight;
        }
    }

    private static void DrawAnswer(DrawList list, Assets assets, string text, RectF pill, float u)
    {
        // Drawn first and 8 units lower, so the coral pill covers all but a strip along the
        // bottom, which looks like a raised edge.
        list.FilledRect(pill with { Y = pill.Y + (8f * u) }, s_rose);
        list.FilledRect(pill, s_coral);
        OverlayText.Centered(list, assets, text, pill.Center, 46f * u, Color.White, bold: true);
    }

    /// <summary>
    /// For key 1 and the text Hello this gives "1  Hello  (video)" when rewarded and "1  Hello"
    /// when not.
    /// </summary>
    private static string AnswerLabel(string key, string text, bool rewarded) => rewarded ? $"{key}  {text}  (video)" : $"{key}  {text}";

    // The status lines are rebuilt only when what they show changes.
    private void RefreshStatus(LevelManager level)
    {
        long coins = GameManager.SaveDataManager?.Data.m_coins ?? 0;
        int triggers = level.m_levelAnimator?.TriggerCount ?? 0;
        // Gathers the values the lines depend on; the level itself is among them, so a reloaded
        // level refreshes the text even at the same index.
        StatusKey key = new(level, GameManager.CurrentLevelIndex, level.m_DialogIndex, level.m_LevelState, triggers, coins);
        if (key == m_shownStatus)
        {
            return;
        }
        m_shownStatus = key;
        string where = GameManager.m_IsPremium ? "Premium level" : GameManager.m_StoryIndex >= 0 ? $"Story {GameManager.m_StoryIndex + 1}, level" : "Level";
        // The dialog index counts from zero, so one is added for display, capped at the total:
        // with 5 dialogs, index 0 shows 1/5 and index 5 still shows 5/5.
        m_status = $"{where} {key.SceneIndex} · dialog {Math.Min(key.DialogIndex + 1, level.m_NumDialoges)}/{level.m_NumDialoges}";
        // A trigger count above 0 can only come from an existing animator, so it may be read here
        // without a null check.
        m_stateLine = triggers > 0 ? $"{key.State} · trigger: {level.m_levelAnimator!.LastTrigger}" : key.State.ToString();
        m_coins = $"coins {coins}";
        m_wonHint = $"+{GameManager.m_lastCoinsOnLevelCompleted} coins · Enter: next level";
    }

    /// <summary>
    /// Compared by value. Text that can change while these six stay equal would not be redrawn, so
    /// a new value shown in the status lines needs a place here.
    /// </summary>
    private readonly record struct StatusKey(LevelManager Level, int SceneIndex, int DialogIndex, LevelState State, int Triggers, long Coins);

    private static void DrawVerdict(DrawList list, Assets assets, string title, string hint, Color color, float u, float w, float h)
    {
        // Where the answers were, clear of the faces.
        RectF panel = new(90f * u, h - (600f * u), w - (180f * u), 300f * u);
        // Runs from 600 to 300 units above the bottom, with the title centred 100 units and the
        // hint 210 units below its top.
        list.FilledRect(panel, s_cream);
        list.RectOutline(panel, color, 4f * u);
        OverlayText.Centered(list, assets, title, new Vector2(panel.Center.X, panel.Y + (100f * u)), 72f * u, color, bold: true);
        OverlayText.Centered(list, assets, hint, new Vector2(panel.Center.X, panel.Y + (210f * u)), 36f * u, s_ink);
    }

    /// <summary>A text and its wrapped lines, wrapped again only when the text, font or width changes.</summary>
    private sealed class WrappedText
    {
        private List<string> m_lines = [];
        private FontAtlas? m_font;
        private float m_width;
        private string m_text = "";
        private bool m_dirty = true;

        public string Text
        {
            get => m_text;
            set
            {
                // Null becomes an empty text, so DrawOverlay can test the length directly.
                m_text = value ?? "";
                // Set even when the new text equals the old one, which costs one more wrap at the
                // next Lines call.
                m_dirty = true;
            }
        }

        /// <summary>
        /// Returns the cached list itself, which stays the same object until the text, font or
        /// width changes.
        /// </summary>
        public IReadOnlyList<string> Lines(FontAtlas font, float width)
        {
            if (m_dirty || font != m_font || width != m_width)
            {
                m_lines = OverlayText.Wrap(font, m_text, width);
                m_font = font;
                m_width = width;
                m_dirty = false;
            }
            return m_lines;
        }
    }
}

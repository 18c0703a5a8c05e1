using System.Text;
using Kestrel.Core;
using Kestrel.Mathematics;
using Kestrel.UI;

namespace SweetTalk.Game;

/// <summary>
/// The watched content's word over the game: the problems that keep a change out, or the changes that need a
/// restart. It is a designer's tool, in English like the problems themselves, and it lets every tap through.
/// </summary>
public sealed class ContentProblemsOverlay : Component
{
    /// <summary>Above every window and sheet of the game.</summary>
    public const int SORT_ORDER = 31000;

    /// <summary>Problems listed one a line; the rest are counted.</summary>
    public const int MAX_LINES = 12;

    private const float MAX_PANEL_HEIGHT = 1200f;
    private const float SIDE_MARGIN = 40f;
    private const float TOP_MARGIN = 30f;
    private const float FONT_SIZE = 36f;

    private static readonly Color s_backdrop = Color.Hex("#2B1B2C") with { A = 0.88f };
    private static readonly Color s_problemInk = Color.Hex("#FFD6DF");
    private static readonly Color s_noteInk = Color.Hex("#FFF4D6");

    private IReadOnlyList<string> m_problems = [];
    private IReadOnlyList<string> m_notes = [];
    private GameObject? m_panel;
    private RectTransform? m_panelRect;
    private Text? m_text;

    /// <summary>The problems on show; none once the content passes its checks again.</summary>
    public IReadOnlyList<string> Problems => m_problems;

    /// <summary>The changes on show that the running game cannot take.</summary>
    public IReadOnlyList<string> Notes => m_notes;

    /// <summary>Whether the overlay is up.</summary>
    public bool IsShowing => m_panel?.ActiveSelf ?? false;

    /// <summary>The words on show, as drawn.</summary>
    public string Shown => m_text?.Content ?? "";

    public static ContentProblemsOverlay Create(Engine engine)
    {
        UINode root = UINode.Canvas(engine, "Content Problems", SORT_ORDER).Group(blocksRaycasts: false);
        root.GameObject.SurvivesSceneChanges = true;
        ContentProblemsOverlay overlay = root.GameObject.AddComponent<ContentProblemsOverlay>();
        UINode panel = root.AddChild("Panel").Anchor(Anchor.TopStretch).Pivot(0.5f, 1f).Size(0, MAX_PANEL_HEIGHT).At(0, 0)
            .Image(color: s_backdrop, raycastTarget: false);
        overlay.m_panel = panel.GameObject;
        overlay.m_panelRect = panel.Rect;
        overlay.m_text = panel.AddChild("Words").Anchor(Anchor.Fill).Inset(SIDE_MARGIN, TOP_MARGIN, SIDE_MARGIN, TOP_MARGIN)
            .Text("", FONT_SIZE, s_problemInk, TextAnchor.UpperLeft).Get<Text>();
        overlay.m_panel.SetActive(false);
        return overlay;
    }

    /// <summary>Shows the problems of content that did not pass its checks; none clears them.</summary>
    public void ShowProblems(IReadOnlyList<string> problems)
    {
        m_problems = problems;
        Refresh();
    }

    /// <summary>Shows the changes the running game cannot take; they stay until the game restarts.</summary>
    public void ShowNotes(IReadOnlyList<string> notes)
    {
        m_notes = notes;
        Refresh();
    }

    private void Refresh()
    {
        StringBuilder words = new();
        if (m_problems.Count > 0)
        {
            words.Append(m_problems.Count == 1 ? "The changed content has a problem" : $"The changed content has {m_problems.Count} problems")
                .Append("; the game goes on with the content it had until it is fixed:\n");
            foreach (string problem in m_problems.Take(MAX_LINES))
            {
                words.Append("- ").Append(problem).Append('\n');
            }
            if (m_problems.Count > MAX_LINES)
            {
                words.Append($"... and {m_problems.Count - MAX_LINES} more (content check lists them all)\n");
            }
        }
        foreach (string note in m_notes)
        {
            words.Append(note).Append('\n');
        }
        m_text!.Content = words.ToString().TrimEnd('\n');
        m_text.Color = m_problems.Count > 0 ? s_problemInk : s_noteInk;
        // As tall as its words, so that a short problem hides little of the game.
        float height = m_text.GetPreferredSize(Screen.REFERENCE_WIDTH - (2 * SIDE_MARGIN)).Y + (2 * TOP_MARGIN);
        m_panelRect!.SizeDelta = m_panelRect.SizeDelta with { Y = Math.Min(height, MAX_PANEL_HEIGHT) };
        m_panel!.SetActive(words.Length > 0);
    }
}

using Kestrel.Core;
using Kestrel.Mathematics;
using Kestrel.UI;
using SweetTalk.Audio;

namespace SweetTalk.UI;

/// <summary>One line of a debug list: a name, its value under it, and a short note at the right (where it came from, a state).</summary>
public readonly record struct DebugLine(string Label, string Value, string Note = "", Color? NoteColour = null);

/// <summary>
/// The scrolling list of a developer panel: a row per line, reused when the lines change. Rows show their texts
/// as they are (no markup), since values may come from outside the game.
/// </summary>
public sealed class DebugList : Component
{
    public const float ROW_HEIGHT = 118f;
    public const float ROW_SPACING = 10f;
    public const float PADDING = 12f;

    private static readonly Color s_rowColour = Color.Hex("#FFE9EE");

    private readonly List<(GameObject Row, Text Label, Text Value, Text Note)> m_rows = [];

    /// <summary>The rows shown, in order.</summary>
    public int Count { get; private set; }

    public void Show(IReadOnlyList<DebugLine> lines)
    {
        UINode content = UINode.Of(GameObject);
        while (m_rows.Count < lines.Count)
        {
            m_rows.Add(AddRow(content, m_rows.Count));
        }
        for (int i = 0; i < m_rows.Count; i++)
        {
            (GameObject row, Text label, Text value, Text note) = m_rows[i];
            row.SetActive(i < lines.Count);
            if (i < lines.Count)
            {
                DebugLine line = lines[i];
                label.Content = line.Label;
                value.Content = line.Value;
                note.Content = line.Note;
                note.Color = line.NoteColour ?? UIFrameworkTemplates.s_grey;
            }
        }
        Count = lines.Count;
        content.Stack(ROW_SPACING, PADDING);
    }

    /// <summary>The texts of row <paramref name="index"/>, for tests and tools.</summary>
    public (string Label, string Value, string Note) Row(int index) =>
        index < Count ? (m_rows[index].Label.Content, m_rows[index].Value.Content, m_rows[index].Note.Content) : throw new ArgumentOutOfRangeException(nameof(index));

    private static (GameObject, Text, Text, Text) AddRow(UINode content, int index)
    {
        UINode row = content.AddChild("Row " + index).Anchor(Anchor.TopStretch).Size(-2 * PADDING, ROW_HEIGHT).Image(color: s_rowColour, raycastTarget: false);
        Text label = Plain(row.AddChild("Label").Anchor(Anchor.Fill).Inset(28, 62, 28, 10).Text("", 32, UIFrameworkTemplates.s_grey, TextAnchor.MiddleLeft, bold: true).BestFit(28, 32));
        Text value = Plain(row.AddChild("Value").Anchor(Anchor.Fill).Inset(28, 8, 300, 58).Text("", 40, UIFrameworkTemplates.s_ink, TextAnchor.MiddleLeft, bold: true).BestFit(28, 40));
        Text note = Plain(row.AddChild("Note").Anchor(Anchor.BottomRight).Size(260, 52).At(-28, 8).Text("", 34, UIFrameworkTemplates.s_grey, TextAnchor.MiddleRight, bold: true).BestFit(28, 34));
        return (row.GameObject, label, value, note);
    }

    private static Text Plain(UINode node)
    {
        Text text = node.Get<Text>()!;
        text.RichText = false;
        return text;
    }
}

/// <summary>The frame of a developer panel: a cream panel with a title, a close button and a scrolling <see cref="DebugList"/>.</summary>
public static class DebugPanelLayout
{
    /// <summary>Builds the panel into <paramref name="panel"/> (already sized and placed) and returns its list.</summary>
    public static DebugList Build(UINode panel, string title, Action onClose)
    {
        panel.Image("art/ui/panel.svg").Sliced(40);
        panel.Child("Title", t => t.Anchor(Anchor.TopStretch).Size(-200, 100).At(-40, -40).Text(title, 52, UIFrameworkTemplates.s_rose, TextAnchor.MiddleLeft, bold: true).BestFit(36, 52));
        panel.Child("Close", c => c.Anchor(Anchor.TopRight).Size(100, 100).At(-36, -40).Image("art/ui/close.svg").Button(onClose).With<ButtonSoundHandler>());
        DebugList? list = null;
        panel.AddChild("Viewport").Anchor(Anchor.Fill).Inset(36, 40, 36, 160).Image(color: Color.White).ScrollView(vertical: true, horizontal: false, content =>
            list = content.GameObject.AddComponent<DebugList>());
        return list!;
    }
}

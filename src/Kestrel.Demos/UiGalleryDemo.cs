/*
 * Builds one static screen and then leaves it to run by itself. Build makes the camera and canvas,
 * then calls Panel five times; Panel lays out a titled box and hands it to one of the builder
 * methods, passed in as a delegate. Pill is the shared button recipe for the button panel and the
 * list rows. After Build returns, changes come from the click listeners, the widgets' own
 * reactions, and the FillCycle and GroupPulse components attached during building, which write a
 * new value in each Update.
 */
using System.Globalization;
using Kestrel.Core;
using Kestrel.Mathematics;
using Kestrel.Rendering;
using Kestrel.UI;

namespace Kestrel.Demos;

/// <summary>
/// Every widget of the UI toolkit on one screen: buttons in each transition state and a live one, toggles, a list
/// in a masked scroll area, horizontal, vertical and radial fills, rich, wrapped and best-fit text, and a canvas
/// group that fades.
/// </summary>
public static class UiGalleryDemo
{
    public const string NAME = "ui-gallery";

    private static readonly Color s_coral = Color.Hex("#FF6F91");
    private static readonly Color s_rose = Color.Hex("#D94F70");
    private static readonly Color s_ink = Color.Hex("#3D2C3E");
    private static readonly Color s_grey = Color.Hex("#8E7F8F");

    /// <summary>Clear steps between the states, so each shows at a glance.</summary>
    private static readonly ColorBlock s_buttonColours = new(
        Color.White, new Color(1f, 0.9f, 0.94f), new Color(0.82f, 0.7f, 0.76f), new Color(0.97f, 0.86f, 0.92f), new Color(0.75f, 0.72f, 0.74f, 0.5f),
        FadeDuration: 0.1f);

    public static void Build(Engine engine)
    {
        SceneCamera.Create(engine, Color.Hex("#FFE9EE"));

        UINode canvas = UINode.Canvas(engine, "Gallery");
        canvas.Child("Title", t => t.Anchor(Anchor.TopStretch).Size(0, 110).At(0, -36).Text("UI gallery", 72, s_rose, bold: true));

        // Tops and heights are set by hand to leave 20 units between panels: 160 + 320 = 480, and
        // the next starts at 500. Making one panel taller means moving those below it.
        Panel(canvas, "Buttons", 160, 320, BuildButtons);
        Panel(canvas, "Toggles", 500, 180, BuildToggles);
        Panel(canvas, "Scroll list", 700, 460, BuildList);
        Panel(canvas, "Fills", 1180, 300, BuildFills);
        Panel(canvas, "Text", 1500, 390, BuildTexts);
    }

    /// <summary>
    /// The top is given as a positive distance down from the canvas's upper edge and negated for
    /// the layout, where y grows upwards. The heading is added before the delegate runs, so a
    /// builder starts below an existing title.
    /// </summary>
    private static void Panel(UINode canvas, string title, float top, float height, Action<UINode> fill)
    {
        UINode panel = canvas.AddChild(title).Anchor(Anchor.TopStretch).Size(-80, height).At(0, -top).Image("art/ui/panel.svg").Sliced(40);
        panel.Child("Heading", h => h.Anchor(Anchor.TopStretch).Size(-80, 60).At(0, -22).Text(title, 44, s_ink, TextAnchor.MiddleLeft, bold: true));
        fill(panel);
    }

    /// <summary>
    /// Returns the pill without an anchor or position, so the caller has to chain both. The primary
    /// flag picks the filled art with a white label; otherwise the outline art gets a coral one.
    /// </summary>
    private static UINode Pill(UINode parent, string name, string label, float width, float height, float fontSize, bool primary)
    {
        UINode pill = parent.AddChild(name).Size(width, height)
            .Image(primary ? "art/ui/pill.svg" : "art/ui/pill-outline.svg").Sliced(50, 0)
            .Button();
        pill.Get<Button>()!.Colors = s_buttonColours;
        pill.Child("Label", l => l.Anchor(Anchor.Fill).Size(-24, 0).At(0, primary ? 3 : 0).Text(label, fontSize, primary ? Color.White : s_coral, bold: true));
        return pill;
    }

    private static void BuildButtons(UINode panel)
    {
        // The five states, held still so they can be compared; the buttons below react to the pointer.
        string[] labels = ["Normal", "Hover", "Pressed", "Selected", "Disabled"];
        // Matched to the labels by index, and the loop runs over the labels, so both arrays must
        // keep the same order and length.
        SelectionState[] states = [SelectionState.Normal, SelectionState.Highlighted, SelectionState.Pressed, SelectionState.Selected, SelectionState.Disabled];
        for (int i = 0; i < labels.Length; i++)
        {
            UINode pill = Pill(panel, "State " + labels[i], labels[i], 172, 84, 32, primary: true).Anchor(Anchor.TopLeft).At(40 + (i * 186), -100);
            Button button = pill.Get<Button>()!;
            // The transition goes off before the button is disabled, so that the button does not
            // drive the tint and the colour set by hand below stays. Without this, all five would
            // head for the disabled look.
            button.Transition = Transition.None;
            button.Interactable = false;
            pill.Get<Image>()!.Tint = s_buttonColours.ForState(states[i]);
            // The lookup depends on the child name that Pill gives its text; renaming it there
            // breaks this line.
            pill.Rect.Find("Label")!.GameObject.GetComponent<Text>()!.Tint = states[i] == SelectionState.Disabled ? Color.White.WithAlpha(0.6f) : Color.White;
        }

        UINode counter = panel.AddChild("Counter").Anchor(Anchor.TopRight).Size(260, 96).At(-40, -206).Text("Taps: 0", 44, s_ink, TextAnchor.MiddleRight);
        Text counterText = counter.Get<Text>()!;
        // Both listeners capture this one local, so Reset clears the same count that Tap me
        // raises: after three taps and a reset, the next tap shows 1.
        int taps = 0;
        Pill(panel, "Tap me", "Tap me", 340, 96, 46, primary: true).Anchor(Anchor.TopLeft).At(40, -206).Get<Button>()!.OnClick.AddListener(() =>
        {
            taps++;
            counterText.Content = string.Create(CultureInfo.InvariantCulture, $"Taps: {taps}");
        });
        Pill(panel, "Reset", "Reset", 260, 96, 46, primary: false).Anchor(Anchor.TopLeft).At(400, -206).Get<Button>()!.OnClick.AddListener(() =>
        {
            taps = 0;
            counterText.Content = "Taps: 0";
        });
    }

    private static void BuildToggles(UINode panel)
    {
        string[] names = ["Music", "Sound", "Vibration"];
        for (int i = 0; i < names.Length; i++)
        {
            // The row's image is fully transparent but still gives the row a graphic of its own,
            // so the pointer can hit the label and the gaps as well as the box.
            UINode row = panel.AddChild(names[i]).Anchor(Anchor.TopLeft).Size(300, 80).At(40 + (i * 310), -88).Image(color: Color.Clear);
            row.Child("Box", b => b.Anchor(Anchor.Left).Size(72, 72).At(0, 0).Image("art/ui/checkbox.svg")
                .Child("Check", c => c.Anchor(Anchor.Fill).Size(0, 0).Image("art/ui/check.svg", raycastTarget: false)));
            row.Child("Label", l => l.Anchor(Anchor.Left).Size(210, 72).At(90, 0).Text(names[i], 44, s_ink, TextAnchor.MiddleLeft));
            // The check mark is found by its path below the row, so the box and its child must be
            // built first. Only index 1, Sound, starts switched off.
            row.Toggle(isOn: i != 1, checkMark: "Box/Check");
            Toggle toggle = row.Get<Toggle>()!;
            toggle.Colors = s_buttonColours;
            // Points the state colours at the box, since a tint on the transparent row image would
            // not show.
            toggle.TargetGraphic = row.Rect.Find("Box")!.GameObject.GetComponent<Image>();
        }
    }

    private static void BuildList(UINode panel)
    {
        // The last inset is the top one: the heading ends 22 + 60 = 82 units down, so 96 leaves 14
        // units free below it.
        UINode view = panel.AddChild("Viewport").Anchor(Anchor.Fill).Inset(30, 30, 30, 96).Image(color: Color.Hex("#FFE9EE"));
        view.ScrollView(vertical: true, horizontal: false, content =>
        {
            for (int i = 1; i <= 14; i++)
            {
                // The loop variable is shared by all closures made in the loop, so each row
                // captures its own copy and keeps its number whenever the lambda runs.
                int level = i;
                content.Child("Row " + i, row =>
                {
                    row.Anchor(Anchor.TopStretch).Size(-24, 96).Image("art/ui/panel.svg").Sliced(40);
                    row.Child("Name", n => n.Anchor(Anchor.Left).Size(420, 80).At(36, 0).Text("Level " + level, 44, s_ink, TextAnchor.MiddleLeft));
                    row.Child("State", n => n.Anchor(Anchor.Center).Size(260, 80).At(40, 0).Text(level <= 3 ? "done" : level == 4 ? "next" : "locked", 32, s_grey));
                    // Levels 1 to 4 get a filled pill that can be pressed; 5 to 14 get the outline
                    // and are not interactable. This limit has to agree with the state text above,
                    // where 4 is "next" and 5 onwards "locked".
                    Pill(row, "Play", "Play", 180, 72, 32, primary: level <= 4).Anchor(Anchor.Right).At(-24, 0).Get<Button>()!.Interactable = level <= 4;
                });
            }
            // The rows set no distinct heights of their own, so stacking comes after all are
            // added. Rows and gaps take 14 × 96 + 13 × 12 = 1500 units against a viewport of 460 −
            // 30 − 96 = 334, which is why the list scrolls.
            content.Stack(spacing: 12, padding: 12);
        });
    }

    private static void BuildFills(UINode panel)
    {
        panel.Child("Love", l => l.Anchor(Anchor.TopLeft).Size(400, 48).At(40, -118).Image("art/ui/bar-track.svg").Sliced(20)
            .Child("Fill", f => f.Anchor(Anchor.Fill).Size(0, 0).Image("art/ui/bar.svg").Filled(FillMethod.Horizontal, 0.65f)));
        Caption(panel, "Love label", "horizontal 65 %", 40, -176, 400, TextAnchor.MiddleLeft);
        panel.Child("Level", l => l.Anchor(Anchor.TopLeft).Size(48, 136).At(496, -96).Image(color: Color.Hex("#FFE9EE"), raycastTarget: false)
            .Child("Fill", f => f.Anchor(Anchor.Fill).Size(0, 0).Image(color: s_coral).Filled(FillMethod.Vertical, 0.4f, FillOrigin.Bottom)));
        Caption(panel, "Level label", "vertical", 440, -240, 160, TextAnchor.MiddleCenter);

        // The final zero is only a starting value, as FillCycle overwrites it.
        float[] amounts = [0.25f, 0.6f, 0f];
        for (int i = 0; i < amounts.Length; i++)
        {
            float amount = amounts[i];
            // Gives 640, 750 and 860, which leaves 10 units between hearts 100 wide; the last ends
            // at 960, level with the end of the caption below.
            float x = 640 + (i * 110);
            // A faint full heart behind each fill shows how much of the turn is done.
            panel.Child("Radial track " + i, t => t.Anchor(Anchor.TopLeft).Size(100, 100).At(x, -112).Image("art/ui/heart.svg", Color.White.WithAlpha(0.3f), raycastTarget: false));
            UINode heart = panel.AddChild("Radial " + i).Anchor(Anchor.TopLeft).Size(100, 100).At(x, -112)
                .Image("art/ui/heart.svg").Filled(FillMethod.Radial360, amount, FillOrigin.Top);
            // Chosen by position, so the last entry is the live heart even if amounts are added or
            // reordered.
            if (i == amounts.Length - 1)
            {
                heart.With<FillCycle>();
            }
        }
        Caption(panel, "Radial label", "radial 25 %, 60 %, live", 620, -240, 340, TextAnchor.MiddleCenter);
    }

    private static void Caption(UINode panel, string name, string text, float x, float y, float width, TextAnchor alignment) =>
        panel.Child(name, c => c.Anchor(Anchor.TopLeft).Size(width, 44).At(x, y).Text(text, 32, s_grey, alignment));

    private static void BuildTexts(UINode panel)
    {
        panel.Child("Rich", r => r.Anchor(Anchor.TopStretch).Size(-80, 64).At(0, -88)
            .Text("<b>Bold</b>, <i>slanted</i>, <color=#FF6F91>coral</color> and <size=56>big</size>", 44, s_ink, TextAnchor.MiddleLeft));
        // The insets leave the words 480 − 48 = 432 units of width to wrap in.
        panel.Child("Bubble", b => b.Anchor(Anchor.TopLeft).Size(480, 210).At(40, -164).Image("art/ui/panel.svg").Sliced(40)
            .Child("Words", w => w.Anchor(Anchor.Fill).Inset(24, 16, 24, 16)
                .Text("A longer line wraps at the spaces to stay inside its bubble.", 36, s_ink, TextAnchor.MiddleCenter)));
        // The text may use sizes from 28 to 56 within an inner box of 376 by 104 units.
        panel.Child("Fit box", b => b.Anchor(Anchor.TopRight).Size(400, 120).At(-40, -164).Image(color: Color.Hex("#FFE9EE"))
            .Child("Fit", f => f.Anchor(Anchor.Fill).Inset(12, 8, 12, 8)
                .Text("Best fit shrinks this sentence until it fits the box", 56, s_rose, TextAnchor.MiddleCenter).BestFit(28, 56)));
        // The group is added before GroupPulse because that component looks it up in Awake. The
        // label is a child, so it fades too.
        panel.Child("Fade", f => f.Anchor(Anchor.TopRight).Size(400, 76).At(-40, -298).Image("art/ui/pill.svg").Sliced(50, 0).Group().With<GroupPulse>()
            .Child("Label", l => l.Anchor(Anchor.Fill).Size(0, 0).At(0, 3).Text("Fading group", 36, Color.White, bold: true)));
    }
}

/// <summary>Runs a radial fill from empty to full and over again, on unscaled time.</summary>
internal sealed class FillCycle : Component
{
    /// <summary>
    /// Filled in Awake and used unchecked in Update, so the component must sit on an object that
    /// has an Image.
    /// </summary>
    private Image? m_image;

    protected override void Awake() => m_image = GetComponent<Image>();

    /// <summary>
    /// One turn takes 4 seconds, and the remainder makes it start over: at 5 seconds, 1.25 becomes
    /// 0.25. The division is done in double and narrowed last, which keeps the motion smooth after
    /// a long run.
    /// </summary>
    protected override void Update() => m_image!.FillAmount = (float)(Time.UnscaledTime / 4.0 % 1.0);
}

/// <summary>Breathes a canvas group's alpha between half and full.</summary>
internal sealed class GroupPulse : Component
{
    private CanvasGroup? m_group;

    protected override void Awake() => m_group = GetComponent<CanvasGroup>();

    /// <summary>
    /// The sine moves alpha 0.25 either side of 0.75, so it stays within 0.5 and 1; one breath
    /// takes 2π / 1.6, about 3.9 seconds.
    /// </summary>
    protected override void Update() => m_group!.Alpha = 0.75f + (0.25f * MathF.Sin((float)Time.UnscaledTime * 1.6f));
}

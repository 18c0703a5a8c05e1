using Kestrel.Core;
using Kestrel.Mathematics;
using Kestrel.UI;
using SweetTalk.Audio;
using SweetTalk.Localization;

namespace SweetTalk.UI;

/// <summary>
/// The framework's own templates, the popup backdrop and the message box, and the house look shared with the
/// windows built on it: cream panels, coral pill buttons with their click sounds, ink text.
/// </summary>
public static class UIFrameworkTemplates
{
    public const string BLACK_BACKGROUND = "BlackBackground";
    public const string MESSAGE_BOX = "MessageBox";
    public const string WINDOW_POP_ANIMATION = "window-pop";
    public const string BACKDROP_ANIMATION = "backdrop-fade";
    public const float BACKDROP_ALPHA = 0.6f;

    public static readonly Color s_coral = Color.Hex("#FF6F91");
    public static readonly Color s_rose = Color.Hex("#D94F70");
    public static readonly Color s_ink = Color.Hex("#3D2C3E");
    public static readonly Color s_grey = Color.Hex("#8E7F8F");

    private static readonly string[] s_answerKeys = ["BTN_OK", "BTN_CANCEL", "BTN_YES", "BTN_NO"];

    public static Template BlackBackground(Engine engine) => GetOrRegister(engine, BLACK_BACKGROUND, root =>
    {
        root.Anchor(Anchor.Fill).Size(0, 0).Image(color: s_ink.WithAlpha(BACKDROP_ALPHA));
        root.With<UIWindowAnimator>(a => a.m_animationData = UIWindowAnimationData.Load(engine, BACKDROP_ANIMATION));
        root.With<UIEmptyElement>();
    });

    /// <summary>Title, message and the four answers bound in the order OK, Cancel, Yes, No.</summary>
    public static Template MessageBox(Engine engine) => GetOrRegister(engine, MESSAGE_BOX, root =>
    {
        root.Anchor(Anchor.Center).Size(900, 640).Image("art/ui/panel.svg").Sliced(40);
        root.With<UIWindowAnimator>(a =>
        {
            a.m_animationData = UIWindowAnimationData.Load(engine, WINDOW_POP_ANIMATION);
            a.m_autoStart = false;
        });
        UIMessageBox box = root.GameObject.AddComponent<UIMessageBox>();
        box.m_animationType = WndAnimationType.WindowAnimator;
        box.m_textTitle = root.AddChild("Title").Anchor(Anchor.TopStretch).Size(-96, 96).At(0, -52).Text("", 56, s_rose, bold: true).BestFit(36, 56).Get<Text>();
        box.m_textMessage = root.AddChild("Message").Anchor(Anchor.Fill).Inset(64, 184, 64, 164).Text("", 44, s_ink).Get<Text>();
        Action[] answers = [box.OnClickedOK, box.OnClickedCancel, box.OnClickedYes, box.OnClickedNo];
        for (int i = 0; i < UIMessageBox.BUTTON_COUNT; i++)
        {
            bool primary = i is 0 or 2;
            box.m_buttons[i] = PillButton(root, "Button " + s_answerKeys[i], "", 200, primary, answers[i]).Localized(s_answerKeys[i])
                .Anchor(Anchor.Bottom).At(0, 64).Get<Button>();
        }
    });

    /// <summary>A pill button with a label that shrinks to fit, and the click sounds.</summary>
    public static UINode PillButton(UINode parent, string name, string label, float width, bool primary, Action? onClick = null)
    {
        UINode pill = parent.AddChild(name).Size(width, 96)
            .Image(primary ? "art/ui/pill.svg" : "art/ui/pill-outline.svg").Sliced(50, 0)
            .Button(onClick)
            .With<ButtonSoundHandler>();
        pill.Child("Label", l => l.Anchor(Anchor.Fill).Size(-32, -12).At(0, primary ? 3 : 0)
            .Text(label, 46, primary ? Color.White : s_coral, bold: true).BestFit(28, 46));
        return pill.GrowsWithLabel();
    }

    /// <summary>
    /// Shows the text of <paramref name="key"/> on the node's text (a pill's "Label" child when the node has
    /// none) and keeps it in the player's language: it reads the key again when the language switches.
    /// </summary>
    public static UINode Localized(this UINode node, string key)
    {
        UINode label = node.Get<Text>() != null ? node : UINode.Of(node.Rect.Find("Label")?.GameObject
            ?? throw new InvalidOperationException($"{node.GameObject.Name}: a localized node needs a text or a \"Label\" child"));
        label.Get<Text>()!.Content = Strings.Get(key);
        label.With<LocalizeText>(l => l.m_keyword = key);
        return node;
    }

    /// <summary>Lets the node grow with the player's text size around its "Label" child.</summary>
    public static UINode GrowsWithLabel(this UINode node) =>
        node.With<GrowWithText>(g => g.m_label = node.Rect.Find("Label")?.GameObject.GetComponent<Text>());

    /// <summary>The window of type <typeparamref name="T"/> on the root, opened and closed by the named step animation.</summary>
    public static T StepAnimated<T>(Engine engine, UINode root, string animation) where T : UIWindow, new()
    {
        root.With<UIWindowAnimator>(a =>
        {
            a.m_animationData = UIWindowAnimationData.Load(engine, animation);
            a.m_autoStart = false;
        });
        T window = root.GameObject.AddComponent<T>();
        window.m_animationType = WndAnimationType.WindowAnimator;
        return window;
    }

    /// <summary>A template of this name, registered with the engine the first time it is asked for.</summary>
    public static Template GetOrRegister(Engine engine, string name, Action<UINode> build) =>
        engine.Templates.TryGet(name, out Template template) ? template : UITemplates.Register(engine, name, build);
}

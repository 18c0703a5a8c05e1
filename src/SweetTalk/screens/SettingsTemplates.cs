using Kestrel.Core;
using Kestrel.UI;
using SweetTalk.Audio;
using SweetTalk.Content;
using SweetTalk.Localization;
using SweetTalk.State;
using SweetTalk.UI;
using Button = Kestrel.UI.Button;

namespace SweetTalk.Screens;

/// <summary>
/// The settings window at the 1080 x 1920 reference: a cream panel over a dimmed screen, one row per setting
/// (an icon with its off mark, the name, a switch), the privacy pill, and the link menus along the bottom with
/// their reward badges. The dim is outside the window's own rectangle, so a tap on it closes the window while
/// nothing below it takes the tap.
/// </summary>
public static class SettingsTemplates
{
    public const string SETTINGS = "UISettings";
    public const string OFF_MARK = "art/ui/off-mark.svg";

    private const float ROW_HEIGHT = 124f;
    private const float ROW_STEP = 130f;
    private const float FIRST_ROW_Y = -220f;
    private const int ROWS = 8;

    // The label keeps clear of a row's control: a switch, or the wider pill of a choice.
    private const float SWITCH_LABEL_INSET = 270f;
    private const float CHOICE_LABEL_INSET = 360f;

    public static Template Settings(Engine engine) => UIFrameworkTemplates.GetOrRegister(engine, SETTINGS, root =>
    {
        root.Anchor(Anchor.Center).Size(920, 1820).At(0, -20);
        root.Child("Dim", d => d.Anchor(Anchor.Center).Size(4000, 6000).Image(color: UIFrameworkTemplates.s_ink.WithAlpha(UIFrameworkTemplates.BACKDROP_ALPHA)));
        root.Child("Panel", p => p.Anchor(Anchor.Fill).Size(0, 0).Image("art/ui/panel.svg").Sliced(40));
        UISettings window = GameScreenTemplates.StepAnimated<UISettings>(engine, root, UIFrameworkTemplates.WINDOW_POP_ANIMATION);

        root.Child("Gear", g => g.Anchor(Anchor.Top).Size(96, 96).At(-230, -66).Image("art/ui/gear.svg", raycastTarget: false).Rotate(-12));
        root.Child("Title", t => t.Anchor(Anchor.Top).Size(400, 110).At(20, -60).Text("", 72, UIFrameworkTemplates.s_rose, bold: true).Localized(StringKeys.SETTINGS_TITLE).BestFit(44, 72));
        window.m_buttonClose = root.AddChild("Close").Anchor(Anchor.TopRight).Size(110, 110).At(-30, -30).Image("art/ui/close.svg").Button().With<ButtonSoundHandler>().Get<Button>();

        (window.m_toggleSFX, window.m_objSFX) = SwitchRow(root, "Sound", 0, "art/ui/speaker.svg", StringKeys.SETTINGS_SOUND);
        (window.m_toggleMusic, window.m_objMusic) = SwitchRow(root, "Music", 1, "art/ui/note.svg", StringKeys.SETTINGS_MUSIC);
        (window.m_toggleVibration, window.m_objVibration) = SwitchRow(root, "Vibration", 2, "art/ui/vibration.svg", StringKeys.SETTINGS_VIBRATION);

        UINode language = Row(root, "Language", 3, "art/ui/globe.svg", StringKeys.SETTINGS_LANGUAGE, CHOICE_LABEL_INSET);
        UINode languageButton = UIFrameworkTemplates.PillButton(language, "Choice", "", 300, false).Anchor(Anchor.Right).At(-40, 0);
        window.m_buttonLanguage = languageButton.Get<Button>();
        window.m_textLanguage = languageButton.Rect.Find("Label")?.GameObject.GetComponent<Text>();

        UINode fullscreen = Row(root, "Fullscreen", 4, "art/ui/fullscreen.svg", StringKeys.SETTINGS_FULLSCREEN);
        window.m_toggleFullscreen = Switch(fullscreen);
        window.m_fullscreenRow = fullscreen.GameObject;

        UINode textSize = Row(root, "TextSize", 5, "art/ui/text-size.svg", StringKeys.SETTINGS_TEXT_SIZE, CHOICE_LABEL_INSET);
        UINode textSizeButton = UIFrameworkTemplates.PillButton(textSize, "Choice", "", 300, false).Anchor(Anchor.Right).At(-40, 0);
        window.m_buttonTextSize = textSizeButton.Get<Button>();
        window.m_textTextSize = textSizeButton.Rect.Find("Label")?.GameObject.GetComponent<Text>();
        window.m_toggleReducedMotion = Switch(Row(root, "ReducedMotion", 6, "art/ui/motion.svg", StringKeys.SETTINGS_REDUCED_MOTION));
        window.m_toggleCaptions = Switch(Row(root, "Captions", 7, "art/ui/captions.svg", StringKeys.SETTINGS_CAPTIONS));

        window.m_buttonPrivacyPolicy = UIFrameworkTemplates.PillButton(root, "Privacy", "", 600, false).Localized(StringKeys.SETTINGS_PRIVACY)
            .Anchor(Anchor.Top).At(0, FIRST_ROW_Y - (ROWS * ROW_STEP) - 10).Get<Button>();

        LinkMenus(root, window, engine.FindService<SettingsData>()?.m_linkMenus ?? []);
    });

    /// <summary>A row of the window: the setting's icon on a disc at the left, its name, and room at the right for its control.</summary>
    private static UINode Row(UINode root, string name, int index, string icon, string labelKey, float labelInset = SWITCH_LABEL_INSET)
    {
        UINode row = root.AddChild(name).Anchor(Anchor.TopStretch).Size(-80, ROW_HEIGHT).At(0, FIRST_ROW_Y - (index * ROW_STEP));
        UINode disc = row.AddChild("Icon").Anchor(Anchor.Left).Size(116, 116).At(30, 0).Image("art/ui/disc.svg", GameScreenTemplates.s_blush, raycastTarget: false);
        disc.Child("Art", a => a.Anchor(Anchor.Center).Size(84, 84).Image(icon, raycastTarget: false));
        row.Child("Label", l => l.Anchor(Anchor.Fill).Inset(180, 0, labelInset, 0).Text("", 48, UIFrameworkTemplates.s_ink, TextAnchor.MiddleLeft, bold: true)
            .Localized(labelKey).BestFit(30, 48));
        return row;
    }

    private static (Toggle Toggle, CanvasGroup OffMark) SwitchRow(UINode root, string name, int index, string icon, string labelKey)
    {
        UINode row = Row(root, name, index, icon, labelKey);
        CanvasGroup offMark = row.AddChild("Off").Anchor(Anchor.Left).Size(110, 110).At(35, 0).Image(OFF_MARK, raycastTarget: false)
            .Group(0f, interactable: false, blocksRaycasts: false).Get<CanvasGroup>()!;
        return (Switch(row), offMark);
    }

    /// <summary>A switch at the row's right: a grey track with the knob at the left, and the coral one on top while it is on.</summary>
    private static Toggle Switch(UINode row)
    {
        UINode track = row.AddChild("Switch").Anchor(Anchor.Right).Size(170, 94).At(-60, 0).Image("art/ui/switch-off.svg");
        track.Child("On", o => o.Anchor(Anchor.Fill).Size(0, 0).Image("art/ui/switch-on.svg", raycastTarget: false));
        return track.Toggle(true, checkMark: "On").Get<Toggle>()!;
    }

    /// <summary>
    /// The link menus of the content: a round button each along the bottom, with a badge of the reward its first
    /// opening gives, and the menu itself, a card of link pills above the buttons (inside the window, so a tap
    /// on a link is not a tap outside).
    /// </summary>
    private static void LinkMenus(UINode root, UISettings window, LinkMenuData[] menus)
    {
        int count = menus.Length;
        if (count > 0)
        {
            root.Child("LinksHeading", h => h.Anchor(Anchor.Bottom).Size(700, 60).At(0, 250).Text("", 40, UIFrameworkTemplates.s_grey, bold: true)
                .Localized(StringKeys.SETTINGS_LINKS));
        }
        window.m_socialMediaMenuButtons = new Button[count];
        window.m_socialMediaButtonParents = new GameObject[count];
        window.m_linkRewardObjs = new GameObject[count];
        window.m_linkRewards = new Reward[count];
        for (int i = 0; i < count; i++)
        {
            LinkMenuData data = menus[i];
            float x = (i - ((count - 1) / 2f)) * 230f;
            UINode button = root.AddChild("LinkMenu" + i).Anchor(Anchor.Bottom).Size(150, 150).At(x, 80).Image("art/ui/circle-button.svg").Button().With<ButtonSoundHandler>();
            button.Child("Icon", c => c.Anchor(Anchor.Center).Size(96, 96).At(0, 6).Image(data.m_icon, raycastTarget: false));
            window.m_socialMediaMenuButtons[i] = button.Get<Button>()!;
            window.m_linkRewardObjs[i] = RewardBadge(button, data.m_reward).GameObject;
            window.m_linkRewards[i] = data.m_reward;
        }
        // The cards come last, so an open one draws over the rows.
        for (int i = 0; i < count; i++)
        {
            LinkMenuData data = menus[i];
            float height = 130f + (data.m_links.Length * 116f);
            UINode card = root.AddChild("LinkMenuCard" + i).Anchor(Anchor.Bottom).Size(680, height).At(0, 300).Image("art/ui/panel.svg").Sliced(40).Active(false);
            card.Child("Title", t => t.Anchor(Anchor.TopStretch).Size(-80, 80).At(0, -24).Text("", 52, UIFrameworkTemplates.s_rose, bold: true).Localized(data.m_title).BestFit(32, 52));
            for (int l = 0; l < data.m_links.Length; l++)
            {
                LinkData link = data.m_links[l];
                UIFrameworkTemplates.PillButton(card, "Link" + l, "", 560, true).Localized(link.m_text)
                    .Anchor(Anchor.Top).At(0, -130 - (l * 116)).With<UIHyperLinkButton>(h => h.m_URL = link.m_url);
            }
            window.m_socialMediaButtonParents[i] = card.GameObject;
        }
    }

    /// <summary>A gold-rimmed pill on the button's corner: the amount and the currency's icon.</summary>
    private static UINode RewardBadge(UINode button, Reward reward)
    {
        UINode badge = button.AddChild("Reward").Anchor(Anchor.TopRight).Size(140, 64).At(40, 10).Image("art/ui/pill-white.svg", GameScreenTemplates.s_cream, raycastTarget: false).Sliced(30, 30);
        badge.Child("Amount", a => a.Anchor(Anchor.Fill).Inset(14, 4, 60, 6).Text("+" + reward.m_currencyAmount.ToString(System.Globalization.CultureInfo.InvariantCulture), 36,
            GameScreenTemplates.s_gold, TextAnchor.MiddleRight, bold: true));
        string icon = reward.m_type == RewardType.Gems ? GameScreenTemplates.GEM_ICON : GameScreenTemplates.COIN_ICON;
        badge.Child("Icon", c => c.Anchor(Anchor.Right).Size(48, 48).At(-12, 0).Image(icon, raycastTarget: false));
        return badge;
    }
}

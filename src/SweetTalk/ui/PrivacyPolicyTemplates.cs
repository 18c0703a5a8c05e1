/*
 * Builds the node trees of the privacy window, its link button, its banner and the legal page, and
 * registers each under a name through UIFrameworkTemplates.GetOrRegister. Assign is the entry
 * point: it fills the manager's prefab fields and passes on the legal pages. Each builder adds a
 * window or banner component to its root, then stores the buttons, texts and toggles it creates in
 * that component's fields, which is how the component reaches them. Page, Body, Pill and
 * ConsentRow lay out the parts the four privacy pages share.
 */
using Kestrel.Core;
using Kestrel.Mathematics;
using Kestrel.UI;
using SweetTalk.Audio;
using SweetTalk.Content;

namespace SweetTalk.UI;

/// <summary>
/// The privacy window with its four pages, its banner, the link buttons and the in-game legal page, at the 1080 x
/// 1920 reference: a cream panel over the dimmed game, coral pills, switches for the two consents.
/// </summary>
public static class PrivacyPolicyTemplates
{
    public const string PRIVACY_POLICY = "UIPrivacyPolicy";
    public const string BANNER = "UIPrivacyPolicyBanner";
    public const string LINK_BUTTON = "UIPrivacyPolicyLink";
    public const string LEGAL_PAGE = "UILegalPage";
    public const string SHIELD_ICON = "art/ui/privacy-shield.svg";

    private const float PANEL_WIDTH = 960f;
    private const float PANEL_HEIGHT = 1360f;
    private const float BUTTON_WIDTH = 760f;
    private const float LINK_WIDTH = 420f;

    /// <summary>Registers the templates (once per engine) and hands them and the legal pages to the manager.</summary>
    public static void Assign(UIManager manager, Engine engine, PrivacyPolicyData data)
    {
        manager.m_privacyPolicyPrefab = PrivacyPolicy(engine, data.m_privacyPolicyLinks);
        manager.m_privacyPolicyBannerPrefab = Banner(engine);
        manager.m_legalPagePrefab = LegalPage(engine);
        manager.m_legalPages = data.m_legalPages;
    }

    public static Template PrivacyPolicy(Engine engine, PrivacyPolicyLink[] links) => UIFrameworkTemplates.GetOrRegister(engine, PRIVACY_POLICY, root =>
    {
        root.Anchor(Anchor.Fill).Size(0, 0).Image(color: UIFrameworkTemplates.s_ink.WithAlpha(UIFrameworkTemplates.BACKDROP_ALPHA));
        root.With<UIWindowAnimator>(a =>
        {
            a.m_animationData = UIWindowAnimationData.Load(engine, UIFrameworkTemplates.WINDOW_POP_ANIMATION);
            // The animator is told not to start by itself; m_animationType below names it as the
            // window's animation, so the two settings belong together.
            a.m_autoStart = false;
        });
        UIPrivacyPolicy window = root.GameObject.AddComponent<UIPrivacyPolicy>();
        window.m_animationType = WndAnimationType.WindowAnimator;
        UINode panel = root.AddChild("Panel").Anchor(Anchor.Center).Size(PANEL_WIDTH, PANEL_HEIGHT).Image("art/ui/panel.svg").Sliced(40);
        // Buttons are gathered by action, not by page, because an action can appear on several
        // pages: accept-all is on all four, manage on three. A new pill has to go into the
        // matching list to be wired up.
        List<Button> acceptAll = [], manage = [], how = [], accept = [], close = [];

        // The pages overlap in the same panel, each filling it. Tops are measured down from the
        // panel's upper edge and pill offsets up from its lower one: here the text spans 400 to
        // 700, while the highest pill ends 420 + 112 = 532 above the bottom, which is 828 from the
        // top of the 1360 panel.
        UINode welcome = Page(panel, "Welcome", "T_PRIVACY_WELCOME_TITLE", withIcon: true);
        Body(welcome, "T_PRIVACY_WELCOME_TEXT", 400, 300);
        acceptAll.Add(Pill(welcome, "AcceptAll", "BTN_ACCEPT_ALL", true, 420));
        manage.Add(Pill(welcome, "Manage", "BTN_MANAGE_DATA", false, 290));
        how.Add(Pill(welcome, "HowWeUseYourData", "BTN_HOW_WE_USE_DATA", false, 170));

        UINode howPage = Page(panel, "HowWeUseYourData", "T_PRIVACY_HOW_TITLE", withIcon: false);
        Body(howPage, "T_PRIVACY_HOW_TEXT", 220, 250);
        Body(howPage, "T_PRIVACY_LOCAL_TEXT", 500, 250, UIFrameworkTemplates.s_grey);
        acceptAll.Add(Pill(howPage, "AcceptAll", "BTN_ACCEPT_ALL", true, 420));
        manage.Add(Pill(howPage, "Manage", "BTN_MANAGE_DATA", false, 290));

        UINode settings = Page(panel, "DataSettingsManager", "T_DATA_SETTINGS", withIcon: false);
        // The cards are 250 high, so the first spans 230 to 480 and the second 520 to 770, which
        // leaves 58 above the accept-all pill.
        window.m_toggleAcceptAnalytics = ConsentRow(settings, "Analytics", "T_CONSENT_ANALYTICS", "T_CONSENT_ANALYTICS_TEXT", 230);
        window.m_toggleAcceptAdvertising = ConsentRow(settings, "Advertising", "T_CONSENT_ADVERTISING", "T_CONSENT_ADVERTISING_TEXT", 520);
        acceptAll.Add(Pill(settings, "AcceptAll", "BTN_ACCEPT_ALL", true, 420));
        accept.Add(Pill(settings, "Accept", "BTN_ACCEPT", false, 290));

        UINode warning = Page(panel, "DataSettingsWarning", "T_PRIVACY_WARNING_TITLE", withIcon: true);
        Body(warning, "T_PRIVACY_WARNING_TEXT", 400, 300);
        acceptAll.Add(Pill(warning, "AcceptAll", "BTN_ACCEPT_ALL", true, 420));
        manage.Add(Pill(warning, "Manage", "BTN_MANAGE_DATA", false, 290));
        close.Add(Pill(warning, "Close", "BTN_CLOSE", false, 170));

        // The order must follow the values of PrivacyPolicyState, Welcome = 0 to
        // DataSettingsWarning = 3, since they index this array.
        window.m_stateObjs = [welcome.GameObject, howPage.GameObject, settings.GameObject, warning.GameObject];
        window.m_buttonsAcceptAll = [.. acceptAll];
        window.m_buttonsManageDataSettings = [.. manage];
        window.m_buttonsHowWeUseYourData = [.. how];
        window.m_buttonsAccept = [.. accept];
        window.m_buttonsClose = [.. close];
        // A child of the panel and not of a page, so the links stay in place whichever page is
        // active. The strip is 880 wide, enough for two links of 420, and ends at 56 + 84 = 140,
        // below the lowest pill at 170.
        window.m_linksParent = panel.AddChild("Links").Anchor(Anchor.Bottom).Size(PANEL_WIDTH - 80, 84).At(0, 56).Rect;
        window.m_linkButtonPrefab = LinkButton(engine);
        // The window receives the same array that the data holds, not a copy.
        window.m_privacyPolicyLinks = links;
    });

    /// <summary>A text link: its label (coral, bold) is set by the window that makes it.</summary>
    public static Template LinkButton(Engine engine) => UIFrameworkTemplates.GetOrRegister(engine, LINK_BUTTON, root =>
    {
        // The clear image draws nothing but gives the button an area to be pressed, larger than
        // the label's letters.
        root.Anchor(Anchor.Center).Size(LINK_WIDTH, 84).Image(color: Color.Clear).Button().With<ButtonSoundHandler>().With<UIHyperLinkButton>();
        root.Child("Label", l => l.Anchor(Anchor.Fill).Size(-16, -8).Text("", 38, UIFrameworkTemplates.s_rose, bold: true).BestFit(28, 38));
    });

    /// <summary>A round button with the shield at the left edge, below the HUD's home button; shown while a consent is off.</summary>
    public static Template Banner(Engine engine) => UIFrameworkTemplates.GetOrRegister(engine, BANNER, root =>
    {
        root.Anchor(Anchor.Fill).Size(0, 0);
        UINode button = root.AddChild("Banner").Anchor(Anchor.TopLeft).Size(112, 112).At(40, -204).Image("art/ui/circle-button.svg").Button().With<ButtonSoundHandler>();
        button.Child("Icon", i => i.Anchor(Anchor.Center).Size(72, 72).At(0, 4).Image(SHIELD_ICON, raycastTarget: false));
        button.Active(false);
        // The component sits on the root and switches the child, so turning the button off leaves
        // the component's own object active. The child starts off and appears only once it is
        // enabled.
        UIPrivacyPolicyBanner banner = root.GameObject.AddComponent<UIPrivacyPolicyBanner>();
        banner.m_bannerObjToEnable = button.GameObject;
        banner.m_buttonOpenPrivacyPolicy = button.Get<Button>();
    });

    /// <summary>A legal page: the title, the text in a scroll area, and back.</summary>
    public static Template LegalPage(Engine engine) => UIFrameworkTemplates.GetOrRegister(engine, LEGAL_PAGE, root =>
    {
        root.Anchor(Anchor.Fill).Size(0, 0).Image(color: UIFrameworkTemplates.s_ink.WithAlpha(UIFrameworkTemplates.BACKDROP_ALPHA));
        root.With<UIWindowAnimator>(a =>
        {
            a.m_animationData = UIWindowAnimationData.Load(engine, UIFrameworkTemplates.WINDOW_POP_ANIMATION);
            a.m_autoStart = false;
        });
        UILegalPage page = root.GameObject.AddComponent<UILegalPage>();
        page.m_animationType = WndAnimationType.WindowAnimator;
        // At 1700 of the 1920 reference height, the centred panel leaves 110 free above and below.
        UINode panel = root.AddChild("Panel").Anchor(Anchor.Center).Size(PANEL_WIDTH, 1700).Image("art/ui/panel.svg").Sliced(40);
        page.m_textTitle = panel.AddChild("Title").Anchor(Anchor.TopStretch).Size(-96, 100).At(0, -50).Text("", 56, UIFrameworkTemplates.s_rose, bold: true).BestFit(36, 56).Get<Text>();
        // The clear image takes the drags and wheel turns: the text is no target of its own.
        UINode scroll = panel.AddChild("Scroll").Inset(56, 190, 56, 170).Image(color: Color.Clear).ScrollView(vertical: true, horizontal: false, content =>
            page.m_textBody = content.AddChild("Body").Anchor(Anchor.TopStretch).Size(0, 0).Text("", 38, UIFrameworkTemplates.s_ink, TextAnchor.UpperLeft).Get<Text>());
        // Relies on ScrollView having run its content callback before returning, as that is where
        // m_textBody is set. Markup in a legal text is interpreted, not shown as typed.
        page.m_textBody!.RichText = true;
        page.m_scroll = scroll.Get<ScrollRect>();
        page.m_buttonsClose = [UIFrameworkTemplates.PillButton(panel, "Back", "", 600, true).Localized("BTN_BACK").Anchor(Anchor.Bottom).At(0, 52).Get<Button>()!];
    });

    /// <summary>
    /// The icon takes 70 to 250 from the top, so the title moves from 80 down to 270. Callers must
    /// choose the top of their text to match: 400 with the icon, 220 without.
    /// </summary>
    private static UINode Page(UINode panel, string name, string titleKey, bool withIcon)
    {
        UINode page = panel.AddChild(name).Anchor(Anchor.Fill).Size(0, 0);
        if (withIcon)
        {
            page.Child("Icon", i => i.Anchor(Anchor.Top).Size(180, 180).At(0, -70).Image(SHIELD_ICON, raycastTarget: false));
        }
        page.Child("Title", t => t.Anchor(Anchor.TopStretch).Size(-96, 110).At(0, withIcon ? -270 : -80)
            .Text("", 64, UIFrameworkTemplates.s_rose, bold: true).Localized(titleKey).BestFit(40, 64));
        return page;
    }

    /// <summary>
    /// The key also names the node, so two texts on one page need different keys to be told apart.
    /// Callers pass top as a positive distance; it is negated because y points up.
    /// </summary>
    private static void Body(UINode page, string key, float top, float height, Color? color = null) =>
        page.Child(key, t => t.Anchor(Anchor.TopStretch).Size(-140, height).At(0, -top)
            .Text("", 44, color ?? UIFrameworkTemplates.s_ink, TextAnchor.UpperCenter).Localized(key).BestFit(30, 44));

    /// <summary>
    /// Size is set again after PillButton to fix the height, 112 for a primary pill and 96 for
    /// others; the callers' bottom offsets are spaced for these heights.
    /// </summary>
    private static Button Pill(UINode page, string name, string key, bool primary, float bottom) =>
        UIFrameworkTemplates.PillButton(page, name, "", BUTTON_WIDTH, primary).Localized(key).Size(BUTTON_WIDTH, primary ? 112 : 96)
            .Anchor(Anchor.Bottom).At(0, bottom).Get<Button>()!;

    /// <summary>A card with the consent's name, what it is for, and its switch.</summary>
    private static Toggle ConsentRow(UINode page, string name, string titleKey, string textKey, float top)
    {
        // The card is 840 wide. Its text ends at 40 + 580 = 620 and the switch begins at 840 - 40
        // - 150 = 650, so widening either one by more than 30 makes them overlap.
        UINode card = page.AddChild(name).Anchor(Anchor.Top).Size(PANEL_WIDTH - 120, 250).At(0, -top).Image("art/ui/panel.svg", raycastTarget: false).Sliced(40);
        card.Child("Title", t => t.Anchor(Anchor.TopLeft).Size(560, 80).At(40, -30)
            .Text("", 48, UIFrameworkTemplates.s_ink, TextAnchor.MiddleLeft, bold: true).Localized(titleKey).BestFit(32, 48));
        card.Child("Text", t => t.Anchor(Anchor.TopLeft).Size(580, 120).At(40, -110)
            .Text("", 34, UIFrameworkTemplates.s_grey, TextAnchor.UpperLeft).Localized(textKey).BestFit(28, 34));
        // The off picture is always drawn, and the "On" child covers it while the toggle is on.
        // The toggle finds that child by name through checkMark, so both must be renamed together.
        UINode toggle = card.AddChild("Switch").Anchor(Anchor.Right).Size(150, 86).At(-40, 0).Image("art/ui/consent-switch-off.svg");
        toggle.Child("On", o => o.Anchor(Anchor.Fill).Size(0, 0).Image("art/ui/consent-switch-on.svg", raycastTarget: false));
        return toggle.Toggle(true, checkMark: "On").Get<Toggle>()!;
    }
}

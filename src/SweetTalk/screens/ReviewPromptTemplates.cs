/*
 * Builds the review window's node tree once per engine and connects it to a UIReviewPrompt on the
 * root. Two layers of the card's full size, the rating content and the thanks, sit between the
 * panel and the close button, and child order decides what draws on top. The component is added
 * last because its fields point at nodes made before it: stars and sparkles in parallel arrays,
 * the buttons, both layers, and three values copied from the data.
 */
using Kestrel.Core;
using Kestrel.Mathematics;
using Kestrel.UI;
using SweetTalk.Audio;
using SweetTalk.Content;
using SweetTalk.Localization;
using SweetTalk.UI;

namespace SweetTalk.Screens;

/// <summary>
/// The review window at the 1080 x 1920 reference: a cream card over a shade, a row of five stars, the rate pill
/// and a close button in the corner; after a rating the card thanks the player. The card is the window, so a tap
/// on the shade around it is a tap outside.
/// </summary>
public static class ReviewPromptTemplates
{
    public const string REVIEW_PROMPT = "UIReviewPrompt";
    public const string STAR_ART = "art/ui/star-white.svg";
    public const string SPARKLE_ART = "art/ui/sparkle.svg";

    public static readonly Color s_starDefault = Color.Hex("#F3DEE5");

    private const float STAR_SIZE = 150f;
    /// <summary>
    /// Distance between star centres: stars of 150 leave gaps of 15, and five span 4 x 165 + 150 =
    /// 810 of the card's 920.
    /// </summary>
    private const float STAR_SPACING = 165f;
    private const float STARS_Y = -560f;

    /// <summary>Registers the window (once per engine) with the store page and timing of <paramref name="data"/>.</summary>
    public static Template ReviewPrompt(Engine engine, ReviewPromptData data) => UIFrameworkTemplates.GetOrRegister(engine, REVIEW_PROMPT, root =>
    {
        root.Anchor(Anchor.Center).Size(920, 1000).At(0, 40);
        root.With<UIWindowAnimator>(a =>
        {
            a.m_animationData = UIWindowAnimationData.Load(engine, UIFrameworkTemplates.WINDOW_POP_ANIMATION);
            // The pop does not start on its own; the window drives it through the WindowAnimator
            // animation type set below.
            a.m_autoStart = false;
        });
        // Far larger than any screen: it dims what lies below and takes the taps around the card.
        root.Child("Shade", s => s.Anchor(Anchor.Center).Size(8000, 8000).Image(color: UIFrameworkTemplates.s_ink.WithAlpha(UIFrameworkTemplates.BACKDROP_ALPHA)));
        root.Child("Panel", p => p.Anchor(Anchor.Fill).Size(0, 0).Image("art/ui/panel.svg").Sliced(40));

        UINode main = root.AddChild("Main").Anchor(Anchor.Fill).Size(0, 0);
        main.Child("Heart", h => h.Anchor(Anchor.Top).Size(170, 170).At(0, -60).Image("art/ui/heart.svg", raycastTarget: false).Rotate(-8));
        // The text is empty because Localized supplies it by key, and BestFit shrinks a long
        // translation from 64 down to 40. On a stretched anchor the width is relative: -120 leaves
        // 800 of 920.
        main.Child("Title", t => t.Anchor(Anchor.TopStretch).Size(-120, 100).At(0, -250).Text("", 64, UIFrameworkTemplates.s_rose, bold: true).Localized("T_REVIEW_QUESTION").BestFit(40, 64));
        main.Child("Text", t => t.Anchor(Anchor.TopStretch).Size(-140, 110).At(0, -395).Text("", 44, UIFrameworkTemplates.s_ink).Localized(StringKeys.REVIEW_PROMPT_TEXT).BestFit(30, 44));
        Button?[] stars = new Button?[ReviewPromptData.STARS];
        Image?[] sparkles = new Image?[ReviewPromptData.STARS];
        for (int i = 0; i < ReviewPromptData.STARS; i++)
        {
            // Centres the row on x = 0: with five stars, index 0 gives (0 - 2) x 165 = -330, index
            // 2 gives 0 and index 4 gives 330.
            float x = (i - ((ReviewPromptData.STARS - 1) * 0.5f)) * STAR_SPACING;
            UINode star = main.AddChild($"Star {i + 1}").Anchor(Anchor.Top).Size(STAR_SIZE, STAR_SIZE).At(x, STARS_Y)
                .Image(STAR_ART, s_starDefault).Button().With<ButtonSoundHandler>();
            stars[i] = star.Get<Button>();
            // Starts fully transparent and takes no taps, so the star beneath keeps them; it
            // shares the index of its star's button.
            sparkles[i] = star.AddChild("Sparkle").Anchor(Anchor.TopRight).Size(70, 70).At(-6, -6)
                .Image(SPARKLE_ART, Color.White.WithAlpha(0f), raycastTarget: false).Get<Image>();
        }
        main.Child("Keys", k => k.Anchor(Anchor.TopStretch).Size(-140, 50).At(0, -705).Text("", 30, UIFrameworkTemplates.s_grey).BestFit(28, 30)
            .With<KeyHint>(h => (h.m_keysKey, h.m_padKey) = (StringKeys.REVIEW_PROMPT_KEYS, StringKeys.REVIEW_PROMPT_PAD)));
        Button rate = UIFrameworkTemplates.PillButton(main, "Rate", "", 560, true).Localized("BTN_RATE")
            .Anchor(Anchor.Bottom).At(0, 90).Get<Button>()!;

        // Covers the same area as Main and is added after it, so it draws above it; the window
        // gets each layer as one object to switch.
        UINode thanks = root.AddChild("Thanks").Anchor(Anchor.Fill).Size(0, 0);
        thanks.Child("HeartBig", h => h.Anchor(Anchor.Top).Size(240, 240).At(-40, -170).Image("art/ui/heart.svg", raycastTarget: false).Rotate(-10));
        thanks.Child("HeartSmall", h => h.Anchor(Anchor.Top).Size(130, 130).At(120, -150).Image("art/ui/heart.svg", GameScreenTemplates.s_blush, raycastTarget: false).Rotate(14));
        thanks.Child("Star", s => s.Anchor(Anchor.Top).Size(110, 110).At(-170, -350).Image("art/ui/star.svg", raycastTarget: false).Rotate(-14));
        thanks.Child("Title", t => t.Anchor(Anchor.TopStretch).Size(-120, 110).At(0, -530).Text("", 68, UIFrameworkTemplates.s_rose, bold: true).Localized("T_REVIEW_THANKS").BestFit(40, 68));
        thanks.Child("Text", t => t.Anchor(Anchor.TopStretch).Size(-160, 180).At(0, -660).Text("", 44, UIFrameworkTemplates.s_ink).Localized(StringKeys.REVIEW_PROMPT_THANKS_TEXT).BestFit(30, 44));

        // A child of the root rather than of Main, so it does not depend on either layer being
        // active, and it draws above both.
        UINode close = root.AddChild("Close").Anchor(Anchor.TopRight).Size(110, 110).At(-28, -28).Image("art/ui/close.svg").Button().With<ButtonSoundHandler>();

        UIReviewPrompt window = root.GameObject.AddComponent<UIReviewPrompt>();
        window.m_animationType = WndAnimationType.WindowAnimator;
        window.m_starButtons = stars;
        window.m_starSparkles = sparkles;
        window.m_confirmRateButton = rate;
        window.m_closeButton = close.Get<Button>();
        window.m_mainParentObject = main.GameObject;
        window.m_thankYouObject = thanks.GameObject;
        // Copied while the template is built: a later call with other data gets the registered
        // template, with these first values.
        window.m_ratingURL_android = data.m_ratingURL_android;
        window.m_minStarsToForwardToRealRating = data.m_minStarsToForwardToRealRating;
        window.m_autoCloseTimeAfterRating = data.m_autoCloseTimeAfterRating;
    });
}

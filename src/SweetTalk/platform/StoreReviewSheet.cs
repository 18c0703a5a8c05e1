using System.Numerics;
using Kestrel.Core;
using Kestrel.Mathematics;
using Kestrel.Rendering;
using Kestrel.UI;

namespace SweetTalk.Platform;

/// <summary>
/// The desktop store's review sheet: a dimmed backdrop, a cream panel titled "Rate SweetTalk", five stars and
/// a close button. A star rates and thanks the player, then the sheet closes by itself; the close button or a
/// tap on the backdrop closes it without a rating. It pops in and fades out on unscaled time, survives scene
/// changes, and reports once when it is gone, however it went.
/// </summary>
internal sealed class StoreReviewSheet : Component
{
    public const int STARS = 5;

    /// <summary>Above every window of the game, the privacy window included.</summary>
    public const int SORT_ORDER = 30000;

    /// <summary>Seconds the thanks stay before the sheet closes after a rating.</summary>
    public const float THANKS_TIME = 1f;

    public const string TITLE = "Rate SweetTalk";
    public const string THANKS = "Thank you for your rating!";

    private const string ASK = "Enjoying it? Tap a star to rate.";
    private const float OPEN_TIME = 0.25f;
    private const float CLOSE_TIME = 0.15f;
    private const float STAR_SPACING = 150f;
    private const float STARS_Y = -100f;
    private const float BACKDROP_ALPHA = 0.6f;
    private const float CLOSE_SIZE = 96f;
    private const float CLOSE_INSET = 28f;

    private static readonly Vector2 s_screenCenter = new(540f, 960f);
    private static readonly Vector2 s_panelSize = new(880f, 640f);
    private static readonly Vector2 s_closeOffset = (s_panelSize * 0.5f) - new Vector2(CLOSE_INSET + (CLOSE_SIZE * 0.5f));

    private static readonly Color s_ink = Color.Hex("#3D2C3E");
    private static readonly Color s_warmGrey = Color.Hex("#8E7F8F");
    private static readonly Color s_deepRose = Color.Hex("#D94F70");

    private readonly Image[] m_stars = new Image[STARS];
    private Action<int>? m_onGone;
    private Image? m_backdrop;
    private RectTransform? m_panel;
    private CanvasGroup? m_panelGroup;
    private Text? m_message;
    private Sprite? m_starOn;
    private float m_age;
    private float m_closingAge = -1f;
    private float m_thanksLeft = -1f;
    private int m_rating;

    public bool IsClosing => m_closingAge >= 0f;

    /// <summary>The centre of star <paramref name="index"/> (from 0) in reference units, y up.</summary>
    public static Vector2 StarCenter(int index) => s_screenCenter + StarOffset(index);

    /// <summary>The close button's centre in reference units, y up.</summary>
    public static Vector2 CloseCenter => s_screenCenter + s_closeOffset;

    /// <summary>Builds the sheet on its own canvas; <paramref name="onGone"/> gets the stars given (0 for none) once it is gone.</summary>
    public static StoreReviewSheet Open(Engine engine, Action<int> onGone)
    {
        UINode root = UINode.Canvas(engine, "Store Review", SORT_ORDER);
        root.GameObject.SurvivesSceneChanges = true;
        StoreReviewSheet sheet = root.GameObject.AddComponent<StoreReviewSheet>();
        sheet.m_onGone = onGone;
        sheet.m_starOn = engine.Service<Assets>().LoadSprite("art/ui/star.svg");

        UINode backdrop = root.AddChild("Backdrop").Anchor(Anchor.Fill).Size(0, 0).Image(color: s_ink with { A = 0f }).Button(sheet.Dismiss);
        sheet.m_backdrop = backdrop.Get<Image>();
        // Its colour is the fade; a press tint would fight it.
        backdrop.Get<Button>()!.Transition = Transition.None;

        UINode panel = root.AddChild("Panel").Anchor(Anchor.Center).Size(s_panelSize.X, s_panelSize.Y).Image("art/ui/panel.svg").Sliced(40).Group(alpha: 0f);
        sheet.m_panel = panel.Rect;
        sheet.m_panelGroup = panel.Get<CanvasGroup>();
        panel
            .Child("Heart", h => h.Anchor(Anchor.Center).Size(120, 110).At(0, 225).Image("art/ui/heart.svg", raycastTarget: false))
            .Child("Title", t => t.Anchor(Anchor.Center).Size(760, 80).At(0, 125).Text(TITLE, 56, s_ink, bold: true))
            .Child("Close", c => c.Anchor(Anchor.Center).Size(CLOSE_SIZE, CLOSE_SIZE).At(s_closeOffset.X, s_closeOffset.Y).Image("art/ui/close.svg").Button(sheet.Dismiss))
            .Child("Note", n => n.Anchor(Anchor.Center).Size(760, 48).At(0, -230).Text("Your stars go to the store page.", 32, s_warmGrey));
        sheet.m_message = panel.AddChild("Message").Anchor(Anchor.Center).Size(760, 60).At(0, 40).Text(ASK, 44, s_warmGrey).BestFit(32, 44).Get<Text>();
        for (int i = 0; i < STARS; i++)
        {
            int rating = i + 1;
            Vector2 offset = StarOffset(i);
            sheet.m_stars[i] = panel.AddChild($"Star {rating}").Anchor(Anchor.Center).Size(120, 120).At(offset.X, offset.Y)
                .Image("art/ui/star-empty.svg").Button(() => sheet.Rate(rating)).Get<Image>()!;
        }
        sheet.Step(0f);
        return sheet;
    }

    /// <summary>Gives <paramref name="rating"/> stars; the first rating counts, and the sheet closes after the thanks.</summary>
    public void Rate(int rating)
    {
        if (m_rating > 0 || IsClosing)
        {
            return;
        }
        m_rating = Math.Clamp(rating, 1, STARS);
        for (int i = 0; i < m_rating; i++)
        {
            m_stars[i].Sprite = m_starOn;
        }
        m_message!.Content = THANKS;
        m_message.Color = s_deepRose;
        m_thanksLeft = THANKS_TIME;
    }

    /// <summary>Starts closing; without a rating it counts as closed unrated.</summary>
    public void Dismiss()
    {
        if (!IsClosing)
        {
            m_closingAge = 0f;
        }
    }

    protected override void Update() => Step(Time.UnscaledDeltaTime);

    protected override void OnDestroy()
    {
        Action<int>? onGone = m_onGone;
        m_onGone = null;
        onGone?.Invoke(m_rating);
    }

    private void Step(float delta)
    {
        m_age += delta;
        if (m_thanksLeft >= 0f && !IsClosing)
        {
            m_thanksLeft -= delta;
            if (m_thanksLeft < 0f)
            {
                Dismiss();
            }
        }
        float scale;
        float alpha;
        if (IsClosing)
        {
            m_closingAge += delta;
            float t = Math.Clamp(m_closingAge / CLOSE_TIME, 0f, 1f);
            scale = 1f - (0.05f * t);
            alpha = 1f - t;
            if (t >= 1f && !GameObject.IsDestroying)
            {
                Destroy(GameObject);
            }
        }
        else
        {
            float t = Math.Clamp(m_age / OPEN_TIME, 0f, 1f);
            scale = PopScale(t);
            alpha = t;
        }
        m_panel!.LocalScale = new Vector3(scale, scale, 1f);
        m_panelGroup!.Alpha = alpha;
        m_backdrop!.Color = s_ink with { A = BACKDROP_ALPHA * Math.Clamp(IsClosing ? alpha : m_age / 0.2f, 0f, 1f) };
    }

    // 0.9 up to 1.04, easing out, then settling on 1.
    private static float PopScale(float t)
    {
        if (t < 0.6f)
        {
            float u = 1f - (t / 0.6f);
            return 0.9f + (0.14f * (1f - (u * u)));
        }
        float v = (t - 0.6f) / 0.4f;
        return 1.04f - (0.04f * v * v * (3f - (2f * v)));
    }

    private static Vector2 StarOffset(int index) => new((index - ((STARS - 1) * 0.5f)) * STAR_SPACING, STARS_Y);
}

/*
 * Builds a small scene around the rewarded video and drives it from one component. Build creates
 * the sprites and text lines, puts the ad services and the controller on one host object and hands
 * the controller its references. The controller then registers for the ad events in Awake, creates
 * the ad units in Start, and in Update processes events, reads the tap and redraws the status.
 * Event handlers and Update share m_waitingOnAd, which blocks further taps while a request is
 * open.
 */
using System.Globalization;
using System.Numerics;
using Kestrel.Core;
using Kestrel.Demos;
using Kestrel.Mathematics;
using Kestrel.Rendering;
using SweetTalk.Foundation;
using SweetTalk.Foundation.Events;
using SweetTalk.Services;

namespace SweetTalk.Demos;

/// <summary>
/// The rewarded video end to end: the ad manager and the remote variables against the installed ad network.
/// Tap the button to ask for a video; the lines below show the manager's state, the last event and what the
/// remote variables switched on. One world unit is 100 reference units.
/// </summary>
public static class AdsDemo
{
    public const string NAME = "ads";

    /// <summary>The button's area in reference units (y up).</summary>
    public static readonly RectF s_buttonArea = new(180f, 504f, 720f, 112f);

    /// <summary>
    /// Expects the Assets service to be present on the engine already, since the artwork is loaded
    /// through it.
    /// </summary>
    public static void Build(Engine engine)
    {
        Assets assets = engine.Service<Assets>();
        SceneCamera.Create(engine, Color.Hex("#FFE9EE"));
        DemoKit.Sprite(engine, "Backdrop", assets.LoadSprite("art/demo/backdrop.svg"), Vector3.Zero, -10);
        DemoKit.Sprite(engine, "Panel", assets.LoadSprite("art/demo/panel.svg"), new Vector3(0, 2.0f, 0), 0);

        DemoKit.Label(engine, "Title", "Rewarded video", new Vector3(0, 3.6f, 0), 72f, Color.Hex("#D94F70"), bold: true);
        TextRenderer manager = DemoKit.Label(engine, "Manager State", "", new Vector3(0, 2.3f, 0), 40f, Color.Hex("#3D2C3E"));
        TextRenderer lastEvent = DemoKit.Label(engine, "Last Event", "", new Vector3(0, 1.3f, 0), 36f, Color.Hex("#3D2C3E"));
        TextRenderer rewards = DemoKit.Label(engine, "Rewards", "", new Vector3(0, 0.4f, 0), 36f, Color.Hex("#8E7F8F"));
        TextRenderer remote = DemoKit.Label(engine, "Remote Variables", "", new Vector3(0, -6.6f, 0), 32f, Color.Hex("#8E7F8F"));

        // Turns reference units into world units by taking away the centre of the 1080 x 1920
        // screen and dividing by 100. The area's centre is (540, 560), which becomes (0, -4), so
        // the drawn button and the tapped area share one source.
        Vector2 buttonCenter = (s_buttonArea.Center - new Vector2(540f, 960f)) / 100f;
        GameObject button = DemoKit.Sprite(engine, "Button", assets.LoadSprite("art/demo/button.svg"), new Vector3(buttonCenter, 0), 1);
        TextRenderer buttonLabel = DemoKit.Label(engine, "Button Label", "", new Vector3(buttonCenter.X, buttonCenter.Y + 0.03f, 0), 46f, Color.White, bold: true);

        // The controller finds GameAdTimeManager with GetComponent, so the two must stay on the
        // same object.
        GameObject host = new("Ads", engine);
        host.AddComponent<GameAdTimeManager>();
        host.AddComponent<MaxABTest>();
        AppLovinManager ads = host.AddComponent<AppLovinManager>();
        AdsDemoController controller = host.AddComponent<AdsDemoController>();
        // These references are filled in after AddComponent, so Awake must not rely on them; the
        // controller first uses them in Start.
        controller.m_ads = ads;
        controller.m_button = button.GetComponent<SpriteRenderer>();
        controller.m_buttonLabel = buttonLabel;
        controller.m_managerLine = manager;
        controller.m_eventLine = lastEvent;
        controller.m_rewardLine = rewards;
        controller.m_remoteLine = remote;
    }
}

/// <summary>
/// Starts the ad manager as the game does, pumps the bus, offers the video while the unit is loaded and waits
/// like an offer does: a second tap does nothing until the ad closes or fails.
/// </summary>
internal sealed class AdsDemoController : Component, IEventListener
{
    /// <summary>
    /// Awake and OnDestroy both walk this list, which keeps registering and removing in step. A new
    /// case in OnEvent needs its id here too, or the event will not arrive.
    /// </summary>
    private static readonly uint[] s_events =
    [
        AppLovinInitEvent.ID, AppLovinRewardedAdShownEvent.ID, AppLovinUserEarnedRewardEvent.ID,
        AppLovinClosedAdEvent.ID, AppLovinErrorEvent.ID, Event_ABTestVariablesApplied.ID,
    ];

    public AppLovinManager? m_ads;
    public SpriteRenderer? m_button;
    public TextRenderer? m_buttonLabel;
    public TextRenderer? m_managerLine;
    public TextRenderer? m_eventLine;
    public TextRenderer? m_rewardLine;
    public TextRenderer? m_remoteLine;

    /// <summary>
    /// Set once by the event and not cleared again, so loading stays allowed for the rest of the
    /// scene.
    /// </summary>
    private bool m_variablesApplied;
    /// <summary>
    /// True from a tap until the closed or the error event. An earned reward leaves it set, because
    /// the video has yet to close.
    /// </summary>
    private bool m_waitingOnAd;
    private int m_rewards;
    /// <summary>
    /// Both start at a value cast from -1, which differs from the real states, so the first Update
    /// writes the manager line.
    /// </summary>
    private AppLovinState m_shownManager = (AppLovinState)(-1);
    private AppLovinState m_shownUnit = (AppLovinState)(-1);

    public void OnEvent(BaseEvent baseEvent)
    {
        switch (baseEvent.m_id)
        {
            case AppLovinInitEvent.ID:
                m_eventLine!.Text = "Last event: the ad service is ready";
                break;
            case AppLovinRewardedAdShownEvent.ID:
                m_eventLine!.Text = "Last event: video shown";
                break;
            case AppLovinUserEarnedRewardEvent.ID:
                AppLovinUserEarnedRewardEvent earned = (AppLovinUserEarnedRewardEvent)baseEvent;
                // Adds up the amounts, not the number of videos: two rewards of 5 read as 10.
                m_rewards += earned.m_amount;
                m_eventLine!.Text = string.Create(CultureInfo.InvariantCulture, $"Last event: reward of {earned.m_amount} earned");
                ShowRewards();
                break;
            case AppLovinClosedAdEvent.ID:
                m_waitingOnAd = false;
                m_eventLine!.Text = "Last event: video closed";
                break;
            case AppLovinErrorEvent.ID:
                // A failure must end the wait just as closing does, or the button would stay
                // blocked with no video to close.
                m_waitingOnAd = false;
                m_eventLine!.Text = $"Last event: {((AppLovinErrorEvent)baseEvent).m_error}";
                break;
            case Event_ABTestVariablesApplied.ID:
                m_variablesApplied = true;
                ShowRemoteVariables();
                break;
        }
    }

    protected override void Awake()
    {
        foreach (uint id in s_events)
        {
            EventManager.AddListener(this, id);
        }
    }

    protected override void Start()
    {
        m_eventLine!.Text = "Last event: none yet";
        m_remoteLine!.Text = "Remote variables: waiting for the ad service";
        ShowRewards();
        // The two arrays run in parallel, one entry per ad unit. The rewarded unit stands at index
        // 1, the index Update passes to GetStateForAd and ShowAd, so these must change together.
        m_ads!.CreateOnStart(["", Engine.GetService<Platform.AdServiceSettings>().RewardedUnitId], [false, true]);
    }

    protected override void Update()
    {
        // Runs first so that a closed or failed video handled here frees the button for a tap in
        // this same frame.
        EventManager.Process(1f / 180f);
        // Holds back loading until the remote variables have been applied, then repeats the call
        // in each frame.
        if (m_variablesApplied)
        {
            m_ads!.AllowLoadingAds();
        }
        AppLovinState unit = m_ads!.GetStateForAd(1);
        if (Input.PointerDown && AdsDemo.s_buttonArea.Contains(Input.PointerReferencePosition) && !m_waitingOnAd)
        {
            // Set before ShowAd, so that an error reported during that call could still clear it
            // instead of being overwritten afterwards.
            m_waitingOnAd = true;
            m_ads.ShowAd(1);
            m_eventLine!.Text = "Last event: video requested";
        }
        // Rebuilds the text only when one of the two states has changed, which spares a new string
        // per frame.
        if (m_ads.State != m_shownManager || unit != m_shownUnit)
        {
            m_shownManager = m_ads.State;
            m_shownUnit = unit;
            m_managerLine!.Text = $"Ad manager: {m_shownManager} · unit: {m_shownUnit}";
        }
        // Waiting takes precedence over the unit's state: a loaded unit with a request open still
        // shows a half-transparent button and the waiting label.
        bool ready = unit == AppLovinState.AdLoaded && !m_waitingOnAd;
        m_button!.Color = ready ? Color.White : Color.White with { A = 0.5f };
        m_buttonLabel!.Text = m_waitingOnAd ? "Waiting for the video…" : ready ? "Watch a video" : "Loading a video…";
    }

    /// <summary>
    /// The bus is static and outlives this object, so without the removal it would go on holding
    /// the destroyed controller as a listener.
    /// </summary>
    protected override void OnDestroy()
    {
        foreach (uint id in s_events)
        {
            EventManager.RemoveListener(this, id);
        }
    }

    private void ShowRewards() => m_rewardLine!.Text = string.Create(CultureInfo.InvariantCulture, $"Rewards earned: {m_rewards}");

    private void ShowRemoteVariables()
    {
        // Without the component the line keeps its "waiting" text from Start.
        GameAdTimeManager? t = GetComponent<GameAdTimeManager>();
        if (t != null)
        {
            m_remoteLine!.Text = $"Fortune wheel {OnOff(t.m_abFortuneWheel)} · card mode {OnOff(t.m_abCardMode)} · chest room {OnOff(t.m_abChestRoom)}";
        }
    }

    /// <summary>
    /// Any value but 0 counts as on, so a variable set to 2 reads the same as 1.
    /// </summary>
    private static string OnOff(int value) => value != 0 ? "on" : "off";
}

/*
 * Wires a review pacing object to a small status panel and lets the two run independently. Build
 * creates the pacing object, its controller and the canvas, and hands the controller the three
 * text lines it will write. The controller's Start gives the pacing object its save and makes the
 * first request; later requests come from the button, which calls the pacing object directly.
 * Nothing reports back: the controller's Update polls the pacing, the store and the save, and
 * rewrites a line when its value differs from the one last shown.
 */
using System.Globalization;
using Kestrel.Core;
using Kestrel.Mathematics;
using Kestrel.Platform;
using Kestrel.Rendering;
using Kestrel.UI;
using SweetTalk.Platform;
using SweetTalk.Services;
using SweetTalk.State;
using SweetTalk.State.Persistence;

namespace SweetTalk.Demos;

/// <summary>
/// The review prompt end to end: the pacing object asks the store's review at once, as the game does when the
/// player leaves a win screen, and the store's "Rate SweetTalk" sheet answers. The button asks again, which the
/// pacing refuses until its interval has passed. The demo's save file lives in the cache folder, never with the
/// player's save.
/// </summary>
public static class ReviewDemo
{
    public const string NAME = "review";

    private static readonly Color s_rose = Color.Hex("#D94F70");
    private static readonly Color s_ink = Color.Hex("#3D2C3E");
    private static readonly Color s_grey = Color.Hex("#8E7F8F");

    public static void Build(Engine engine)
    {
        SceneCamera.Create(engine, Color.Hex("#FFE9EE"));

        GameObject host = new("Ad Time Manager", engine);
        GameAdTimeManager pacing = host.AddComponent<GameAdTimeManager>();
        ReviewDemoController controller = host.AddComponent<ReviewDemoController>();
        // Set here rather than in Start because the controller uses it from its first frame on;
        // the text lines below are handed over for the same reason.
        controller.m_pacing = pacing;

        UINode canvas = UINode.Canvas(engine, "Review Demo");
        canvas.Child("Backdrop", b => b.Anchor(Anchor.Fill).Size(0, 0).Image("art/demo/backdrop.svg", raycastTarget: false))
            .Child("Title", t => t.Anchor(Anchor.TopStretch).Size(0, 110).At(0, -120).Text("Store review", 72, s_rose, bold: true));
        UINode panel = canvas.AddChild("Status").Anchor(Anchor.TopStretch).Size(-120, 330).At(0, -280).Image("art/ui/panel.svg").Sliced(40);
        panel.Child("Pacing", l => l.Anchor(Anchor.TopStretch).Size(-80, 60).At(0, -40).Text("", 44, s_ink, TextAnchor.MiddleLeft))
            .Child("Store", l => l.Anchor(Anchor.TopStretch).Size(-80, 60).At(0, -130).Text("", 44, s_ink, TextAnchor.MiddleLeft))
            .Child("Save", l => l.Anchor(Anchor.TopStretch).Size(-80, 60).At(0, -220).Text("", 32, s_grey, TextAnchor.MiddleLeft));
        // Looked up by the names given just above, so renaming a line there without changing it
        // here makes the lookup fail while the scene is being built.
        controller.m_pacingLine = panel.Rect.Find("Pacing")!.GameObject.GetComponent<Text>();
        controller.m_storeLine = panel.Rect.Find("Store")!.GameObject.GetComponent<Text>();
        controller.m_saveLine = panel.Rect.Find("Save")!.GameObject.GetComponent<Text>();

        // The button ignores the outcome of the request; whether it was accepted or refused shows
        // up in the status lines on a later frame.
        canvas.Child("Ask", a => a.Anchor(Anchor.Bottom).Size(720, 112).At(0, 300).Image("art/ui/pill.svg").Sliced(50, 0)
            .Button(() => pacing.TryShowReviewPrompt())
            .Child("Label", l => l.Anchor(Anchor.Fill).Size(-24, 0).At(0, 3).Text("Ask for a review", 46, Color.White, bold: true)));
    }
}

/// <summary>Sets the pacing object up as the game manager does, asks once, and shows what the pacing and the store do.</summary>
internal sealed class ReviewDemoController : Component
{
    // The game's rewarded unit; no ad is shown here.
    private const int AD_ID_REWARDED = 1;

    public GameAdTimeManager? m_pacing;
    public Text? m_pacingLine;
    public Text? m_storeLine;
    public Text? m_saveLine;

    private DesktopStoreReview? m_store;
    /// <summary>
    /// Starts at -1, which is neither the pending code -2, nor 0, nor a positive countdown, so the
    /// first of those writes the line.
    /// </summary>
    private int m_shownWait = -1;
    private int m_shownStore = -1;
    /// <summary>
    /// Null until the first Update, and so different from both true and false, which makes that
    /// Update write the save line.
    /// </summary>
    private bool? m_shownSeen;

    /// <summary>
    /// The save manager has to be in place before the pacing object is created and asked, and
    /// Update reads it on each frame without a null check.
    /// </summary>
    protected override void Start()
    {
        AppPaths paths = Engine.GetService<AppPaths>();
        string folder = Path.Combine(paths.CacheFolder, "review-demo");
        m_pacing!.m_saveDataManager = new SaveDataManager(EmptyGameCatalogue.s_instance, folder, paths.ProductName);
        // Null both when no store review is registered and when the registered one is another
        // type; Update turns either case into -1.
        m_store = Engine.TryGetService(out IStoreReview? store) ? store as DesktopStoreReview : null;
        m_pacing.Create(AD_ID_REWARDED);
        m_pacing.TryShowReviewPrompt();
    }

    protected override void Update()
    {
        // Folds three states into one number: -2 while a request is pending, which is checked
        // first, 0 when a prompt is allowed, and otherwise the seconds left. Rounding up keeps 0
        // from appearing while time remains: an interval of 60 with 12.3 passed leaves 47.7 and
        // shows 48. Whole seconds also mean the countdown text is rebuilt about once a second, not
        // on each frame.
        int wait = m_pacing!.IsReviewRequestPending ? -2
            : m_pacing.IsAllowedToShowReviewPrompt() ? 0
            : (int)Math.Ceiling(m_pacing.m_reviewPromptFrequency - m_pacing.TimeSinceLastReviewPrompt);
        if (wait != m_shownWait)
        {
            m_shownWait = wait;
            m_pacingLine!.Content = wait switch
            {
                -2 => "Review prompt: the store is asked",
                0 => "Review prompt: may be shown now",
                _ => string.Create(CultureInfo.InvariantCulture, $"Review prompt: again in {wait} s"),
            };
        }
        // An open sheet takes precedence over the last rating, so an earlier result is hidden
        // while the store is asking again. The code 10 shares one number with the ratings and
        // therefore relies on them staying below it; a last rating of 4 passes straight through
        // and is shown as 4 stars.
        int store = m_store == null ? -1 : m_store.IsShowing ? 10 : m_store.LastRating;
        if (store != m_shownStore)
        {
            m_shownStore = store;
            m_storeLine!.Content = store switch
            {
                -1 => "Store: no store review here",
                10 => "Store: the rating sheet is open",
                0 => "Store: no rating given",
                _ => string.Create(CultureInfo.InvariantCulture, $"Store: rated {store} of {StoreReviewSheet.STARS} stars"),
            };
        }
        // Read from the save data itself, not remembered from the request, so the line follows
        // what the save holds, including a flag already set when the demo starts.
        bool seen = m_pacing.m_saveDataManager!.Data.m_hasSeenReviewPrompt;
        if (seen != m_shownSeen)
        {
            m_shownSeen = seen;
            m_saveLine!.Content = seen ? "Save: the player has seen a review prompt" : "Save: no review prompt seen yet";
        }
    }
}

using Kestrel.Content;
using Kestrel.Core;
using Kestrel.Mathematics;
using Kestrel.Platform;
using Kestrel.Rendering;
using Kestrel.UI;
using SweetTalk.Content;
using SweetTalk.Screens;
using SweetTalk.Services;
using SweetTalk.State;
using SweetTalk.State.Persistence;
using SweetTalk.UI;

namespace SweetTalk.Demos;

/// <summary>
/// The game's review window as the game opens it: the pacing object asks the UI manager, which puts the window on
/// its layer over a screen. The stars, the rate pill, the thanks and the close can all be tried; the button below
/// asks again at once. The demo keeps its save and preferences in the cache folder, so a rating here never stops
/// the game from asking.
/// </summary>
public static class ReviewWindowDemo
{
    public const string NAME = "review-window";

    public static void Build(Engine engine)
    {
        SceneCamera.Create(engine, Color.Hex("#FFE9EE"));
        AppPaths paths = engine.GetService<AppPaths>();
        string folder = Path.Combine(paths.CacheFolder, "review-window-demo");
        Preferences preferences = new(Path.Combine(folder, Preferences.FILE_NAME));
        preferences.DeleteKey(AdTimeManager.REVIEW_PROMPT_DONE_KEY);
        engine.SetService(preferences);

        UIManager manager = UIRoot.Create<UIManager>(engine);
        manager.Init(null, null, UIRoot.START_CHILD_INDEX, (int)UILayer.MessageBox, (int)UILayer.PopupWindow, (int)UILayer.BlackBackground);
        UINode screen = UIRoot.FixedContent(manager);
        screen.Child("Backdrop", b => b.Anchor(Anchor.Fill).Size(0, 0).Image("art/demo/backdrop.svg", raycastTarget: false))
            .Child("Title", t => t.Anchor(Anchor.TopStretch).Size(0, 110).At(0, -120).Text("Review window", 72, UIFrameworkTemplates.s_rose, bold: true));

        GameObject host = new("Ad Time Manager", engine);
        GameAdTimeManager pacing = host.AddComponent<GameAdTimeManager>();
        pacing.m_reviewPromptFrequency = 0;
        pacing.m_saveDataManager = new SaveDataManager(EmptyGameCatalogue.s_instance, folder, paths.ProductName);
        pacing.m_reviewPromptPrefab = ReviewPromptTemplates.ReviewPrompt(engine, ReadSettings(engine));
        screen.Child("Ask", a => a.Anchor(Anchor.Bottom).Size(720, 112).At(0, 300).Image("art/ui/pill.svg").Sliced(50, 0)
            .Button(() =>
            {
                preferences.DeleteKey(AdTimeManager.REVIEW_PROMPT_DONE_KEY);
                pacing.ShowReviewPromptIfAllowed();
            })
            .Child("Label", l => l.Anchor(Anchor.Fill).Size(-24, 0).At(0, 3).Text("Ask for a review", 46, Color.White, bold: true)));
        host.AddComponent<ReviewWindowDemoStarter>().m_pacing = pacing;
    }

    // The shipped settings, or the defaults when the file cannot be read (the problems are logged).
    private static ReviewPromptData ReadSettings(Engine engine)
    {
        ContentProblems problems = new();
        ReviewPromptData? data = JsonContent.Read(engine.GetService<ContentFolder>().Root, GameContent.REVIEW_PROMPT_FILE, ContentJsonContext.Default.ReviewPromptData, problems);
        foreach (ContentProblem problem in problems.All)
        {
            Log.Warning(problem.ToString());
        }
        return data ?? new ReviewPromptData();
    }
}

/// <summary>Sets the pacing object up as the game manager does and asks once, on the first frame.</summary>
internal sealed class ReviewWindowDemoStarter : Component
{
    private const int AD_ID_REWARDED = 1;

    public GameAdTimeManager? m_pacing;

    protected override void Start()
    {
        m_pacing!.Create(AD_ID_REWARDED);
        m_pacing.ShowReviewPromptIfAllowed();
    }
}

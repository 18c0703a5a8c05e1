using Kestrel.Core;
using Kestrel.Platform;
using Kestrel.Rendering;
using SweetTalk.Foundation;
using SweetTalk.Foundation.Events;
using SweetTalk.Level;
using SweetTalk.Localization;
using SweetTalk.Screens;
using SweetTalk.State;
using SweetTalk.State.Persistence;
using SweetTalk.UI;

namespace SweetTalk.Game;

/// <summary>
/// Walks the game through its gallery: in each language, from the main menu to each shot's screen, waits until
/// the screen stands still, tells <see cref="m_settled"/>, asks the host for its picture when
/// <see cref="m_picturePath"/> names one, and goes back to the menu. A shot whose screen does not come within
/// its time is still taken as it stands, and named in <see cref="Late"/>.
/// </summary>
public sealed class GalleryTour : Component
{
    // Windows pop in within a quarter second; a looping animation must not hold the tour.
    private const int SETTLE_MAX_FRAMES = 90;
    private const int STILL_FRAMES = 20;

    public IReadOnlyList<GalleryShot> m_shots = [];
    public IReadOnlyList<SystemLanguage> m_languages = [];

    /// <summary>Called when a shot's screen stands still, before its picture.</summary>
    public Action<GalleryShot, SystemLanguage>? m_settled;

    /// <summary>Called once the tour is over (see <see cref="Ended"/>).</summary>
    public Action? m_finished;

    /// <summary>Where a shot's picture goes; no pictures when null.</summary>
    public Func<GalleryShot, SystemLanguage, string>? m_picturePath;

    private readonly List<string> m_late = [];
    private readonly List<(GalleryShot Shot, SystemLanguage Language, CaptureRequest Request)> m_pictures = [];

    private Routine? m_routine;
    private bool m_ended;

    public bool Finished { get; private set; }

    /// <summary>The tour is over: every shot taken, or a stage failed (its error is in the log).</summary>
    public bool Ended => m_ended;

    /// <summary>Shots (with their language) whose screen did not come in time.</summary>
    public IReadOnlyList<string> Late => m_late;

    public IReadOnlyList<(GalleryShot Shot, SystemLanguage Language, CaptureRequest Request)> Pictures => m_pictures;

    protected override void Awake() => GameObject.SurvivesSceneChanges = true;

    protected override void Start() => m_routine = StartRoutine(Tour());

    // A stage that throws ends its routine; the run then ends too instead of waiting for ever.
    protected override void Update()
    {
        if (!m_ended && m_routine is { IsRunning: false })
        {
            m_ended = true;
            m_finished?.Invoke();
        }
    }

    private static GameUIManager UI => GameUIManager.Instance!;

    private IEnumerator<Wait> Tour()
    {
        yield return Wait.Until(() => GameManager.Instance is { HasReceivedABVariables: true } && GameUIManager.Instance is { IsPrivacyPolicyDone: true }
            && GameManager.CurrentLevelIndex >= 0 && LevelManager.Current is not { m_LevelState: LevelState.Uninitialized });
        foreach (SystemLanguage language in m_languages)
        {
            Strings.SwitchLanguage(Engine, language);
            StartOver();
            foreach (GalleryShot shot in m_shots)
            {
                IEnumerator<Wait> back = BackToMenu();
                while (back.MoveNext())
                {
                    yield return back.Current;
                }
                long deadline = Engine.Time.FrameCount + GalleryShots.STAGE_FRAMES;
                IEnumerator<Wait> stage = shot.Stage();
                bool late = false;
                while (!late && stage.MoveNext())
                {
                    Wait wait = stage.Current;
                    yield return wait;
                    late = Engine.Time.FrameCount > deadline;
                }
                if (late)
                {
                    m_late.Add($"{shot.Name} ({DeviceLanguage.Of(language).Code})");
                }
                long settleEnd = Engine.Time.FrameCount + SETTLE_MAX_FRAMES;
                yield return Wait.Until(() => !AnyWindowMoving() || Engine.Time.FrameCount > settleEnd);
                long still = Engine.Time.FrameCount + STILL_FRAMES;
                yield return Wait.Until(() => Engine.Time.FrameCount >= still);
                m_settled?.Invoke(shot, language);
                if (m_picturePath != null)
                {
                    CaptureRequest request = Engine.Service<FrameCapture>().Request(m_picturePath(shot, language));
                    m_pictures.Add((shot, language, request));
                    yield return Wait.Until(() => request.Done);
                }
                shot.Leave?.Invoke();
            }
        }
        Finished = true;
    }

    /// <summary>
    /// Every language starts from the same save, a new player's who has seen the privacy window: the last
    /// language's won level and level-ups would otherwise show in this one's menu.
    /// </summary>
    private static void StartOver()
    {
        SaveDataManager saves = GameManager.SaveDataManager!;
        saves.ResetSaveData();
        // A fresh state holds no entries for the catalogue's outfits and rooms until it is repaired, as a load does.
        saves.Data.Repair();
        saves.SetHasSeenPrivacyPolicy(true);
        LoveBarManager.Create(saves.Data);
    }

    private static bool AnyWindowMoving()
    {
        foreach (UIWindow window in OpenElements().OfType<UIWindow>())
        {
            if (window.IsPlayingAnimation())
            {
                return true;
            }
        }
        return false;
    }

    private static List<UIElement> OpenElements()
    {
        List<UIElement> open = [];
        Transform parent = UI.ParentOfElements;
        for (int i = 0; i < parent.ChildCount; i++)
        {
            if (parent.GetChild(i).GameObject is { ActiveSelf: true } child && child.GetComponent<UIElement>() is UIElement element && !element.IsClosing)
            {
                open.Add(element);
            }
        }
        return open;
    }

    /// <summary>Closes what the last shot opened, the way its own buttons would, and leaves any level for the menu.</summary>
    private IEnumerator<Wait> BackToMenu()
    {
        if (UI.Outfit is { IsActiveAndEnabled: true })
        {
            EventManager.ProcessEventNow(new Event_Outfit_Back());
        }
        if (UI.m_showRoomPrefab != null && UI.GetUIElement(UI.m_showRoomPrefab.Name) is { IsActiveAndEnabled: true })
        {
            EventManager.ProcessEventNow(new Event_ShowRoom_Back());
        }
        foreach (UIElement element in OpenElements())
        {
            if (element != UI.MainMenu && element != UI.PrivacyPolicyBanner)
            {
                UI.DeactivateUIElement(element);
            }
        }
        foreach (UINotEnoughMoney plate in Engine.FindAll<UINotEnoughMoney>())
        {
            plate.GameObject.Destroy();
        }
        if (GameManager.CurrentLevelIndex != 0 || Engine.Service<PlaySession>().GameMode != GameMode.Default || UI.MainMenu is not { IsActiveAndEnabled: true })
        {
            GameManager.Instance!.GoToMainMenu();
        }
        long end = Engine.Time.FrameCount + SETTLE_MAX_FRAMES;
        yield return GalleryShots.Until(() => GameManager.CurrentLevelIndex == 0 && LevelManager.Current == null && UI.MainMenu is { IsActiveAndEnabled: true }
            && OpenElements().All(e => e == UI.MainMenu || e == UI.PrivacyPolicyBanner));
        yield return Wait.Until(() => !AnyWindowMoving() || Engine.Time.FrameCount > end);
    }
}

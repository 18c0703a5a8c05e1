using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Kestrel.Core;
using SweetTalk.Foundation;
using SweetTalk.Foundation.Events;
using SweetTalk.Screens;
using SweetTalk.UI;
using SweetTalk.Content;
using SweetTalk.Customisation;
using SweetTalk.Services;

namespace SweetTalk.Game;

public enum AutoplayStyle
{
    Right = 0,
    Wrong = 1,
    Random = 2,
    /// <summary>The endless card mode, entered from the menu and played for ever, swiping at random.</summary>
    Endless = 3,
    /// <summary>The endless card mode, taking the option that leaves the lowest meter highest.</summary>
    EndlessGreedy = 4,
}

/// <summary>How the bot answers: always right, always wrong, or at random from a seed; or it plays the endless mode from a seed.</summary>
public sealed record AutoplaySettings(AutoplayStyle Style, int Seed)
{
    public const string FORMS = "right, wrong, random, random:SEED, endless, endless:SEED, endless-greedy or endless-greedy:SEED";

    public static bool TryParse(string text, [NotNullWhen(true)] out AutoplaySettings? settings)
    {
        settings = null;
        string[] parts = text.Split(':', 2);
        AutoplayStyle? style = parts[0] switch
        {
            "right" => AutoplayStyle.Right,
            "wrong" => AutoplayStyle.Wrong,
            "random" => AutoplayStyle.Random,
            "endless" => AutoplayStyle.Endless,
            "endless-greedy" => AutoplayStyle.EndlessGreedy,
            _ => null,
        };
        if (style == null)
        {
            return false;
        }
        bool seeded = style is AutoplayStyle.Random or AutoplayStyle.Endless or AutoplayStyle.EndlessGreedy;
        int seed = 0;
        if (parts.Length == 2 && (!seeded || !int.TryParse(parts[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out seed)))
        {
            return false;
        }
        if (parts.Length == 1 && seeded)
        {
            seed = Environment.TickCount;
        }
        settings = new AutoplaySettings(style.Value, seed);
        return true;
    }
}

/// <summary>
/// A player made of events: it answers each dialog through the same queued event the answer buttons use,
/// continues after a won level, retries a lost one, presses play in the main menu and closes the review prompt,
/// so it plays on and on. Back in the menu with coins or gems enough for an outfit, it goes shopping first: it
/// opens the outfit window, picks the outfit's tab, taps its tile and goes back; otherwise, now and then, when its
/// coins buy something for the room, it visits the show room, buys and places the first object it can afford, and
/// goes back to play. A reward on offer it claims by watching the video. In the chest room it opens a chest with
/// its key and one more for a video when one is there, then leaves. The free spin's clock runs an hour a minute for it; when a free spin waits it goes home
/// after a won level and opens the fortune wheel as the menu's button does (and now and then without one): it
/// spins the free spin, one more for a video, and goes back to play. It waits a moment of unscaled time before
/// each move, as a person would. When the privacy window asks, it accepts all first (so its runs keep recording
/// analytics) and makes no other move meanwhile.
/// </summary>
public class Autoplay : Component, IEventListener
{
    public const float THINK_SECONDS = 0.6f;
    public const float LEVEL_UP_WAIT_SECONDS = 12f;

    /// <summary>Hours the bot's clock moves on per second of play.</summary>
    public const double CLOCK_HOURS_PER_SECOND = 1.0 / 60.0;

    private static readonly uint[] s_events = [Event_NewDialog.ID, Event_LevelCompleted.ID, Event_LevelFailed.ID, LoadingScenePrefabEvent.ID];

    public AutoplaySettings m_settings = new(AutoplayStyle.Right, 0);

    private readonly Timer m_moveTimer = new();
    private float m_levelUpWait;
    private readonly Timer m_reviewPromptTimer = new();
    private readonly Timer m_privacyTimer = new();
    private readonly Timer m_shopTimer = new();
    private readonly Timer m_claimTimer = new();
    private readonly Timer m_chestTimer = new();
    private readonly List<UIRewardPopup> m_popups = [];
    private readonly List<UIChestRoom> m_rooms = [];
    private readonly Timer m_wheelTimer = new();
    // The free spin's clock: the wall clock's time at the start, moved on by the bot as it plays.
    private readonly MovableClock m_clock = new(DateTimeOffset.UtcNow);
    private Random m_random = new(0);
    private EndlessAutoplay? m_endless;
    // Apart from the answers' randomness, so a seed answers as it always did.
    private Random m_shopping = new(1);
    private Random m_wheelDice = new(2);
    private bool m_videoSpun;
    private bool m_toWheel;
    private bool m_boughtThisVisit;
    private UIChestRoom? m_chestRoomVisited;
    private bool m_videoChestThisVisit;
    private BaseEvent? m_nextMove;
    private ShopStep m_shopStep;
    private (int Category, int Outfit) m_shopFor;
    private bool m_listening;

    /// <summary>Answers given so far.</summary>
    public int Answers { get; private set; }

    /// <summary>Outfits bought so far.</summary>
    public int OutfitsBought { get; private set; }

    private enum ShopStep
    {
        None = 0,
        OpenWindow = 1,
        PickTab = 2,
        TapTile = 3,
        GoBack = 4,
    }

    protected override void Awake()
    {
        m_random = new Random(m_settings.Seed);
        m_endless = m_settings.Style is AutoplayStyle.Endless or AutoplayStyle.EndlessGreedy ? new EndlessAutoplay(m_random, greedy: m_settings.Style == AutoplayStyle.EndlessGreedy) : null;
        m_shopping = new Random(m_settings.Seed + 1);
        m_wheelDice = new Random(m_settings.Seed + 2);
        Engine.SetService<TimeProvider>(m_clock);
        foreach (uint id in s_events)
        {
            EventManager.AddListener(this, id);
        }
        m_listening = true;
        Log.Info($"autoplay: {m_settings.Style.ToString().ToLowerInvariant()}" + (m_settings.Style is AutoplayStyle.Random or AutoplayStyle.Endless or AutoplayStyle.EndlessGreedy ? $", seed {m_settings.Seed}" : ""));
    }

    protected override void OnDestroy()
    {
        if (m_listening)
        {
            foreach (uint id in s_events)
            {
                EventManager.RemoveListener(this, id);
            }
            m_listening = false;
        }
    }

    protected override void Update()
    {
        if (GameUIManager.Instance?.PrivacyPolicy is { IsActiveAndEnabled: true, IsClosing: false } privacy)
        {
            AnswerPrivacy(privacy);
            return;
        }
        m_privacyTimer.Stop();
        m_clock.Advance(TimeSpan.FromHours(Time.UnscaledDeltaTime * CLOCK_HOURS_PER_SECOND));
        CloseReviewPrompt();
        ClaimReward();
        if (OpenChests())
        {
            // The room lies over the win screen: the planned move waits until it is closed.
            return;
        }
        m_endless?.Step(Engine);
        ShopInShowRoom();
        SpinWheel();
        m_moveTimer.UpdateUnscaled();
        if (m_moveTimer.Elapsed && m_shopStep != ShopStep.None)
        {
            m_moveTimer.Stop();
            Shop();
        }
        else if (m_moveTimer.Elapsed && m_toWheel)
        {
            m_moveTimer.Stop();
            m_toWheel = false;
            OpenWheel();
        }
        else if (m_moveTimer.Elapsed && m_nextMove != null && !WatchesLevelUps())
        {
            m_moveTimer.Stop();
            BaseEvent move = m_nextMove;
            m_nextMove = null;
            Press(move);
        }
    }

    public void OnEvent(BaseEvent baseEvent)
    {
        GameManagerData data = GameManager.Data ?? new GameManagerData();
        switch (baseEvent.m_id)
        {
            case Event_NewDialog.ID when m_endless != null:
                // A new player starts in the first level; the endless bot goes home to the menu from it.
                Plan(new Event_WinScreenHome(), THINK_SECONDS);
                break;
            case Event_NewDialog.ID when ((Event_NewDialog)baseEvent).m_data is { } dialog:
                Answers++;
                Plan(new Event_ChooseAnswer { m_firstAnswer = PickFirstAnswer(dialog) }, THINK_SECONDS);
                break;
            case Event_LevelCompleted.ID when m_endless == null && FreeSpinWaits():
                Plan(new Event_WinScreenHome(), data.m_winScreenDelay + THINK_SECONDS);
                break;
            case Event_LevelCompleted.ID:
                Plan(new Event_WinScreenContinue(), data.m_winScreenDelay + THINK_SECONDS);
                break;
            case Event_LevelFailed.ID when m_endless == null:
                Plan(new Event_LoseScreenRetry(), data.m_loseScreenDelay + THINK_SECONDS);
                break;
            case LoadingScenePrefabEvent.ID when baseEvent is LoadingScenePrefabEvent { m_newSceneLoaded: true, m_newSceneIndex: 0 }:
                if (m_endless != null)
                {
                    Plan(new Event_MainMenu_Play { m_gameMode = GameMode.Endless }, THINK_SECONDS);
                }
                else if (AffordableOutfit() is (int, int) outfit)
                {
                    m_shopFor = outfit;
                    m_shopStep = ShopStep.OpenWindow;
                    m_moveTimer.Start(THINK_SECONDS, false);
                }
                else
                {
                    bool room = Engine.FindService<ShowRoom>()?.CanUnlockAnyObject() == true && m_shopping.Next(2) == 0;
                    if (!room && (FreeSpinWaits() || (WheelOffered() && m_wheelDice.Next(3) == 0)))
                    {
                        m_toWheel = true;
                        m_moveTimer.Start(THINK_SECONDS, false);
                        break;
                    }
                    Plan(room ? new Event_MainMenu_ShowRoom() : new Event_MainMenu_Play { m_gameMode = GameMode.Default }, THINK_SECONDS);
                }
                break;
        }
    }

    /// <summary>In the show room: buys and places the first object the coins afford, then goes back and plays.</summary>
    private void ShopInShowRoom()
    {
        if (GameUIManager.Instance?.GetUIElement(ShowRoomTemplates.SHOW_ROOM) is not UIShowRoom { IsActiveAndEnabled: true, IsClosing: false } window
            || window.IsPlayingAnimation() || Engine.FindService<ShowRoom>() is not ShowRoom room)
        {
            m_shopTimer.Stop();
            return;
        }
        if (!HasThought(m_shopTimer))
        {
            return;
        }
        if (!m_boughtThisVisit && room.FirstUnlockable() is (int category, int item))
        {
            window.ChangeCategory(category);
            Log.Info($"autoplay: buys object {item} of the room's category {category}");
            window.m_objects.Find(t => t.ObjectIndex == item)?.Click();
            m_boughtThisVisit = true;
            return;
        }
        window.OnClickedBack();
        m_boughtThisVisit = false;
        Plan(new Event_MainMenu_Play { m_gameMode = GameMode.Default }, THINK_SECONDS * 2);
    }

    /// <summary>The menu's wheel badge is lit.</summary>
    private bool FreeSpinWaits() => WheelOffered() && GameManager.SaveDataManager?.Data.IsFreeSpinAvailable() == true;

    private bool WheelOffered() =>
        GameUIManager.Instance?.m_fortuneWheelPrefab != null && Engine.FindService<Services.GameAdTimeManager>() is { m_abFortuneWheel: not 0 };

    /// <summary>At the open wheel: the free spin, then one for a video, then back to play; each after a moment, once the wheel is still.</summary>
    private void SpinWheel()
    {
        if (GameUIManager.Instance?.GetUIElement(FortuneWheelTemplates.FORTUNE_WHEEL) is not UIFortuneWheel { IsActiveAndEnabled: true, IsClosing: false } wheel
            || wheel.IsPlayingAnimation() || wheel.WheelState != FortuneWheelState.WaitingForInput || wheel.WaitingOnAd
            || GameManager.SaveDataManager?.Data is not State.SaveData save)
        {
            m_wheelTimer.Stop();
            return;
        }
        if (!HasThought(m_wheelTimer))
        {
            return;
        }
        bool free = save.IsFreeSpinAvailable();
        if (free || (!m_videoSpun && wheel.IsAdLoaded))
        {
            m_videoSpun |= !free;
            Log.Info(free ? "autoplay: spins the wheel for free" : "autoplay: spins the wheel for a video");
            wheel.OnClickedSpin();
            return;
        }
        wheel.OnClickedClose();
        m_videoSpun = false;
        Plan(new Event_MainMenu_Play { m_gameMode = GameMode.Default }, THINK_SECONDS);
    }

    /// <summary>Opens the wheel over the menu as its button does.</summary>
    private void OpenWheel()
    {
        if (GameUIManager.Instance is not { MainMenu: UIMainMenu { IsActiveAndEnabled: true, IsClosing: false }, m_fortuneWheelPrefab: Template wheel } ui)
        {
            // The menu has gone meanwhile: play on.
            Plan(new Event_MainMenu_Play { m_gameMode = GameMode.Default }, THINK_SECONDS);
            return;
        }
        Log.Info("autoplay: opens the fortune wheel");
        ui.AddUIElement(wheel, UILifeTime.Permanent, false, 1);
    }

    /// <summary>The first outfit, in catalogue order, that the balances pay for now.</summary>
    private static (int Category, int Object)? AffordableOutfit() => GameManager.OutfitManager?.FirstUnlockable();

    /// <summary>One step of the trip to the outfit window, each through the control a player would tap; the trip ends with play.</summary>
    private void Shop()
    {
        ShopStep step = m_shopStep;
        m_shopStep = ShopStep.None;
        GameUIManager? ui = GameUIManager.Instance;
        UIOutfit? window = ui?.Outfit as UIOutfit;
        switch (step)
        {
            case ShopStep.OpenWindow when ui?.MainMenu is UIMainMenu { IsActiveAndEnabled: true, IsClosing: false } menu:
                menu.OnClickOutfit();
                Next(ShopStep.PickTab);
                return;
            case ShopStep.PickTab when window is { IsActiveAndEnabled: true } && m_shopFor.Category < window.m_categories.Length:
                window.m_categories[m_shopFor.Category].OnClicked();
                Next(ShopStep.TapTile);
                return;
            case ShopStep.TapTile when window?.m_objects.Find(t => t.CategoryIndex == m_shopFor.Category && t.ObjectIndex == m_shopFor.Outfit) is UIOutfitObject tile:
                tile.OnClicked();
                OutfitsBought++;
                Log.Info($"autoplay: buys outfit {m_shopFor.Outfit} of category {m_shopFor.Category}");
                Next(ShopStep.GoBack);
                return;
            case ShopStep.GoBack or ShopStep.TapTile or ShopStep.PickTab when window is { IsActiveAndEnabled: true }:
                window.OnClickedBack();
                break;
        }
        Plan(new Event_MainMenu_Play { m_gameMode = GameMode.Default }, THINK_SECONDS);
    }

    private void Next(ShopStep step)
    {
        m_shopStep = step;
        m_moveTimer.Start(THINK_SECONDS, false);
    }

    /// <summary>The bot never rates the game: it closes the review prompt after a moment, as a player who says not now.</summary>
    private void CloseReviewPrompt()
    {
        if (GameUIManager.Instance?.GetUIElement(ReviewPromptTemplates.REVIEW_PROMPT) is not UIReviewPrompt { IsActiveAndEnabled: true, IsClosing: false, IsThanking: false } prompt)
        {
            m_reviewPromptTimer.Stop();
            return;
        }
        if (HasThought(m_reviewPromptTimer))
        {
            prompt.OnClickedClose();
        }
    }

    /// <summary>A reward on offer is always worth a video to the bot: it claims it after a moment, once a video is there.</summary>
    private void ClaimReward()
    {
        m_popups.Clear();
        GameUIManager.Instance?.GameObject.CollectInChildren(m_popups, includeInactive: false);
        UIRewardPopup? offer = m_popups.Find(p => p is { JustAsFeedback: false, Claimed: false, WaitingOnAd: false, IsClosing: false, IsAdLoaded: true } && !p.IsPlayingAnimation());
        m_popups.Clear();
        if (offer == null)
        {
            m_claimTimer.Stop();
            return;
        }
        if (HasThought(m_claimTimer))
        {
            Log.Info($"autoplay: claims the reward on offer ({offer.AdEventName})");
            offer.OnClickedRV();
        }
    }

    /// <summary>
    /// In the chest room: opens a chest with the free key, one more for a video when one is there to show, then
    /// leaves once the close button takes taps. True while the room is open.
    /// </summary>
    private bool OpenChests()
    {
        m_rooms.Clear();
        GameUIManager.Instance?.GameObject.CollectInChildren(m_rooms, includeInactive: false);
        // The last one is drawn on top of the others, where a player would tap.
        UIChestRoom? room = m_rooms.FindLast(r => r is { IsClosing: false, Removed: false });
        m_rooms.Clear();
        if (room == null)
        {
            m_chestTimer.Stop();
            m_chestRoomVisited = null;
            return false;
        }
        if (room != m_chestRoomVisited)
        {
            m_chestRoomVisited = room;
            m_videoChestThisVisit = false;
        }
        if (room.IsPlayingAnimation() || room.WaitingOnAd || !HasThought(m_chestTimer))
        {
            return true;
        }
        UIChestElement? closed = Array.Find(room.m_chestElements, c => !c.Opened);
        bool videoKey = !m_videoChestThisVisit && room.IsAdLoaded && (Engine.FindService<GameAdTimeManager>()?.IsAllowedToShowRewardedAd() ?? false);
        if (closed != null && (room.NumKeysLeft > 0 || videoKey))
        {
            m_videoChestThisVisit |= room.NumKeysLeft <= 0;
            Log.Info($"autoplay: opens chest {closed.m_Index} of the chest room" + (room.NumKeysLeft > 0 ? "" : " for a video"));
            closed.OnClicked();
        }
        else if (room.m_buttonClose is { Interactable: true })
        {
            Log.Info("autoplay: leaves the chest room");
            room.OnClickedClose();
        }
        return true;
    }

    private void AnswerPrivacy(UIPrivacyPolicy privacy)
    {
        if (HasThought(m_privacyTimer))
        {
            Log.Info("autoplay: accepts all in the privacy window");
            privacy.OnClickedAcceptAll();
        }
    }

    /// <summary>Runs the timer for a moment of thought; true once, when the moment is over.</summary>
    private static bool HasThought(Timer timer)
    {
        if (timer.State == TimerState.Disabled)
        {
            timer.Start(THINK_SECONDS, false);
        }
        timer.UpdateUnscaled();
        if (!timer.Elapsed)
        {
            return false;
        }
        timer.Stop();
        return true;
    }

    /// <summary>The answer the bot's style calls for; a rewarded answer is never picked, as it needs a video.</summary>
    public bool PickFirstAnswer(DialogData dialog)
    {
        if (dialog.m_rvAnswerIndex >= 0)
        {
            return dialog.m_rvAnswerIndex != 0;
        }
        return m_settings.Style switch
        {
            AutoplayStyle.Right => dialog.m_answer0IsCorrect,
            AutoplayStyle.Wrong => !dialog.m_answer0IsCorrect,
            _ => m_random.Next(2) == 0,
        };
    }

    /// <summary>
    /// On the win screen the bot waits, as a player would, until the love bar has run through the level-ups the
    /// level earned, so each one is announced and its reward offered there; a bar stuck for long does not hold it.
    /// </summary>
    private bool WatchesLevelUps()
    {
        if (m_nextMove is not Event_WinScreenContinue || LoveBarManager.Current is not { IsShowingLevelUps: true })
        {
            m_levelUpWait = 0f;
            return false;
        }
        m_levelUpWait += Time.UnscaledDeltaTime;
        return m_levelUpWait < LEVEL_UP_WAIT_SECONDS;
    }

    /// <summary>Taps the open screen's button for the move, which raises the same event; without that screen the event goes out itself.</summary>
    private static void Press(BaseEvent move)
    {
        GameUIManager? ui = GameUIManager.Instance;
        switch (move.m_id)
        {
            case Event_WinScreenContinue.ID when ui?.WinScreen is { IsActiveAndEnabled: true, IsClosing: false } win:
                win.OnClickContinue();
                break;
            case Event_LoseScreenRetry.ID when ui?.LoseScreen is { IsActiveAndEnabled: true, IsClosing: false } lose:
                lose.OnClickRetry();
                break;
            case Event_LoseScreenRetry.ID when ui?.LoseScreen is { IsActiveAndEnabled: false } && ui.LoseScreenTimerState == TimerState.Disabled:
                // The lose screen has retried by itself already.
                break;
            case Event_MainMenu_Play.ID when ui?.ToBeContinued is { IsActiveAndEnabled: true, IsClosing: false } card:
                card.OnClickStartOver();
                break;
            case Event_MainMenu_Play.ID when move is Event_MainMenu_Play { m_gameMode: GameMode.Endless } && ui?.MainMenu is UIMainMenu menu:
                // Through the menu's button, which also completes the way-in tutorial.
                menu.OnClickPlayEndless();
                break;
            case Event_WinScreenHome.ID when ui?.WinScreen is { IsActiveAndEnabled: true, IsClosing: false } win:
                win.OnClickHome();
                break;
            case Event_WinScreenHome.ID when ui?.GetHUD() is { IsActiveAndEnabled: true } hud:
                hud.OnClickHome();
                break;
            case Event_MainMenu_ShowRoom.ID when ui?.MainMenu is UIMainMenu { IsActiveAndEnabled: true, IsClosing: false } menu:
                menu.OnClickShowRoom();
                break;

            default:
                EventManager.QueueEvent(move);
                break;
        }
    }

    private void Plan(BaseEvent move, float delay)
    {
        m_nextMove = move;
        m_moveTimer.Start(delay, false);
    }
}

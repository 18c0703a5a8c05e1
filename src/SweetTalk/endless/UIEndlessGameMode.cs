/*
 * Runs a loop: Create resumes or makes an EndlessState and deals; the card reports its option to
 * OnCardSwipeEnd, which changes the meters, counts the day and deals again or ends the run. Two
 * queued events return through OnEvent, one to spawn meter marks, the other to check achievements.
 * Update refreshes texts, bars and dots from the state and the current card, and turns keys into
 * swipes. Create must run on each opening, because OnDisable drops listeners and cards. After a
 * loss the next card comes from ContinueLostSession or Create.
 */
using System.Globalization;
using Kestrel.Core;
using Kestrel.Input;
using Kestrel.UI;
using SweetTalk.Audio;
using SweetTalk.Content;
using SweetTalk.Foundation;
using SweetTalk.Foundation.Events;
using SweetTalk.Localization;
using SweetTalk.State;
using SweetTalk.State.Persistence;
using SweetTalk.UI;
using Button = Kestrel.UI.Button;

namespace SweetTalk.Endless;

/// <summary>
/// The window that plays an endless run: it deals the cards, applies the option each swipe takes to the three
/// meters, counts the days, records a lost run and pays its coins, and unlocks the achievements a choice earns.
/// The run lives in the save, so leaving and coming back resumes it.
/// </summary>
public sealed class UIEndlessGameMode : UIWindow, IEventListener
{
    public const int NEW_RUN_METER = 50;
    /// <summary>
    /// Upper bound of each meter and the divisor for its bar: a meter of 50 fills 50 / 100 = 0.5.
    /// </summary>
    public const int METER_MAX = 100;

    public EndlessCardTable m_cardTable = new();
    /// <summary>The card template of each character name; a name without one is dealt on <see cref="m_fallbackCardPrefab"/>.</summary>
    public Dictionary<string, Template> m_characterPrefabs = [];
    public Template? m_fallbackCardPrefab;
    public Template? m_statValueChangePrefab;
    public EndlessCardTweakingVars m_cardPrefabTweakingVars = new();
    public int m_continueLostSessionMinValue = 10;
    public int m_numRewardCoinsPerDay = 10;
    public float m_rewardCoinsDelay = 1f;
    public Text? m_textQuestion;
    public Text? m_textDay;
    public UIFillImage? m_fillImageMoney;
    public UIFillImage? m_fillImageFamily;
    public UIFillImage? m_fillImageLove;
    public GameObject? m_dotMoney;
    public GameObject? m_dotFamily;
    public GameObject? m_dotLove;
    public Button? m_buttonBack;
    public RectTransform? m_cardSpawnParent;
    /// <summary>Where the meter-change marks appear, in <see cref="EndlessStateType"/> order.</summary>
    public RectTransform?[] m_statChangeSpawnPositions = new RectTransform?[3];

    /// <summary>
    /// The same object the save refers to when there is one, so changes made here are part of the
    /// next Save call.
    /// </summary>
    private EndlessState? m_state;
    private UIEndlessCard? m_currentCard;
    /// <summary>
    /// Position in m_cardTable of the card dealt last, -1 before the first deal. Resuming a run
    /// does not bring this card back; Create picks again.
    /// </summary>
    private int m_currentCardIndex = -1;
    private bool m_listening;
    private int m_shownDay = -1;
    /// <summary>
    /// Strings.Revision at the last ShowQuestion. The day text compares against it too, which fixes
    /// the order of the checks in Update.
    /// </summary>
    private int m_shownRevision = -1;

    public EndlessState? Run => m_state;

    /// <summary>
    /// A swiped card destroys itself once it is off screen, and after a loss no new card replaces
    /// the reference. A card that is going or gone therefore counts as none.
    /// </summary>
    public UIEndlessCard? CurrentCard => m_currentCard is { IsDestroyed: false, IsDestroying: false } card ? card : null;

    public int CurrentCardIndex => m_currentCardIndex;

    private SaveDataManager? Saves => Engine.FindService<SaveDataManager>();

    /// <summary>Starts a new run, or resumes the save's run unless it has lost, and deals its card.</summary>
    public void Create()
    {
        // Create may run again without an OnDisable in between; the flag keeps this window from
        // being registered twice.
        if (!m_listening)
        {
            EventManager.AddListener(this, Event_EndlessOptionChosen.ID);
            EventManager.AddListener(this, Event_EndlessStatChanged.ID);
            m_listening = true;
        }
        // Opened again without closing, the window deals afresh rather than over the old card.
        DestroyChildren(m_cardSpawnParent);
        SaveData? save = Saves?.Data;
        EndlessState? state = save?.m_endlessState;
        if (state == null || state.HasLost())
        {
            state = new EndlessState { m_money = NEW_RUN_METER, m_family = NEW_RUN_METER, m_love = NEW_RUN_METER };
            // Without a save the new run exists only in this window and is played all the same.
            if (save != null)
            {
                save.m_endlessState = state;
            }
        }
        m_state = state;
        PickRandomCard();
        // On opening the bars are set straight to the meters; later changes reach them as targets
        // set in Update.
        SetBarNow(m_fillImageMoney, m_state.m_money);
        SetBarNow(m_fillImageFamily, m_state.m_family);
        SetBarNow(m_fillImageLove, m_state.m_love);
    }

    /// <summary>
    /// Marks the card as dealt when it is shown, not when it is answered, so leaving and resuming
    /// does not bring it back while undealt cards remain. Does nothing without a run or with an
    /// empty table.
    /// </summary>
    public void PickRandomCard()
    {
        if (m_state == null || m_cardTable.m_dataArray.Length == 0)
        {
            return;
        }
        m_currentCardIndex = GetNextCardIndex();
        // Cards repeat once the deck is through; the check keeps each index in the list only once.
        if (!m_state.m_pickedCards.Contains(m_currentCardIndex))
        {
            m_state.m_pickedCards.Add(m_currentCardIndex);
        }
        EndlessCardData data = m_cardTable.m_dataArray[m_currentCardIndex];
        ShowQuestion();
        Template? template = m_characterPrefabs.GetValueOrDefault(data.characterPrefab) ?? m_fallbackCardPrefab;
        if (template == null)
        {
            Log.Error($"{GameObject.Name}: no card template for the character '{data.characterPrefab}'");
            m_currentCard = null;
            return;
        }
        m_currentCard = Engine.Instantiate(template, m_cardSpawnParent ?? Transform).GetComponent<UIEndlessCard>();
        // TakesKeys is passed as a function because the card asks again each frame until its
        // option is taken, so drags follow the same condition as the keys in ReadKeys.
        m_currentCard?.Create(data, m_cardPrefabTweakingVars, OnCardSwipeEnd, () => TakesKeys);
    }

    /// <summary>A card not yet dealt in this run, at random; any card once the whole deck has been dealt.</summary>
    public int GetNextCardIndex()
    {
        // Relies on a table with at least one card, which PickRandomCard checks before it calls.
        List<int> available = GetAvailableCards();
        return available.Count == 0 ? Engine.Random.Next(m_cardTable.m_dataArray.Length) : available[Engine.Random.Next(available.Count)];
    }

    /// <summary>
    /// Works with table positions, which is also what the run stores. Reordering the table changes
    /// which cards a saved run counts as dealt, and which card an achievement's conditionCardIndex
    /// means.
    /// </summary>
    public List<int> GetAvailableCards()
    {
        List<int> available = [];
        for (int i = 0; i < m_cardTable.m_dataArray.Length; i++)
        {
            if (m_state == null || !m_state.m_pickedCards.Contains(i))
            {
                available.Add(i);
            }
        }
        return available;
    }

    /// <summary>Applies the option the current card was swiped to: the meters, the day, and on a loss the result and the coins.</summary>
    public void OnCardSwipeEnd(bool firstOption)
    {
        // A lost run takes no more options until it is continued, and the range check keeps the
        // table lookup below valid.
        if (m_state == null || m_state.HasLost() || m_currentCardIndex < 0 || m_currentCardIndex >= m_cardTable.m_dataArray.Length)
        {
            return;
        }
        EndlessCardData card = m_cardTable.m_dataArray[m_currentCardIndex];
        (int money, int family, int love) = firstOption
            ? (card.option0Money, card.option0Family, card.option0Love)
            : (card.option1Money, card.option1Family, card.option1Love);
        bool changed = Apply(EndlessStateType.Money, ref m_state.m_money, money);
        // The |= operator evaluates its right side even when changed is already true; with || the
        // remaining meters would not be applied.
        changed |= Apply(EndlessStateType.Family, ref m_state.m_family, family);
        changed |= Apply(EndlessStateType.Love, ref m_state.m_love, love);
        if (changed)
        {
            AudioManager.Instance?.PlaySound(SoundNames.ENDLESS_STAT_CHANGE);
        }
        // The losing swipe counts as a day too. Raised before the event, the highscore and the
        // coins are made, so they all use the same number.
        m_state.m_days++;
        bool lost = m_state.HasLost();
        // The event carries the card index itself, since PickRandomCard below can change
        // m_currentCardIndex before the queued event is handled.
        EventManager.QueueEvent(new Event_EndlessOptionChosen
        {
            m_cardIndex = m_currentCardIndex,
            m_optionIndex = firstOption ? 0 : 1,
            m_days = m_state.m_days,
            m_hasLost = lost,
        });
        SaveDataManager? saves = Saves;
        if (lost)
        {
            if (saves != null)
            {
                RecordLoss(saves.Data, m_state.m_days);
            }
            PlaySession? session = Engine.FindService<PlaySession>();
            // Processed at once, after the loss is recorded and before the save is written.
            EventManager.ProcessEventNow(new Event_LevelFailed
            {
                m_levelIndex = -1,
                m_dialogIndex = -1,
                m_isPremium = session?.IsPremium ?? false,
                m_gameMode = session?.GameMode ?? GameMode.Endless,
                m_days = m_state.m_days,
            });
        }
        else
        {
            // This runs inside the old card's swipe, before its exit tween starts, so the new card
            // is already on the table while the old one flies off.
            PickRandomCard();
        }
        // Comes last so that it covers the meters and the day, plus either the loss with its coins
        // or the newly dealt card.
        saves?.Save();
    }

    /// <summary>Goes on with a lost run: each meter is raised to the floor, the days and the dealt cards stay.</summary>
    public void ContinueLostSession()
    {
        if (m_state == null)
        {
            return;
        }
        // With the default floor of 10, a meter at 0 goes up to 10 while one at 55 keeps its
        // value.
        m_state.m_money = Math.Clamp(m_state.m_money, m_continueLostSessionMinValue, METER_MAX);
        m_state.m_family = Math.Clamp(m_state.m_family, m_continueLostSessionMinValue, METER_MAX);
        m_state.m_love = Math.Clamp(m_state.m_love, m_continueLostSessionMinValue, METER_MAX);
        // The losing swipe dealt no card, so the continued run needs one here.
        PickRandomCard();
    }

    public void OnClickedBack() => EventManager.QueueEvent(new Event_EndlessBack());

    public void OnEvent(BaseEvent baseEvent)
    {
        switch (baseEvent.m_id)
        {
            case Event_EndlessOptionChosen.ID:
                UnlockAchievements((Event_EndlessOptionChosen)baseEvent);
                break;
            case Event_EndlessStatChanged.ID:
                ShowStatChange((Event_EndlessStatChanged)baseEvent);
                break;
        }
    }

    protected override void Awake()
    {
        base.Awake();
        SoundsEnabled = false;
        m_buttonBack?.OnClick.AddListener(OnClickedBack);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (m_listening)
        {
            EventManager.RemoveListener(this, Event_EndlessOptionChosen.ID);
            EventManager.RemoveListener(this, Event_EndlessStatChanged.ID);
            m_listening = false;
        }
        // A window opened again deals afresh; the cards and marks of the last visit go.
        DestroyChildren(m_cardSpawnParent);
        // Marks are children of the window itself, not of the card parent, so the call above does
        // not reach them.
        foreach (UIEndlessStatValueChange mark in GameObject.GetComponentsInChildren<UIEndlessStatValueChange>(includeInactive: true))
        {
            mark.GameObject.Destroy();
        }
        m_currentCard = null;
    }

    protected override void Update()
    {
        base.Update();
        if (m_state == null)
        {
            return;
        }
        // Must stay ahead of the ShowQuestion call below, which brings m_shownRevision up to date;
        // after it, a language change would go unnoticed here.
        if (m_textDay != null && (m_shownDay != m_state.m_days || m_shownRevision != Strings.Revision))
        {
            // m_days counts the days already played, so a run with 0 days shows day 1.
            m_textDay.Content = string.Format(CultureInfo.CurrentCulture, Strings.Get(StringKeys.DAY_COUNT), m_state.m_days + 1);
            m_shownDay = m_state.m_days;
        }
        if (m_shownRevision != Strings.Revision)
        {
            ShowQuestion();
        }
        SetBarTarget(m_fillImageMoney, m_state.m_money);
        SetBarTarget(m_fillImageFamily, m_state.m_family);
        SetBarTarget(m_fillImageLove, m_state.m_love);
        ShowMarkers();
        ReadKeys();
    }

    // Escape leaves as the back button does, as it does in the game's other windows.
    private void ReadKeys()
    {
        if (!TakesKeys)
        {
            return;
        }
        // Checked before the card, so Back also works when no card is dealt or the last one is
        // flying off.
        if (Input.GetActionDown(InputAction.Back))
        {
            OnClickedBack();
            return;
        }
        if (CurrentCard is not { OptionChosen: false } card)
        {
            return;
        }
        // The card's keys are its own: the focus does not move with them while a card is dealt.
        bool left = Input.GetActionDown(InputAction.Left) || Input.GetActionDown(InputAction.PagePrevious) || Input.GetKeyDown(Key.Digit1);
        bool right = Input.GetActionDown(InputAction.Right) || Input.GetActionDown(InputAction.PageNext) || Input.GetKeyDown(Key.Digit2);
        Input.UseAction(InputAction.Left);
        Input.UseAction(InputAction.Right);
        // Left wins when both sides are pressed in the same frame.
        if (left)
        {
            card.SwipeFully(firstOption: true);
        }
        else if (right)
        {
            card.SwipeFully(firstOption: false);
        }
    }

    /// <summary>
    /// Clamps the meter to 0..METER_MAX and reports the change that really happened: 95 with +10
    /// becomes 100 and the event says +5. At 100 the same +10 changes nothing, so it returns false
    /// and queues no event, and neither mark nor sound follows.
    /// </summary>
    private static bool Apply(EndlessStateType stat, ref int meter, int change)
    {
        int old = meter;
        meter = Math.Clamp(meter + change, 0, METER_MAX);
        if (meter == old)
        {
            return false;
        }
        EventManager.QueueEvent(new Event_EndlessStatChanged { m_statType = stat, m_valueDifference = meter - old, m_newValue = meter });
        return true;
    }

    private void RecordLoss(SaveData save, int days)
    {
        save.m_endlessHighscoreArray ??= new EndlessHighscore?[SaveData.ENDLESS_HIGHSCORE_ARRAY_LENGTH];
        int session = save.m_endlessHighscoreSessionIndex;
        // The array is used as a ring: the session number keeps growing and its remainder picks
        // the slot. With 10 slots, session 12 would land in slot 2 and replace session 2.
        save.m_endlessHighscoreArray[session % save.m_endlessHighscoreArray.Length] = new EndlessHighscore { m_sessionIndex = session, m_days = days };
        save.m_endlessHighscoreSessionIndex = session + 1;
        // The cast comes before the multiplication, so the product is computed as a long. At the
        // default rate 7 days pay 70 coins.
        save.AddCoins((long)days * m_numRewardCoinsPerDay, m_rewardCoinsDelay);
    }

    /// <summary>
    /// Judges by the event's values, not the window's fields, which may already belong to the next
    /// card. A card option counts even on the losing swipe, a reached day does not. After 4
    /// surviving swipes m_days is 4 and the counter shows 5, so a condition of 5 days holds.
    /// </summary>
    private void UnlockAchievements(Event_EndlessOptionChosen chosen)
    {
        EndlessAchievementData[] achievements = Engine.FindService<GameManagerData>()?.m_endlessAchievementTable.m_dataArray ?? [];
        SaveDataManager? saves = Saves;
        if (saves == null)
        {
            return;
        }
        bool unlocked = false;
        for (int i = 0; i < achievements.Length; i++)
        {
            EndlessAchievementData achievement = achievements[i];
            bool holds = achievement.type switch
            {
                EndlessAchievementType.ChooseCardOption => chosen.m_cardIndex == achievement.conditionCardIndex
                    && chosen.m_optionIndex == (achievement.conditionCardFirstOption ? 0 : 1),
                // The counter shows the day after the one just played.
                EndlessAchievementType.ReachDay => !chosen.m_hasLost && chosen.m_days + 1 >= achievement.conditionDayCount,
                _ => false,
            };
            if (holds)
            {
                // A reached day holds on later days as well, so this is called again for
                // achievements unlocked before. The results are gathered to write at most one save
                // per event.
                unlocked |= saves.Data.UnlockAchievement(i);
            }
        }
        if (unlocked)
        {
            saves.Save();
        }
    }

    private void ShowStatChange(Event_EndlessStatChanged changed)
    {
        // The enum value is the index into the spawn positions, so the two orders have to match. A
        // slot without a position shows no mark.
        int slot = (int)changed.m_statType;
        if (m_statValueChangePrefab == null || slot < 0 || slot >= m_statChangeSpawnPositions.Length || m_statChangeSpawnPositions[slot] is not RectTransform at)
        {
            return;
        }
        GameObject mark = Engine.Instantiate(m_statValueChangePrefab, Transform);
        mark.Transform.Position = at.Position;
        mark.Transform.Rotation = System.Numerics.Quaternion.Identity;
        mark.GetComponent<UIEndlessStatValueChange>()?.Create(changed.m_valueDifference);
    }

    /// <summary>
    /// Called for each dealt card and again from Update when the language changes. It notes the
    /// revision even when there is no text to fill, so Update does not repeat the call each frame.
    /// </summary>
    private void ShowQuestion()
    {
        m_shownRevision = Strings.Revision;
        if (m_textQuestion != null && m_currentCardIndex >= 0 && m_currentCardIndex < m_cardTable.m_dataArray.Length)
        {
            m_textQuestion.Content = Strings.Get(m_cardTable.m_dataArray[m_currentCardIndex].questionText);
        }
    }

    /// <summary>The markers show which meters the previewed option moves, not which way.</summary>
    private void ShowMarkers()
    {
        // Uses the card's own swipe threshold, so the dots light up just where a release would
        // take the option. Without a card the choice is -1 and all three go dark.
        int choice = CurrentCard?.GetCurrentChoice() ?? -1;
        EndlessCardData? data = CurrentCard?.Data;
        m_dotMoney?.SetActive(choice != -1 && data != null && (choice == 0 ? data.option0Money : data.option1Money) != 0);
        m_dotFamily?.SetActive(choice != -1 && data != null && (choice == 0 ? data.option0Family : data.option1Family) != 0);
        m_dotLove?.SetActive(choice != -1 && data != null && (choice == 0 ? data.option0Love : data.option1Love) != 0);
    }

    /// <summary>
    /// The cast matters: as integers, 50 / 100 would give 0.
    /// </summary>
    private static void SetBarNow(UIFillImage? bar, int meter) => bar?.SetValueNow(meter / (float)METER_MAX);

    private static void SetBarTarget(UIFillImage? bar, int meter)
    {
        if (bar != null)
        {
            bar.TargetValue = meter / (float)METER_MAX;
        }
    }

    private static void DestroyChildren(Transform? parent)
    {
        // A null parent gives -1 and the loop is skipped. Counting down keeps the remaining
        // indices valid even if a destroyed child leaves the list at once.
        for (int i = parent?.ChildCount - 1 ?? -1; i >= 0; i--)
        {
            parent!.GetChild(i).GameObject.Destroy();
        }
    }
}

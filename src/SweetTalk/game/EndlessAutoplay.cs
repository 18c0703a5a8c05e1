using Kestrel.Core;
using SweetTalk.Content;
using SweetTalk.Endless;
using SweetTalk.Foundation;
using SweetTalk.Foundation.Events;
using SweetTalk.Screens;
using SweetTalk.State;
using SweetTalk.State.Persistence;

namespace SweetTalk.Game;

/// <summary>
/// The bot's moves in the endless mode, one per moment of thought: in the overview it claims what is unlocked,
/// then plays; in a run it swipes the card fully to one side and now and then goes back to the overview; on the
/// lose screen it continues for a video part of the time, retries, or waits for the screen to retry by itself.
/// A swipe goes the way the window's keys send it, so it works in a window as it does headless. A greedy bot takes
/// the option that leaves the lowest meter highest; the other swipes at random.
/// </summary>
public sealed class EndlessAutoplay(Random random, bool greedy)
{
    private const double CONTINUE_CHANCE = 0.3;
    private const double RETRY_CHANCE = 0.4;
    private const double BACK_CHANCE = 0.03;

    private readonly Timer m_thinkTimer = new();
    private UIEndlessLoseScreen? m_decidedLoss;

    public void Step(Engine engine)
    {
        GameUIManager? ui = GameUIManager.Instance;
        if (ui?.EndlessLoseScreen is UIEndlessLoseScreen { IsActiveAndEnabled: true, IsClosing: false } lose)
        {
            if (lose != m_decidedLoss && Thought())
            {
                m_decidedLoss = lose;
                DecideOnLoss(lose);
            }
            return;
        }
        m_decidedLoss = null;
        if (ui?.EndlessOverviewWindow is UIEndlessOverview { IsActiveAndEnabled: true, IsClosing: false } overview && !overview.IsPlayingAnimation())
        {
            if (Thought())
            {
                ClaimOrPlay(engine, overview);
            }
            return;
        }
        if (ui?.EndlessGameModeWindow is UIEndlessGameMode { IsActiveAndEnabled: true, IsClosing: false, CurrentCard: { OptionChosen: false } card } window
            && ui.LoseScreenTimerState == TimerState.Disabled)
        {
            if (Thought())
            {
                Swipe(window, card);
            }
            return;
        }
        m_thinkTimer.Stop();
    }

    private void DecideOnLoss(UIEndlessLoseScreen lose)
    {
        double roll = random.NextDouble();
        if (roll < CONTINUE_CHANCE && lose.m_buttonContinue is { Interactable: true })
        {
            lose.OnClickedContinue();
        }
        else if (roll < CONTINUE_CHANCE + RETRY_CHANCE)
        {
            lose.OnClickedRetry();
        }
        // Otherwise the screen retries by itself.
    }

    private void ClaimOrPlay(Engine engine, UIEndlessOverview overview)
    {
        SaveData? save = engine.FindService<SaveDataManager>()?.Data;
        foreach (UIAchievementElement element in overview.Elements)
        {
            if (save?.GetAchievementState(element.AchievementIndex) == AchievementState.Unlocked)
            {
                element.OnClicked();
                return;
            }
        }
        overview.OnClickedPlay();
    }

    /// <summary>Takes one of the card's options; now and then the bot leaves the run for the overview instead.</summary>
    private void Swipe(UIEndlessGameMode window, UIEndlessCard card)
    {
        if (random.NextDouble() < BACK_CHANCE)
        {
            EventManager.QueueEvent(new Event_EndlessBack());
            return;
        }
        card.SwipeFully(firstOption: greedy && window.Run is EndlessState run
            ? PrefersFirstOption([run.m_money, run.m_family, run.m_love], card.Data)
            : random.Next(2) == 0);
    }

    /// <summary>Whether the first option leaves the lowest meter (money, family, love) higher, then the next lowest, and so on.</summary>
    public static bool PrefersFirstOption(int[] meters, EndlessCardData card)
    {
        int[] first = [.. After(meters, Option(card, true)).Order()];
        int[] second = [.. After(meters, Option(card, false)).Order()];
        for (int i = 0; i < first.Length; i++)
        {
            if (first[i] != second[i])
            {
                return first[i] > second[i];
            }
        }
        return true;
    }

    /// <summary>The option's changes to money, family and love.</summary>
    public static int[] Option(EndlessCardData card, bool first) => first
        ? [card.option0Money, card.option0Family, card.option0Love]
        : [card.option1Money, card.option1Family, card.option1Love];

    /// <summary>The meters after the changes, held to 0..100 as the run holds them.</summary>
    public static int[] After(int[] meters, int[] change) =>
        [.. meters.Zip(change, (meter, delta) => Math.Clamp(meter + delta, 0, UIEndlessGameMode.METER_MAX))];

    private bool Thought()
    {
        if (m_thinkTimer.State == TimerState.Disabled)
        {
            m_thinkTimer.Start(Autoplay.THINK_SECONDS, false);
        }
        m_thinkTimer.UpdateUnscaled();
        if (!m_thinkTimer.Elapsed)
        {
            return false;
        }
        m_thinkTimer.Stop();
        return true;
    }
}

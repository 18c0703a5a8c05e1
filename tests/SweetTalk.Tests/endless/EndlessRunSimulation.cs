using SweetTalk.Content;
using SweetTalk.Endless;
using SweetTalk.Game;

namespace SweetTalk.Tests.Endless;

/// <summary>
/// Plays endless runs on a deck by the mode's rules (a run starts at 50 on each meter, meters stay within 0..100, a
/// choice is a day, a meter at 0 loses, no card is dealt twice until the deck is used up), to measure a deck's balance.
/// </summary>
internal static class EndlessRunSimulation
{

    /// <summary>The chooser sees the meters (money, family, love) and the card, and answers true for the first option.</summary>
    public delegate bool Chooser(int[] meters, EndlessCardData card, Random random);

    public static readonly Chooser s_random = (_, _, random) => random.Next(2) == 0;

    /// <summary>The endless bot's greedy choice: the option that leaves the lowest meter highest, then the next lowest, and so on.</summary>
    public static readonly Chooser s_greedy = (meters, card, _) => EndlessAutoplay.PrefersFirstOption(meters, card);

    /// <summary>Days survived by one run, or <paramref name="maxDays"/> when it has not lost by then.</summary>
    public static int PlayRun(EndlessCardData[] deck, Chooser chooser, Random random, int maxDays)
    {
        int[] meters = [UIEndlessGameMode.NEW_RUN_METER, UIEndlessGameMode.NEW_RUN_METER, UIEndlessGameMode.NEW_RUN_METER];
        HashSet<int> picked = [];
        for (int days = 1; days <= maxDays; days++)
        {
            List<int> available = [.. Enumerable.Range(0, deck.Length).Where(i => !picked.Contains(i))];
            int index = available.Count > 0 ? available[random.Next(available.Count)] : random.Next(deck.Length);
            picked.Add(index);
            meters = EndlessAutoplay.After(meters, EndlessAutoplay.Option(deck[index], chooser(meters, deck[index], random)));
            if (meters.Any(meter => meter <= 0))
            {
                return days;
            }
        }
        return maxDays;
    }
}

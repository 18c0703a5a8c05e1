using SweetTalk.Content;

namespace SweetTalk.Tests.Endless;

/// <summary>
/// Plays endless runs on a deck by the mode's rules (a run starts at 50 on each meter, meters stay within 0..100, a
/// choice is a day, a meter at 0 loses, no card is dealt twice until the deck is used up), to measure a deck's balance.
/// </summary>
internal static class EndlessRunSimulation
{
    public const int START_VALUE = 50;
    public const int MAX_VALUE = 100;

    /// <summary>The chooser sees the meters (money, family, love) and the card, and answers true for the first option.</summary>
    public delegate bool Chooser(int[] meters, EndlessCardData card, Random random);

    public static readonly Chooser s_random = (_, _, random) => random.Next(2) == 0;

    /// <summary>Takes the option that leaves the lowest meter highest, then the next lowest, and so on.</summary>
    public static readonly Chooser s_greedy = (meters, card, _) =>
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
    };

    /// <summary>Days survived by one run, or <paramref name="maxDays"/> when it has not lost by then.</summary>
    public static int PlayRun(EndlessCardData[] deck, Chooser chooser, Random random, int maxDays)
    {
        int[] meters = [START_VALUE, START_VALUE, START_VALUE];
        HashSet<int> picked = [];
        for (int days = 1; days <= maxDays; days++)
        {
            List<int> available = [.. Enumerable.Range(0, deck.Length).Where(i => !picked.Contains(i))];
            int index = available.Count > 0 ? available[random.Next(available.Count)] : random.Next(deck.Length);
            picked.Add(index);
            meters = After(meters, Option(deck[index], chooser(meters, deck[index], random)));
            if (meters.Any(meter => meter <= 0))
            {
                return days;
            }
        }
        return maxDays;
    }

    public static int[] Option(EndlessCardData card, bool first) => first
        ? [card.option0Money, card.option0Family, card.option0Love]
        : [card.option1Money, card.option1Family, card.option1Love];

    private static int[] After(int[] meters, int[] change) =>
        [.. meters.Zip(change, (meter, delta) => Math.Clamp(meter + delta, 0, MAX_VALUE))];
}

/*
 * Checks the shipped deck and achievements as content: texts in each shipped language, pictures on
 * disk, and the balance of the deck. The content is loaded once into static fields from the folder
 * beside the test assembly, and the tests only read it. Balance is measured with
 * EndlessRunSimulation, which plays runs with a chooser and returns their length in days. Invalid
 * content makes LoadValid throw in the static initialiser, so each test here fails, not just one.
 */
using System.Numerics;
using Kestrel.Rendering;
using SweetTalk.Content;
using SweetTalk.Localization;
using Xunit.Abstractions;

namespace SweetTalk.Tests.Endless;

public sealed class EndlessDeckContentTests(ITestOutputHelper output)
{
    /// <summary>
    /// Has to stay above s_content: static initialisers run in textual order, and LoadValid would
    /// otherwise get a null path.
    /// </summary>
    private static readonly string s_root = Path.Combine(AppContext.BaseDirectory, "content");
    private static readonly GameContent s_content = GameContent.LoadValid(s_root);

    private static EndlessCardData[] Deck => s_content.EndlessCards.m_dataArray;

    private static EndlessAchievementData[] Achievements => s_content.GameManager.m_endlessAchievementTable.m_dataArray;

    [Fact]
    public void Every_text_of_the_deck_and_the_achievements_is_in_every_shipped_language()
    {
        IEnumerable<string> keys = Deck.SelectMany(card => new[] { card.questionText, card.option0Text, card.option1Text })
            .Concat(Achievements.SelectMany(achievement => new[] { achievement.name, achievement.description }));

        Assert.Empty(StringTable.ValidateFile(Path.Combine(s_root, StringTable.FILE_NAME), keys, Strings.ShippedLanguages).Select(p => p.ToString()));
    }

    [Fact]
    public void Every_card_character_has_a_portrait_on_the_shared_transparent_canvas_and_every_achievement_its_icon()
    {
        using SvgRasterizer rasterizer = new(null);
        // The boy's portrait sets the canvas size that the other characters are compared with.
        Vector2 canvas = rasterizer.GetNaturalSize(Portrait("boy"));
        foreach (string character in Deck.Select(card => card.characterPrefab).Distinct())
        {
            string path = Portrait(character);
            Assert.True(File.Exists(path), $"no portrait for '{character}'");
            Assert.Equal(canvas, rasterizer.GetNaturalSize(path));
            RgbaImage image = rasterizer.Rasterize(path, 60, 60);
            // Only the two top corners must be transparent; nothing is asked of the lower edge,
            // where a figure may reach the border. At 60 by 60 the last column is 59.
            Assert.All(new[] { image.GetPixel(0, 0), image.GetPixel(59, 0) }, corner => Assert.Equal(0, corner.A));
        }
        Assert.All(Achievements, achievement => Assert.True(File.Exists(Path.Combine(s_root, achievement.sprite)), achievement.sprite));
    }

    public static TheoryData<int, int, int> LosingDecks => new()
    {
        // the one card's change of money and of love (both options alike), the days a run lasts
        { -10, 0, 5 },   // the meter reaches exactly 0 on day 5
        { -20, 0, 3 },   // 10 - 20 is held at 0
        { 10, -25, 2 },
    };

    [Theory]
    [MemberData(nameof(LosingDecks))]
    public void The_simulation_loses_a_run_on_the_day_a_meter_reaches_zero(int money, int love, int days)
    {
        // Both options are alike, so the chooser and the random seed cannot affect the result.
        // With -20 the money goes 50, 30, 10, 0, which gives 3 days.
        EndlessCardData card = new() { option0Money = money, option0Love = love, option1Money = money, option1Love = love };

        Assert.Equal(days, EndlessRunSimulation.PlayRun([card], EndlessRunSimulation.s_greedy, new Random(1), 1000));
    }

    [Fact]
    public void A_thoughtful_player_outlasts_a_random_one_on_the_shipped_deck_and_still_loses()
    {
        const int RUNS = 2000, MAX_DAYS = 1000;
        double Average(EndlessRunSimulation.Chooser chooser, out int longest)
        {
            // Each chooser starts from the same seed and draws all its runs from one generator, so
            // the averages repeat from one test run to the next.
            Random random = new(19);
            int[] days = [.. Enumerable.Range(0, RUNS).Select(_ => EndlessRunSimulation.PlayRun(Deck, chooser, random, MAX_DAYS))];
            longest = days.Max();
            return days.Average();
        }

        double randomDays = Average(EndlessRunSimulation.s_random, out _);
        double greedyDays = Average(EndlessRunSimulation.s_greedy, out int greedyLongest);
        output.WriteLine($"average days over {RUNS} runs: random {randomDays:F1}, greedy {greedyDays:F1} (longest {greedyLongest})");

        Assert.True(greedyDays >= 1.5 * randomDays, $"greedy {greedyDays:F1} days, random {randomDays:F1}");
        // MAX_DAYS caps a run, so a longest run below it shows that each greedy run ended in a
        // loss and not at the cap.
        Assert.True(greedyLongest < MAX_DAYS, "a thoughtful player never loses on this deck");
    }

    private static string Portrait(string character) => Path.Combine(s_root, "art", "endless", "characters", character + ".svg");
}

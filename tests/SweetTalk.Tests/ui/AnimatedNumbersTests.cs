/*
 * Drives animated UI parts through time with UIFixture and samples them between steps. Frames and
 * Seconds advance the components, while a UINumberTextAnimator created by hand also needs its own
 * Update, which Run supplies. Most checks look at a moment inside a delay, a count or a fade, so
 * the waits depend on the durations of the tested classes and templates. Changing such a duration
 * means recalculating the waits, which add up within a test.
 */
using System.Numerics;
using Kestrel.Animation;
using Kestrel.Core;
using Kestrel.Mathematics;
using Kestrel.UI;
using SweetTalk.Demos;
using SweetTalk.Foundation;
using SweetTalk.State;
using SweetTalk.UI;

namespace SweetTalk.Tests.UI;

/// <summary>Counting numbers, the currency amounts with their delays, flyers, the flashing bar and floating texts.</summary>
public sealed class AnimatedNumbersTests : IDisposable
{
    private readonly UIFixture m_ui = new();

    public void Dispose() => m_ui.Dispose();

    /// <summary>
    /// Halves go to the even neighbour, so 1.5 and 2.5 both show 2. Rounding away from zero would
    /// give 1, 3 and -3 for the rows 0.5, 2.5 and -2.5.
    /// </summary>
    [Theory]
    [InlineData(0.5, "0")]
    [InlineData(1.5, "2")]
    [InlineData(2.5, "2")]
    [InlineData(3.5, "4")]
    [InlineData(-2.5, "-2")]
    public void Whole_numbers_round_halves_to_the_even_neighbour(double value, string expected)
    {
        // The start value is shown as it is, without counting up to it, so one Update is enough.
        UINumberTextAnimator number = new(value, isInteger: true, duration: 1f, epsilon: 0.001f);
        number.Update();
        Assert.Equal(expected, number.Text);
    }

    [Fact]
    public void A_number_counts_to_its_target_over_the_duration_and_ignores_a_target_it_already_has()
    {
        UINumberTextAnimator number = new(100, isInteger: true, duration: 1f, epsilon: 0.001f);
        m_ui.Frames(1);
        number.TargetValue = 200;
        // Thirty frames are about half of the one-second duration, so the value should be near
        // 150.
        Run(number, 30);
        Assert.InRange(number.CurrentValue, 140, 160);
        // The current value itself is already whole, not just the text made from it.
        Assert.Equal(Math.Round(number.CurrentValue), number.CurrentValue);
        Assert.False(number.IsDone);
        // Setting the same target again must not restart the count. The 30 and 31 frames together
        // just exceed one second; after a restart the number would be only about halfway there.
        number.TargetValue = 200;
        Run(number, 31);
        Assert.Equal("200", number.Text);
        Assert.True(number.IsDone);
    }

    [Fact]
    public void A_gain_counts_after_the_flyers_had_time_to_arrive_and_a_loss_right_after_its_delay()
    {
        CurrencyDisplayManager currencies = m_ui.m_manager.GameObject.AddComponent<CurrencyDisplayManager>();
        currencies.m_saveData = new SaveData(EmptyGameCatalogue.s_instance) { m_coins = 250, m_gems = 7 };
        m_ui.Frames(1);
        Assert.Equal("250", CurrencyDisplayManager.GetCurrencyText(CurrencyType.Coin));
        Assert.Equal("7", CurrencyDisplayManager.GetCurrencyText(CurrencyType.Gem));

        // The amount still stands at 250 after 1.45 s, well past the delay of 0.5 s, as the flyers
        // get extra time. It is between the two amounts at 2.05 s and complete at 2.65 s.
        Raise(CurrencyType.Coin, 350, 100, delay: 0.5f);
        m_ui.Seconds(1.45f);
        Assert.Equal("250", CurrencyDisplayManager.GetCurrencyText(CurrencyType.Coin));
        m_ui.Seconds(0.6f);
        Assert.InRange(int.Parse(CurrencyDisplayManager.GetCurrencyText(CurrencyType.Coin), System.Globalization.CultureInfo.CurrentCulture), 251, 349);
        m_ui.Seconds(0.6f);
        Assert.Equal("350", CurrencyDisplayManager.GetCurrencyText(CurrencyType.Coin));

        // A loss has no flyers to wait for: it holds for the 0.2 s delay and is complete 1.35 s
        // after the event, sooner than the gain above even began to count.
        Raise(CurrencyType.Gem, 4, -3, delay: 0.2f);
        m_ui.Seconds(0.15f);
        Assert.Equal("7", CurrencyDisplayManager.GetCurrencyText(CurrencyType.Gem));
        m_ui.Seconds(1.2f);
        Assert.Equal("4", CurrencyDisplayManager.GetCurrencyText(CurrencyType.Gem));

        // A second manager has to log an error and remove itself, leaving the first one in charge.
        GameObject second = new("Second", m_ui.Engine);
        second.AddComponent<CurrencyDisplayManager>();
        Assert.Contains(m_ui.LogEntries, e => e.Level == LogLevel.Error && e.Message == "currency display manager another instance is not allowed!");
        LoggedErrors.Expect("currency display manager another instance is not allowed!");
        Assert.True(second.IsDestroying);
    }

    [Fact]
    public void The_single_currency_counter_sends_flyers_first_and_finishes_a_waiting_change_before_the_next()
    {
        UIElement hud = m_ui.m_manager.AddUIElement(m_ui.Template(UiFrameworkDemo.DEMO_HUD), UILifeTime.Permanent, false, 3);
        UIFlyerSpawner spawner = hud.GetComponent<UIFlyerSpawner>()!;
        // The full name is needed because the short one means the other manager class, used in the
        // tests around this one.
        SweetTalk.UI.Framework.CurrencyDisplayManager counter = hud.GameObject.AddComponent<SweetTalk.UI.Framework.CurrencyDisplayManager>();
        counter.m_flyerSpawner = spawner;
        counter.m_flyerSpawnerData = new UIFlyerSpawnerData
        {
            m_flyerPrefab = m_ui.Template(UiFrameworkDemo.COIN_FLYER),
            m_startTransform = hud.Transform,
            m_endTransform = hud.Transform.Find("Coins/Icon"),
        };
        counter.Create(10);
        // With a delay of 0.3 s there are no flyers at 0.25 s. At 0.45 s they are on their way
        // while the value still reads 10, and by 2.65 s it has reached 60.
        counter.OnCurrencyAdded(60, 50, 0.3f);
        m_ui.Seconds(0.25f);
        Assert.False(spawner.FlyersActive);
        m_ui.Seconds(0.2f);
        Assert.True(spawner.FlyersActive);
        Assert.Equal(10, counter.CurrentValue);
        m_ui.Seconds(2.2f);
        Assert.Equal(60, counter.CurrentValue);

        // The first argument is the new total and the second the change: 60 + 30 = 90, then 90 -
        // 20 = 70. The second call comes while the first still waits out its delay, and the late
        // gain must not overwrite the final 70.
        counter.OnCurrencyAdded(90, 30, 0.5f);
        counter.OnCurrencyAdded(70, -20, 0.1f);
        m_ui.Seconds(1.3f);
        Assert.Equal(70, counter.CurrentValue);
        Assert.Equal("70", counter.Text);
    }

    [Fact]
    public void A_display_shows_the_counting_text_and_one_fade_runs_however_often_it_is_asked_for()
    {
        m_ui.m_manager.GameObject.AddComponent<CurrencyDisplayManager>();
        UIElement hud = m_ui.m_manager.AddUIElement(m_ui.Template(UiFrameworkDemo.DEMO_HUD), UILifeTime.Permanent, false, 3);
        CurrencyDisplay display = hud.GameObject.GetComponentInChildren<CurrencyDisplay>()!;
        m_ui.Frames(2);
        // No save data was given to the manager, so the counter starts at zero.
        Assert.Equal("0", display.m_textCoins!.Content);
        Assert.True(display.m_isActive);

        display.SetEnabledWithFade(false);
        display.SetEnabledWithFade(false);
        // The count of 1 shows that the second request added no further fade. Completing it jumps
        // to its end, so the display is inactive one frame later without waiting out the fade.
        Assert.Equal(1, Tweens.Kill(display, complete: true));
        m_ui.Frames(1);
        Assert.False(display.m_isActive);
        display.SetEnabledWithFade(true);
        m_ui.Seconds(0.5f);
        Assert.True(display.m_isActive);
    }

    [Fact]
    public void Spawns_requested_together_run_one_after_the_other_and_their_flyers_land_on_the_target()
    {
        UIElement hud = m_ui.m_manager.AddUIElement(m_ui.Template(UiFrameworkDemo.DEMO_HUD), UILifeTime.Permanent, false, 3);
        UIFlyerSpawner spawner = hud.GetComponent<UIFlyerSpawner>()!;
        Transform target = hud.Transform.Find("Coins/Icon")!;
        UIFlyerSpawnerData data = new()
        {
            m_flyerPrefab = m_ui.Template(UiFrameworkDemo.COIN_FLYER),
            m_startTransform = hud.Transform,
            m_endTransform = target,
            m_spawnCurve = AnimationCurve.Constant(0f, 1f, 2f),
        };
        spawner.Spawn(data);
        // Changes the object already handed to the first spawn. If the spawner kept a reference
        // instead of a copy, the first spawn would produce fives too.
        data.m_spawnCurve = AnimationCurve.Constant(0f, 1f, 5f);
        spawner.Spawn(data);

        List<int> created = [];
        int total = 0;
        // Two spawns of half a second take about 60 frames; six more leave some slack.
        for (int frame = 0; frame < 66; frame++)
        {
            // The difference equals the new flyers only as long as none disappears in the same
            // frame.
            int before = m_ui.Engine.FindAll<UIMoveToTarget>().Count;
            m_ui.Frames(1);
            int made = m_ui.Engine.FindAll<UIMoveToTarget>().Count - before;
            if (made > 0)
            {
                created.Add(made);
                total += made;
            }
        }
        // Each spawn runs its full half second in bursts of its own size; the copy kept the first curve.
        Assert.InRange(created.Count(n => n == 2), 8, 10);
        // Eight to ten bursts in half a second mean one roughly every 0.05 to 0.06 s.
        Assert.InRange(created.Count(n => n == 5), 8, 10);
        // The first burst of five comes after the last burst of two, so the spawns were queued and
        // did not overlap.
        Assert.True(created.IndexOf(5) > created.LastIndexOf(2));
        Assert.True(spawner.FlyersActive);

        UIMoveToTarget flyer = m_ui.Engine.FindAll<UIMoveToTarget>()[0];
        // The flyer found first must be gone after this wait, while later ones may still be
        // moving. FlyersActive is therefore checked only after a further 0.6 s.
        m_ui.Seconds(1.2f);
        Assert.True(flyer.GameObject.IsDestroyed);
        m_ui.Seconds(0.6f);
        Assert.False(spawner.FlyersActive);
    }

    [Fact]
    public void The_bar_flashes_red_when_lowered_and_green_when_raised_and_returns_to_its_colour()
    {
        UIElement hud = m_ui.m_manager.AddUIElement(m_ui.Template(UiFrameworkDemo.DEMO_HUD), UILifeTime.Permanent, false, 3);
        UIFillImage bar = hud.Transform.Find("Love/Fill")!.GameObject.GetComponent<UIFillImage>()!;
        Color normal = bar.Image.Color;
        // The first change brings the bar to a known level, and two seconds let its flash die away
        // before the colour is compared.
        bar.TargetValue = 0.8f;
        m_ui.Seconds(2f);
        Assert.Equal(normal, bar.Image.Color);
        Assert.Equal(0.8f, bar.Image.FillAmount, 2);

        bar.TargetValue = 0.5f;
        // The flash is sampled at 0.4 s near its full colour, at 1 s when it has clearly moved
        // away from red, and at 2 s when the normal colour must be back exactly.
        m_ui.Seconds(0.4f);
        Assert.True(Near(bar.Image.Color, bar.m_colorNegative), bar.Image.Color.ToString());
        m_ui.Seconds(0.6f);
        Assert.False(Near(bar.Image.Color, bar.m_colorNegative));
        m_ui.Seconds(1f);
        Assert.Equal(normal, bar.Image.Color);
        Assert.Equal(0.5f, bar.Image.FillAmount, 2);

        bar.TargetValue = 0.9f;
        m_ui.Seconds(0.4f);
        Assert.True(Near(bar.Image.Color, bar.m_colorPositive), bar.Image.Color.ToString());
    }

    [Fact]
    public void A_floating_text_moves_and_fades_through_its_steps_and_goes()
    {
        GameObject floating = m_ui.Engine.Instantiate(m_ui.Template(UiFrameworkDemo.FLOATING_TEXT), m_ui.m_manager.ParentOfElements);
        UIFadingText text = floating.GetComponentInChildren<UIFadingText>()!;
        Text label = text.GameObject.GetComponent<Text>()!;
        RectTransform root = (RectTransform)floating.Transform;
        text.Create("+100", new Vector3(270f, 480f, 0f), 0.2f, true, null);
        // Taken after Create, which receives the position, so that the later differences measure
        // the text's own movement only.
        Vector3 start = root.LocalPosition;
        // The delay is 0.2 s, so the label is still hidden at 0.15 s and visible at 0.5 s.
        m_ui.Seconds(0.15f);
        Assert.False(label.Enabled);
        m_ui.Seconds(0.35f);
        Assert.True(label.Enabled);
        Assert.Equal("+100", label.Content);
        Assert.InRange(root.LocalPosition.Y - start.Y, 40f, 130f);
        // At 1.15 s the text is partly faded. At 1.45 s it has finished, 190 units up and fully
        // transparent.
        m_ui.Seconds(0.65f);
        Assert.InRange(label.Color.A, 0.01f, 0.99f);
        Assert.False(text.Done);
        m_ui.Seconds(0.3f);
        Assert.True(text.Done);
        Assert.Equal(190f, root.LocalPosition.Y - start.Y, 1);
        Assert.Equal(0f, label.Color.A, 3);
        // Without a pool handle the whole floating object is destroyed, not just the text in it,
        // and this takes one more frame.
        m_ui.Frames(1);
        Assert.True(floating.IsDestroyed);
    }

    [Fact]
    public void A_pooled_floating_text_goes_back_to_its_pool()
    {
        GameObject floating = m_ui.Engine.Instantiate(m_ui.Template(UiFrameworkDemo.FLOATING_TEXT), m_ui.m_manager.ParentOfElements);
        UIFadingText text = floating.GetComponentInChildren<UIFadingText>()!;
        Pool pool = new();
        // The handle names the text's own object and slot 3. When finished, that object is
        // switched off for reuse, while the floating root above it stays alive.
        text.Create("x", Vector3.Zero, 0f, true, new ObjectHandle(text.GameObject, pool, 3));
        m_ui.Seconds(1.5f);
        // Comparing the whole list also catches a slot that is freed twice.
        Assert.Equal([3], pool.m_freed);
        Assert.False(text.GameObject.ActiveSelf);
        Assert.False(floating.IsDestroyed);
    }

    /// <summary>Frames with the number updated in each, as its owner does.</summary>
    private void Run(UINumberTextAnimator number, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            m_ui.Frames(1);
            number.Update();
        }
    }

    /// <summary>
    /// Adds up the differences in red, green and blue and ignores alpha. Three channels off by 0.04
    /// each give 0.12 and pass; at 0.06 each the sum is 0.18 and fails.
    /// </summary>
    private static bool Near(Color a, Color b) => MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B) < 0.15f;

    /// <summary>
    /// Sends the event at once. The two amounts are not checked against each other here, so a
    /// caller must pass a total that already includes the change, as in 250 + 100 = 350.
    /// </summary>
    private static void Raise(CurrencyType type, long newAmount, long added, float delay) =>
        EventManager.ProcessEventNow(new Event_CurrencyAdded { m_currencyType = type, m_newAmount = newAmount, m_amountAdded = added, m_delay = delay });

    private sealed class Pool : IObjectPool
    {
        /// <summary>
        /// Only records the slots in the order they are freed, so the switching off seen in the
        /// test is not the pool's doing.
        /// </summary>
        public readonly List<int> m_freed = [];

        public void MarkFree(int indexInPool) => m_freed.Add(indexInPool);
    }
}

/*
 * Deals a real swipe card in a UI fixture and moves a scripted pointer over it, one frame per
 * step. Deal collects the card's answers in m_calls, true for the first option on the left and
 * false for the second on the right. Hold presses and moves, Move goes on with the pointer held,
 * and Release lifts it, so a test calls them in that order. The expected angles follow from half a
 * degree of tilt per pixel of sideways movement. The last test covers the floating mark of a meter
 * change, which needs no pointer.
 */
using System.Numerics;
using Kestrel.Core;
using Kestrel.Rendering;
using SweetTalk.Endless;
using SweetTalk.Localization;
using SweetTalk.Tests.UI;
using SweetTalk.UI;
using static SweetTalk.Tests.Endless.EndlessFixture;

namespace SweetTalk.Tests.Endless;

/// <summary>The swipe card under a scripted pointer, its option preview, and the floating meter-change mark.</summary>
public sealed class SwipeCardTests : IDisposable
{
    private static readonly Vector2 s_start = new(270f, 300f);
    private readonly UIFixture m_ui = new();
    /// <summary>
    /// Shared by the cards a test deals, and compared as a whole, so an option reported twice would
    /// fail the test.
    /// </summary>
    private readonly List<bool> m_calls = [];

    public void Dispose() => m_ui.Dispose();

    private UIEndlessCard Deal(Action<UIEndlessCard>? configure = null)
    {
        GameObject card = m_ui.Engine.Instantiate(EndlessTemplates.Card(m_ui.Engine, "girl"), UIRoot.FixedContent(m_ui.m_manager).Rect);
        UIEndlessCard swipe = card.GetComponent<UIEndlessCard>()!;
        // Runs before Create, because the card settles things such as its background picture
        // there.
        configure?.Invoke(swipe);
        swipe.Create(Card((1, 0, 0), (0, 1, 0)), new EndlessCardTweakingVars(), m_calls.Add);
        m_ui.Frames(1);
        return swipe;
    }

    /// <summary>Presses at the start, then moves to each offset from it in turn, a frame each; leaves the pointer held.</summary>
    private void Hold(params float[] offsets)
    {
        // The press gets a frame of its own without movement; the tilt is measured from this point
        // on.
        m_ui.Engine.Input.FeedPointer(s_start, held: true);
        m_ui.Frames(1);
        Move(offsets);
    }

    /// <summary>Moves the held pointer to each offset from the start in turn, a frame each.</summary>
    private void Move(params float[] offsets)
    {
        foreach (float dx in offsets)
        {
            // The 37 pixels of height are there to be ignored: the row with offset 0 moves only
            // vertically and must choose nothing.
            m_ui.Engine.Input.FeedPointer(s_start + new Vector2(dx, 37f), held: true);
            m_ui.Frames(1);
        }
    }

    private void Release()
    {
        // The pointer jumps back to the start as it lifts. That jump does not count as movement,
        // so the tilt stays where the last held frame left it.
        m_ui.Engine.Input.FeedPointer(s_start, held: false);
        m_ui.Frames(1);
    }

    /// <summary>
    /// One pixel tilts the card by 0.5 degrees, which is enough to choose, while 0.8 pixels give
    /// 0.4 and are not.
    /// </summary>
    [Theory]
    [InlineData(-1f, new[] { true })]
    [InlineData(1f, new[] { false })]
    [InlineData(0f, new bool[0])]
    [InlineData(-0.8f, new bool[0])]
    public void A_release_past_the_threshold_takes_its_option_once_and_a_release_without_movement_takes_none(float dx, bool[] expected)
    {
        UIEndlessCard card = Deal();
        Hold(dx);
        Release();
        Assert.Equal(expected, m_calls);
        Assert.Equal(expected.Length == 1, card.OptionChosen);
    }

    [Fact]
    public void The_tilt_stops_at_the_largest_angle_and_turns_back_at_once()
    {
        UIEndlessCard card = Deal();
        // 60 pixels give 30 degrees, and 90 reach the limit of 45.
        Hold(60f, 90f);
        Assert.Equal(45f, card.Angle);
        Move(390f);
        Assert.Equal(45f, card.Angle);
        // The 300 pixels dragged beyond the limit are not stored up: going back by 10 lowers the
        // angle by 5 at once, from 45 to 40.
        Move(380f);
        Assert.Equal(40f, card.Angle);
        // A drag to the right turns the card clockwise.
        m_ui.Seconds(1f);
        // Angle is the tilt aimed at, and the drawn rotation follows it over time with the
        // opposite sign, hence the second of waiting.
        Assert.Equal(-40f, card.Transform.LocalRotationZ, 1);
        Assert.Empty(m_calls);
    }

    [Fact]
    public void A_release_in_the_middle_keeps_the_tilt_and_the_next_press_goes_on_from_it()
    {
        UIEndlessCard card = Deal();
        Hold(0.4f);
        Release();
        m_ui.Seconds(1f);
        // 0.4 pixels at half a degree each, too little to choose an option, so the current choice
        // below is -1.
        Assert.Equal(0.2f, card.Angle, 4);
        Assert.Equal(-0.2f, card.Transform.LocalRotationZ, 2);
        Assert.Equal(-1, card.GetCurrentChoice());
        // The press starts far from where the last one ended; only the movement after it counts.
        m_ui.Engine.Input.FeedPointer(s_start + new Vector2(400f, 0f), held: true);
        m_ui.Frames(1);
        Assert.Equal(0.2f, card.Angle, 4);
        // One more pixel adds 0.5 to the 0.2 kept from before. The 0.7 degrees are past the
        // threshold on the right, which is the second option.
        m_ui.Engine.Input.FeedPointer(s_start + new Vector2(401f, 0f), held: true);
        m_ui.Frames(1);
        Release();
        Assert.Equal([false], m_calls);
    }

    [Fact]
    public void A_taken_card_ignores_the_pointer_flies_off_to_its_side_and_is_gone()
    {
        UIEndlessCard card = Deal();
        Hold(-20f);
        Release();
        float angle = card.Angle;
        // A drag that would turn an untaken card to the other side; neither the angle nor the
        // recorded answers may change.
        Hold(200f);
        Release();
        Assert.Equal(angle, card.Angle);
        Assert.Equal([true], m_calls);
        m_ui.Seconds(0.5f);
        Assert.InRange(card.Transform.LocalPosition.X, -1000f, -500f);
        // 1.1 seconds after the release in all, by which time the card has left and been
        // destroyed.
        m_ui.Seconds(0.6f);
        Assert.True(card.IsDestroyed);
        Assert.Equal([true], m_calls);
    }

    [Fact]
    public void The_band_shows_the_previewed_option_in_its_colour_and_the_text_fades_out_in_the_middle()
    {
        UIEndlessCard card = Deal();
        Assert.Equal(0f, card.m_textOption!.Tint.A);
        Assert.Equal(0f, card.m_optionBG!.Tint.A);
        Hold(-10f);
        m_ui.Seconds(0.25f);
        // Taken a quarter of a second in, to show that the text fades in gradually and does not
        // appear at once.
        float early = card.m_textOption.Tint.A;
        m_ui.Seconds(0.75f);
        Assert.Equal(Strings.Get("T_CARD_CONCERT_A"), card.m_textOption.Content);
        // Issued again each frame, the fade closes in on its end rather than reaching it on time.
        Assert.InRange(early, 0.2f, 0.6f);
        Assert.InRange(card.m_textOption.Tint.A, 0.8f, 1f);
        AssertNear(card.m_positive, card.m_optionBG.Tint);
        Move(10f);
        m_ui.Seconds(1f);
        Assert.Equal(Strings.Get("T_CARD_CONCERT_B"), card.m_textOption.Content);
        AssertNear(card.m_negative, card.m_optionBG.Tint);
        // Back in the middle: the text fades, its words and the band's colour stay.
        Move(0f);
        Assert.Equal(0f, card.Angle);
        m_ui.Seconds(1.5f);
        Assert.InRange(card.m_textOption.Tint.A, 0f, 0.1f);
        Assert.Equal(Strings.Get("T_CARD_CONCERT_B"), card.m_textOption.Content);
        AssertNear(card.m_negative, card.m_optionBG.Tint);
    }

    [Fact]
    public void A_card_without_background_pictures_keeps_its_own_and_one_with_some_shows_one_of_them()
    {
        Sprite? template = Deal().m_BGImage!.Sprite;
        Assert.NotNull(template);
        Sprite heart = m_ui.Engine.Service<Assets>().LoadSprite("art/ui/heart.svg");
        // With a single picture in the list there is only one that can be picked, so the result is
        // certain.
        Assert.Same(heart, Deal(c => c.m_BGSprites = [heart]).m_BGImage!.Sprite);
    }

    [Theory]
    [InlineData(7, "+7", 50f)]
    [InlineData(-7, "-7", -50f)]
    public void A_meter_change_mark_shows_the_signed_change_in_its_colour_and_travels_then_goes(int value, string text, float travel)
    {
        GameObject mark = m_ui.Engine.Instantiate(EndlessTemplates.StatValueChange(m_ui.Engine), UIRoot.FixedContent(m_ui.m_manager).Rect);
        UIEndlessStatValueChange change = mark.GetComponent<UIEndlessStatValueChange>()!;
        // Read before Create, so that it is the height the travel starts from. The distance is
        // also set first, for Create to use.
        float y = mark.Transform.Position.Y;
        change.m_moveYDistance = 50f;
        change.Create(value);
        Assert.Equal(text, change.m_textValue!.Content);
        Kestrel.Mathematics.Color colour = value > 0 ? change.m_colorPositive : change.m_colorNegative;
        Assert.Equal(colour with { A = 1f }, change.m_textValue.Color);
        Assert.Same(value > 0 ? change.m_spritePositive : change.m_spriteNegative, change.m_imageArrow!.Sprite);
        // Just short of a second the mark has nearly finished its travel and its fade but still
        // exists; a tenth later it must be gone.
        m_ui.Seconds(0.98f);
        Assert.Equal(y + travel, mark.Transform.Position.Y, 0);
        Assert.InRange(change.m_textValue.Color.A, 0f, 0.1f);
        m_ui.Seconds(0.1f);
        Assert.True(change.IsDestroyed);
    }

    /// <summary>
    /// Compares to two decimals, because a tint that fades towards its colour may stop a little
    /// short of it.
    /// </summary>
    private static void AssertNear(Kestrel.Mathematics.Color expected, Kestrel.Mathematics.Color actual)
    {
        Assert.Equal(expected.R, actual.R, 2);
        Assert.Equal(expected.G, actual.G, 2);
        Assert.Equal(expected.B, actual.B, 2);
        Assert.Equal(expected.A, actual.A, 2);
    }
}

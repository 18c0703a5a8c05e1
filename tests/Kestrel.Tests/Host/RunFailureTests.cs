/*
 * Checks how a run ends when something fails, and the error screen it ends on. Failures in setup,
 * in loading a scene or passed to Engine.Fail stop the run; an exception from a single component's
 * Update is logged and the run continues. A Ticker component counts updates to show whether the
 * game still advances. Other tests drive FailureScreen directly with the engine and a draw list,
 * or call its line wrapping with a real font.
 */
using System.Numerics;
using Kestrel.Core;
using Kestrel.Host;
using Kestrel.Input;
using Kestrel.Rendering;

namespace Kestrel.Tests.Host;

public sealed class RunFailureTests : IDisposable
{
    /// <summary>
    /// The 100 frames bound the run, so a failure that does not stop it shows as a count of 100 and
    /// not as a hang.
    /// </summary>
    private readonly HeadlessHost m_host = new(new HostSettings { Frames = 100 });

    public void Dispose() => m_host.Dispose();

    private Engine Engine => m_host.Engine;

    [Theory]
    [InlineData("the start", "no folder")]
    [InlineData("a frame", "bad scene")]
    [InlineData("building the level", "bad art")]
    public void A_failure_the_run_cannot_go_on_from_stops_it_on_the_error_screen(string where, string message)
    {
        LoggedErrors.Expect("the run stops");
        Ticker ticker = new GameObject("ticker", Engine).AddComponent<Ticker>();
        switch (where)
        {
            case "the start":
                m_host.SetUp(_ => throw new InvalidOperationException(message));
                break;
            case "a frame":
                Engine.Scenes.Register("broken", _ => throw new InvalidOperationException(message));
                Engine.Scenes.LoadScene("broken");
                break;
            // This case reports the failure itself through Engine.Fail. Throwing from Update would
            // count as a component failing alone, which does not end the run.
            default:
                ticker.FailOnUpdate = e => e.Fail(where, new InvalidOperationException(message));
                break;
        }

        int frames = m_host.Run();
        // Taken before five more frames are asked for. An equal count afterwards proves that the
        // host still draws, but no longer updates the game.
        int ticks = ticker.Updates;
        m_host.Frames(5);

        Assert.Equal(where, m_host.Failure?.Where);
        Assert.Equal(message, m_host.Failure?.Cause.Message);
        // Zero is allowed because a failure at the start can end the run before its first frame.
        Assert.InRange(frames, 0, 2);
        Assert.Equal(ticks, ticker.Updates);
        Assert.NotNull(m_host.LastFrame.FindText("The run stopped"));
        Assert.NotNull(m_host.LastFrame.FindText(message));
        Assert.NotNull(m_host.LastFrame.FindText("Close"));
    }

    [Fact]
    public void A_component_that_fails_alone_is_logged_and_the_run_goes_on()
    {
        LoggedErrors.Expect("ticker (Ticker) failed in Update");
        Ticker ticker = new GameObject("ticker", Engine).AddComponent<Ticker>();
        // Throws in each update. The count still reaches 100 because Ticker counts before it calls
        // this, and because the component stays active after failing.
        ticker.FailOnUpdate = _ => throw new InvalidOperationException("a sound went missing");

        Assert.Equal(100, m_host.Run());
        Assert.Null(m_host.Failure);
        Assert.Equal(100, ticker.Updates);
    }

    [Theory]
    [InlineData("button", true)]
    [InlineData("beside the button", false)]
    [InlineData("Escape", true)]
    [InlineData("Enter", true)]
    public void The_error_screen_closes_on_its_button_and_on_Escape_or_Enter(string how, bool closes)
    {
        LoggedErrors.Expect("the run stops");
        FailureScreen screen = new(null);
        DrawList list = new();
        Engine.Fail("a frame", new InvalidOperationException("broken"));
        // The first frame lays out the screen; without it there is no Close label to find and aim
        // at.
        screen.Frame(Engine, list);
        DrawCommand label = list.FindText("Close")!.Value;
        // Adding half the measured size to the label's position gives its middle. The miss case
        // aims 200 pixels further down in the same draw-list space.
        Vector2 onButton = label.Position + (label.Font!.MeasureString("Close") * 0.5f);
        Vector2 target = how == "button" ? onButton : onButton + new Vector2(0f, 200f);

        if (how is "Escape" or "Enter")
        {
            Engine.Input.FeedKey(how == "Escape" ? Key.Escape : Key.Enter, true);
            screen.Frame(Engine, list);
        }
        else
        {
            // The draw list is y down, the pointer y up.
            Vector2 pointer = new(target.X, Engine.Screen.Height - target.Y);
            // The click needs both states in separate frames: held, then let go over the same
            // point.
            Engine.Input.FeedPointer(pointer, held: true);
            screen.Frame(Engine, list);
            Engine.Input.FeedPointer(pointer, held: false);
            screen.Frame(Engine, list);
        }

        Assert.Equal(closes, screen.CloseRequested);
    }

    [Fact]
    public void The_error_screen_still_has_its_words_when_the_shipped_fonts_are_missing()
    {
        LoggedErrors.Expect("the run stops");
        using TempFolder noFonts = new();
        // Points the assets at an empty folder before setup fails, so the error screen must find
        // its letters without the content folder's fonts.
        Engine.Service<Assets>().Configure(noFonts.Path, rasterCacheFolder: null);
        m_host.SetUp(_ => throw new InvalidOperationException("the font is gone"));

        m_host.Frame();

        Assert.NotNull(m_host.LastFrame.FindText("The run stopped"));
        Assert.NotNull(m_host.LastFrame.FindText("the font is gone"));
    }

    public static TheoryData<string, float> Texts => new()
    {
        { "the file is not a readable SVG and the game cannot show its scenery", 300f },
        { "/home/player/.local/share/SweetTalk/content/art/sceneries/cafe/backdrop.svg", 260f },
        { "0123456789012345678901234567890123456789", 150f },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void Wrapped_lines_fit_and_keep_every_character_breaking_paths_after_a_slash(string text, float width)
    {
        FontAtlas font = Engine.Service<Assets>().GetFont(32f);

        List<string> lines = FailureScreen.Wrap(font, text, width);

        // More than one line is required, since text that fits the width would pass the remaining
        // checks without being wrapped.
        Assert.True(lines.Count > 1);
        Assert.All(lines, line => Assert.InRange(font.MeasureString(line).X, 0f, width));
        // Spaces are removed from both sides because a break may swallow one; the other characters
        // must survive in order.
        Assert.Equal(text.Replace(" ", "", StringComparison.Ordinal), string.Concat(lines).Replace(" ", "", StringComparison.Ordinal));
        if (text.StartsWith('/'))
        {
            // The last line is left out, as it ends with the file name and not with a slash.
            Assert.All(lines.SkipLast(1), line => Assert.EndsWith("/", line, StringComparison.Ordinal));
        }
    }

    private sealed class Ticker : Component
    {
        public int Updates { get; private set; }

        public Action<Engine>? FailOnUpdate { get; set; }

        protected override void Update()
        {
            // Counted before the callback, so an update that throws is included.
            Updates++;
            FailOnUpdate?.Invoke(Engine);
        }
    }
}

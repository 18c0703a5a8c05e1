/*
 * Breaks one file in a copy of the content and checks that the content check command and a
 * headless start of the game both reject it with the same message. Each row names the file, its
 * new contents and the expected text. Break changes the copy first, then both runs read that same
 * folder, so a difference between them comes from their loading and not from the data.
 */
using SweetTalk.Commands;
using SweetTalk.Tests.Game;

namespace SweetTalk.Tests.Level;

/// <summary>content check and the game's start load every file the game loads, and refuse the same broken ones.</summary>
public sealed class ContentLoadCheckTests : IDisposable
{
    private const string NOT_XML = "<svg><<<<not xml";

    private readonly ContentFolderCopy m_content = new();

    public void Dispose() => m_content.Dispose();

    /// <summary>
    /// Null contents delete the file, and an empty string leaves it in place with no bytes. The
    /// expected text names the place that refers to the file, such as m_sceneries[0].m_art, or the
    /// file itself where it is loaded directly.
    /// </summary>
    public static TheoryData<string, string?, string> BrokenFiles => new()
    {
        { "art/sceneries/cafe/backdrop.svg", NOT_XML, "sceneries.json: m_sceneries[0].m_art: the art file 'art/sceneries/cafe/backdrop.svg' is not a readable SVG" },
        { "art/sceneries/park/bench.svg", "", "sceneries.json: m_sceneries[1].m_props[3].m_art: the art file 'art/sceneries/park/bench.svg' is not a readable SVG" },
        { "art/characters/girl/hair-back.svg", NOT_XML, "animation/skeletons/girl.json: skins.default.hairBack.hair_back: the art file 'art/characters/girl/hair-back.svg' is not a readable SVG" },
        { "art/ui/panel.svg", "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"120\"><rect", "art/ui/panel.svg: is not a readable SVG" },
        { "fonts/Quicksand-Bold.ttf", null, "fonts/Quicksand-Bold.ttf: cannot be read" },
        { "fonts/Quicksand-Regular.ttf", "not a font", "fonts/Quicksand-Regular.ttf: is not a font file Skia can read" },
        { "audio/sfx/button_click.wav", "RIFF? not really", "audio/sound-table.json: sounds[3].clip: the sound file 'audio/sfx/button_click.wav' is a RIFF file but not WAVE audio" },
        { "audio/music/music_main_menu.wav", "", "audio/sound-table.json: sounds[33].clip: the sound file 'audio/music/music_main_menu.wav' is too short to be a sound file" },
        { "ui/window-animations/window-pop.json", "{ \"animations\": [] }", "ui/window-animations/window-pop.json: $.animations: at least one animation is needed" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_file_the_game_cannot_load_fails_the_check_and_the_game_refuses_to_start_naming_it(string file, string? contents, string expected)
    {
        Break(file, contents);

        StringWriter output = new(), error = new();
        Assert.Equal(1, ContentCheckCommand.Run(m_content.Root, output, error));
        Assert.Contains(expected, error.ToString(), StringComparison.Ordinal);
        // One broken file must give exactly one problem, so neither a follow-up error nor a second
        // report of the same file may appear.
        Assert.Contains("1 problem(s) in the content", error.ToString(), StringComparison.Ordinal);

        // The run below logs an error as it stops, so that error is announced beforehand.
        LoggedErrors.Expect("the run stops");
        (int status, string said) = GameRun.Headless(m_content, 120);
        Assert.Equal(1, status);
        Assert.Contains($"SweetTalk stopped: The content has a problem: {expected}", said, StringComparison.Ordinal);
    }

    private void Break(string file, string? contents)
    {
        // Audio has to be unlinked in the copy before a file in it is deleted or overwritten.
        if (file.StartsWith("audio/", StringComparison.Ordinal))
        {
            m_content.UnlinkAudio();
        }
        string path = Path.Combine(m_content.Root, file);
        // WriteAllText would create a missing file without complaint, so a mistyped or outdated
        // path in a row is caught here, with the path as the message.
        Assert.True(File.Exists(path), file);
        if (contents == null)
        {
            File.Delete(path);
        }
        else
        {
            File.WriteAllText(path, contents);
        }
    }
}

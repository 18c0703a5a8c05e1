/*
 * Plays the shipped levels from the start of a run and measures their scene effects frame by
 * frame: a swinging lamp, a flickering sign, a shaking and travelling camera and a vase that
 * shatters. Each test triggers an effect through an answer, a win or a button event, then tracks
 * the largest movement over a stretch of frames and checks it against a range. The private
 * properties look things up afresh at each use, because a retry or a next level replaces the level
 * object.
 */
using System.Numerics;
using Kestrel.Core;
using Kestrel.Rendering;
using SweetTalk.Content;
using SweetTalk.Foundation.Events;
using SweetTalk.Level;
using SweetTalk.Tests.Game;

namespace SweetTalk.Tests.Effects;

/// <summary>The scene effects the shipped levels place, played in the whole game: the café's and the main line's camera.</summary>
public sealed class LevelEffectsTests : IDisposable
{
    private readonly ContentFolderCopy m_content = new();
    private readonly GameHarness m_game;

    public LevelEffectsTests() => m_game = new GameHarness(m_content).Started();

    public void Dispose()
    {
        // The game goes first, as it was started from the content folder that is removed next.
        m_game.Dispose();
        m_content.Dispose();
    }

    private Transform Scenery => m_game.Level.Transform.Find("Scenery")!;

    private Vector3 CameraAt => Camera.Main!.Transform.Position;

    private int Pieces => Scenery.Children.Count(c => c.GameObject.Name.StartsWith("piece_", StringComparison.Ordinal));

    [Fact]
    public void The_boys_spill_bumps_the_lamp_on_its_rope_and_the_neon_heart_flickers_all_the_while()
    {
        Transform lamp = Scenery.Find("lamp-left")!;
        Vector3 rest = lamp.Position;
        SpriteRenderer neon = Scenery.Find("neon-heart")!.GameObject.GetComponent<SpriteRenderer>()!;
        m_game.Answer(firstAnswer: true);
        m_game.Until(() => m_game.All<Event_ActionStarted>().Any(a => a.m_data?.m_effect == "lamp-bump"));

        float swing = 0f, stretch = 0f;
        HashSet<string> frames = [];
        for (int frame = 0; frame < 150; frame++)
        {
            m_game.Frame();
            swing = MathF.Max(swing, MathF.Abs(lamp.Position.X - rest.X));
            // The rope hangs from the point (250, 0) of the reference frame and is 2.5 units long,
            // so this records how far the lamp ever strays from that length.
            stretch = MathF.Max(stretch, MathF.Abs(Vector3.Distance(lamp.Position, ReferenceFrame.ToWorld(250f, 0f)) - 2.5f));
            frames.Add(Path.GetFileName(neon.Sprite!.Path));
        }
        // A swing of some tens of pixels on a rope that keeps its length.
        Assert.InRange(swing, 0.15f, 0.8f);
        Assert.InRange(stretch, 0f, 0.05f);
        // The set drops repeats, so the three pictures must each have appeared at least once and
        // no other one.
        Assert.Equal(["neon-heart-dim.svg", "neon-heart-off.svg", "neon-heart-on.svg"], frames.Order());
    }

    [Fact]
    public void A_wrong_answer_shakes_the_camera_back_into_place_and_shatters_the_vase_which_the_retry_builds_again()
    {
        Vector3 home = CameraAt;
        GameObject vase = Scenery.Find("vase")!.GameObject;
        // Kept so that the retry can be told from the level that failed.
        LevelManager failed = m_game.Level;
        m_game.Answer(firstAnswer: false);

        float shake = 0f;
        for (int frame = 0; frame < 40; frame++)
        {
            m_game.Frame();
            shake = MathF.Max(shake, Vector3.Distance(CameraAt, home));
        }
        Assert.InRange(shake, 0.02f, 0.36f);
        // The shake must be over within the 40 frames and leave no drift behind.
        Assert.InRange(Vector3.Distance(CameraAt, home), 0f, 1e-4f);
        Assert.True(vase.IsDestroyed);
        Assert.Equal(2 * 3 * 4, Pieces);
        // The pieces land on the counter (a piece stands up to its vase's height from its own middle), rest and fade away.
        float lowest = float.MaxValue;
        // The condition also does the measuring: each check updates the lowest height so far.
        // Appending the old value carries the minimum along and keeps Min from throwing once no
        // piece is left.
        m_game.Until(() =>
        {
            lowest = Scenery.Children.Where(c => c.GameObject.Name.StartsWith("piece_", StringComparison.Ordinal)).Select(p => p.Position.Y).Append(lowest).Min();
            return Pieces == 0;
        }, 600);
        Assert.InRange(lowest, ReferenceFrame.ToWorld(0f, 1196f).Y - 1.2f, 0f);

        m_game.Until(() => LevelManager.Current is { } level && level != failed);
        Assert.Single(m_game.All<Event_LevelFailed>());
        Transform again = Scenery.Find("vase")!;
        Assert.True(again.GameObject.GetComponent<MeshRenderer>()!.IsActiveAndEnabled);
        Assert.Equal(0, Pieces);
    }

    [Fact]
    public void The_camera_goes_off_by_its_offset_as_a_level_ends_and_comes_in_to_its_place_in_the_next_and_the_menu_finds_it_at_home()
    {
        Vector3 home = CameraAt;
        const float OFFSET = -1.2f;
        // The run's first level starts in place and leaves by the offset.
        m_game.Win();
        m_game.Frames(180);
        Assert.Equal(home.Y + OFFSET, CameraAt.Y, 2);

        m_game.Press(new Event_WinScreenContinue());
        // The next level comes in from the opposite side: with an offset of -1.2 the camera has to
        // be between 0.6 and 1.2 above home just after the press.
        Assert.InRange(CameraAt.Y - home.Y, -OFFSET / 2f, -OFFSET);
        m_game.Frames(150);
        Assert.Equal(home.Y, CameraAt.Y, 3);

        m_game.Win();
        m_game.Frames(180);
        Assert.Equal(home.Y + OFFSET, CameraAt.Y, 2);
        m_game.Press(new Event_WinScreenHome());
        m_game.Frames(60);
        // Compares the full position, since the menu needs the camera home on every axis and not
        // just in height.
        Assert.InRange(Vector3.Distance(CameraAt, home), 0f, 1e-4f);
    }
}

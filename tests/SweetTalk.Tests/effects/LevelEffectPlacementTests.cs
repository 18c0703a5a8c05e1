/*
 * Plays single shipped levels in the whole game and checks that their scene effects are placed,
 * run at the right moment and end. Each test first narrows the main pool in a private copy of the
 * content to the levels it needs, and only then starts the harness, so the wanted level comes up
 * first. Effects are then found by their scenery names or as components on the boy and the camera,
 * and compared before and after a run of frames.
 */
using System.Numerics;
using Kestrel.Core;
using Kestrel.Rendering;
using SweetTalk.Content;
using SweetTalk.Effects;
using SweetTalk.Foundation.Events;
using SweetTalk.Level;
using SweetTalk.Tests.Game;

namespace SweetTalk.Tests.Effects;

/// <summary>The shipped levels' scene effects, placed from the content and fired as the levels play.</summary>
public sealed class LevelEffectPlacementTests : IDisposable
{
    private readonly ContentFolderCopy m_content = new();

    /// <summary>
    /// Each test's harness is a using local, so it is disposed at the end of the test, before this
    /// removes the content copy under it.
    /// </summary>
    public void Dispose() => m_content.Dispose();

    private GameObject Scenery(GameHarness game) => game.Level.Transform.Find(LevelTemplates.SCENERY)!.GameObject;

    [Fact]
    public void The_park_bird_flies_its_path_the_clouds_drift_and_the_sparkle_turns_and_twinkles()
    {
        m_content.SetPool(GameContent.POOL_MAIN, "level_003");
        using GameHarness game = new GameHarness(m_content).Started();
        GameObject scenery = Scenery(game);
        Transform bird = scenery.Transform.Find("park-bird")!;
        SpriteRenderer clouds = scenery.Transform.Find("park-clouds")!.GameObject.GetComponent<SpriteRenderer>()!;
        Transform sparkle = scenery.Transform.Find("fountain-sparkle")!;
        // One frame runs before the starting values are taken, so that the later comparison is
        // between two running states.
        game.Frame();
        (Vector3 birdAt, Vector2 cloudsAt, Quaternion sparkleTurn, float sparkleAlpha) =
            (bird.LocalPosition, clouds.TextureOffset, sparkle.LocalRotation, sparkle.GameObject.GetComponent<SpriteRenderer>()!.Color.A);

        game.Frames(30);

        Assert.True(bird.GameObject.GetComponent<SpriteRenderer>()!.Enabled, "the bird shows while it flies");
        Assert.True(Vector3.Distance(birdAt, bird.LocalPosition) > 0.5f, $"the bird stayed at {bird.LocalPosition}");
        // The drift is in the texture offset, so the clouds' transform would show nothing.
        Assert.True(clouds.TextureOffset.X > cloudsAt.X, "the clouds drift");
        Assert.NotEqual(sparkleTurn, sparkle.LocalRotation);
        Assert.NotEqual(sparkleAlpha, sparkle.GameObject.GetComponent<SpriteRenderer>()!.Color.A);
        game.Win();
    }

    [Fact]
    public void The_boy_faints_when_the_pigeons_come_and_stands_in_his_animated_pose_before_his_next_line()
    {
        m_content.SetPool(GameContent.POOL_MAIN, "level_004");
        using GameHarness game = new GameHarness(m_content).Started();
        GameObject boy = game.Level.m_boy!.GameObject;
        RagdollComponent ragdoll = boy.GetComponent<RagdollComponent>()!;
        RagdollFaint faint = boy.GetComponent<RagdollFaint>()!;
        // A right answer followed by a wrong one leads to the line that carries the fainting
        // effect.
        game.Answer(true);
        game.Answer(false);
        game.Until(() => game.All<Event_ActionStarted>().Any(e => e.m_data?.m_effect == "boy-faints"));
        // Taken when the line starts and before the ragdoll takes over, while the boy still
        // stands.
        Vector2 standingHead = Head(game.Level.m_boy!);
        // The next line is recognised by this count going up, so it has to be read before the
        // faint plays out.
        int linesBefore = game.All<Event_ActionStarted>().Count();

        game.Until(() => ragdoll.IsRagdollActive, maxFrames: 5);
        game.Frames(40);
        Assert.True(Vector2.Distance(standingHead, Head(game.Level.m_boy!)) > 0.5f, "the boy's head stayed up");

        game.Until(() => game.All<Event_ActionStarted>().Count() > linesBefore);
        // All three must already be false in the frame in which the next line starts; fainting,
        // lying and getting up each count as not ready.
        Assert.False(faint.IsFainting || ragdoll.IsRagdollActive || ragdoll.IsResetting, "the boy still lies when his next line starts");
        // Posing the skeleton from its animation again moves nothing: the bones are the animation's.
        Vector2 head = Head(game.Level.m_boy!);
        // Advancing by zero poses the bones again without moving time on, so the head would jump
        // only if something other than the animation had placed it.
        game.Level.m_boy!.Player.Advance(0f);
        Assert.True(Vector2.Distance(head, Head(game.Level.m_boy!)) < 1e-3f, $"the head at {head} is not where the animation puts it");
        game.Win();
    }

    private static Vector2 Head(Kestrel.Animation.SkeletonAnimation figure)
    {
        Kestrel.Animation.Bone head = figure.Player.Skeleton!.FindBone("head")!;
        // M31 and M32 are the translation of the bone's matrix within the skeleton; the figure's
        // transform carries that point into the world.
        Vector3 world = figure.Transform.TransformPoint(new Vector3(head.World.M31, head.World.M32, 0f));
        return new Vector2(world.X, world.Y);
    }

    [Fact]
    public void The_doorstep_is_dark_around_its_four_lamps_until_the_level_is_gone()
    {
        // The second level has no fog, so moving on to it shows whether the first one's veil was
        // taken down.
        m_content.SetPool(GameContent.POOL_MAIN, "level_006", "level_003");
        using GameHarness game = new GameHarness(m_content).Started();
        game.Frames(2);
        Camera camera = Camera.Main!;
        FogOfWarEffect fog = camera.GameObject.GetComponent<FogOfWarEffect>()!;

        Assert.Equal(FogEffectData.MAX_LIGHTS, fog.LightCount);
        Assert.Contains(game.Host.LastFrame.Commands, c => c.Kind == DrawKind.PostEffect);

        game.Win();
        game.Press(new Event_WinScreenContinue());
        // Waits for the park level itself to be current and past its uninitialized state; until
        // then the doorstep may still be the one in place.
        game.Until(() => LevelManager.Current is { m_data.m_scenery: "park", m_LevelState: not LevelState.Uninitialized });
        game.Frames(2);
        // Asks the camera found during the foggy level, so the component must really have left it.
        Assert.Null(camera.GameObject.GetComponent<FogOfWarEffect>());
        Assert.DoesNotContain(game.Host.LastFrame.Commands, c => c.Kind == DrawKind.PostEffect);
    }
}

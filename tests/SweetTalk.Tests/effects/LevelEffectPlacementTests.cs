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
        game.Frame();
        (Vector3 birdAt, Vector2 cloudsAt, Quaternion sparkleTurn, float sparkleAlpha) =
            (bird.LocalPosition, clouds.TextureOffset, sparkle.LocalRotation, sparkle.GameObject.GetComponent<SpriteRenderer>()!.Color.A);

        game.Frames(30);

        Assert.True(bird.GameObject.GetComponent<SpriteRenderer>()!.Enabled, "the bird shows while it flies");
        Assert.True(Vector3.Distance(birdAt, bird.LocalPosition) > 0.5f, $"the bird stayed at {bird.LocalPosition}");
        Assert.True(clouds.TextureOffset.X > cloudsAt.X, "the clouds drift");
        Assert.NotEqual(sparkleTurn, sparkle.LocalRotation);
        Assert.NotEqual(sparkleAlpha, sparkle.GameObject.GetComponent<SpriteRenderer>()!.Color.A);
        game.Win();
    }

    [Fact]
    public void The_doorstep_is_dark_around_its_four_lamps_until_the_level_is_gone()
    {
        m_content.SetPool(GameContent.POOL_MAIN, "level_006", "level_003");
        using GameHarness game = new GameHarness(m_content).Started();
        game.Frames(2);
        Camera camera = Camera.Main!;
        FogOfWarEffect fog = camera.GameObject.GetComponent<FogOfWarEffect>()!;

        Assert.Equal(FogEffectData.MAX_LIGHTS, fog.LightCount);
        Assert.Contains(game.Host.LastFrame.Commands, c => c.Kind == DrawKind.PostEffect);

        game.Win();
        game.Press(new Event_WinScreenContinue());
        game.Until(() => LevelManager.Current is { m_data.m_scenery: "park", m_LevelState: not LevelState.Uninitialized });
        game.Frames(2);
        Assert.Null(camera.GameObject.GetComponent<FogOfWarEffect>());
        Assert.DoesNotContain(game.Host.LastFrame.Commands, c => c.Kind == DrawKind.PostEffect);
    }
}

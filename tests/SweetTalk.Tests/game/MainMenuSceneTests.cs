/*
 * Checks the menu's two characters in a running game, by tapping at screen points and reading
 * which animation and skin each character then has. World points are projected through the main
 * camera first, so a tap takes the same pointer path as one on a button. One test follows taps,
 * the return to idle and the start of a level; the other writes a save before the game starts and
 * checks what loading makes of it.
 */
using System.Numerics;
using Kestrel.Rendering;
using SweetTalk.Game;
using SweetTalk.Level;
using SweetTalk.Content;
using SweetTalk.Screens;
using SweetTalk.State;
using SweetTalk.State.Persistence;

namespace SweetTalk.Tests.Game;

/// <summary>The menu scene on the whole game: the characters under the menu window take taps, the window keeps its buttons.</summary>
public sealed class MainMenuSceneTests : IDisposable
{
    private readonly ContentFolderCopy m_content = new();

    public void Dispose() => m_content.Dispose();

    /// <summary>
    /// The name of the animation on track 0. The character must already be built and playing
    /// something, or the null-forgiving reads throw.
    /// </summary>
    private static string Playing(ArmatureMenuCharacterAnimTrigger character) => character.m_character!.Player.AnimationState!.GetCurrent(0)!.Animation.Name;

    /// <summary>Press and release over a world point, as a finger would.</summary>
    private static void TapWorld(GameHarness game, Vector3 world)
    {
        Vector3 screen = Camera.Main!.WorldToScreenPoint(world);
        TapScreen(game, new Vector2(screen.X, screen.Y));
    }

    /// <summary>
    /// Two frames held and two released let the press and the release each be processed before the
    /// caller looks at the result.
    /// </summary>
    private static void TapScreen(GameHarness game, Vector2 screen)
    {
        game.Engine.Input.FeedPointer(screen, held: true);
        game.Frames(2);
        game.Engine.Input.FeedPointer(screen, held: false);
        game.Frames(2);
    }

    /// <summary>About the height of the face above the feet, in world units.</summary>
    private static Vector3 Face(ArmatureMenuCharacterAnimTrigger character) => character.Transform.Position + new Vector3(0f, 7.2f, 0f);

    [Fact]
    public void The_characters_under_the_menu_play_their_next_animation_per_tap_and_play_still_starts_the_level()
    {
        using GameHarness game = new GameHarness(m_content).Started();
        // Set before the menu is opened, so that the girl is dressed from it: index 2 must give
        // the skin outfit_2.
        game.Save.m_outfitCategories[1].m_equippedIndex = 2;
        game.Game.GoToMainMenu();
        game.Frames(60);
        MainMenuScene scene = Assert.Single(game.Engine.FindAll<MainMenuScene>());
        ArmatureMenuCharacterAnimTrigger boy = scene.m_boy!, girl = scene.m_girl!;
        Assert.Equal(("idle", "idle"), (Playing(boy), Playing(girl)));
        Assert.Equal("outfit_2", girl.m_character!.Player.Skeleton!.Skin!.Name);

        // Each character keeps its own place in its list. Two taps bring the girl to entry 2,
        // while the boy's single tap brings him to entry 1.
        TapWorld(game, Face(girl));
        Assert.Equal((girl.m_animationNames[1], "idle"), (Playing(girl), Playing(boy)));
        TapWorld(game, Face(girl));
        TapWorld(game, Face(boy));
        Assert.Equal((girl.m_animationNames[2], boy.m_animationNames[1]), (Playing(girl), Playing(boy)));
        // Beside them, over the scenery, a tap does nothing.
        TapWorld(game, new Vector3(0f, 2f, 0f));
        TapWorld(game, new Vector3(4.8f, -2f, 0f));
        Assert.Equal((girl.m_animationNames[2], boy.m_animationNames[1]), (Playing(girl), Playing(boy)));

        // Waits for the longer of the two animations at 60 frames a second, with two frames to
        // spare, so both have run out: 1.5 seconds would give 90 + 2 = 92 frames.
        float longest = MathF.Max(girl.m_timer.Duration, boy.m_timer.Duration);
        game.Frames((int)MathF.Ceiling(longest * 60f) + 2);
        Assert.Equal(("idle", "idle"), (Playing(girl), Playing(boy)));
        Assert.True(girl.m_character.Player.AnimationState!.GetCurrent(0)!.Loop);

        // The play pill sits over the floor, below the feet: it takes its tap, the characters do not.
        UIMainMenu menu = Assert.IsType<UIMainMenu>(GameUIManager.Instance!.MainMenu);
        TapScreen(game, ((Kestrel.UI.RectTransform)menu.m_buttonsPlayDefault[0].Transform).ScreenRect.Center);
        Assert.Equal("idle", Playing(girl));
        game.Until(() => LevelManager.Current is { m_LevelState: not LevelState.Uninitialized });
        game.Frames(2);
        // Once the level is up, the menu scene and its tap areas must be gone, or they could still
        // take taps during play.
        Assert.Empty(game.Engine.FindAll<WorldTapArea>());
        Assert.Empty(game.Engine.FindAll<MainMenuScene>());
    }

    [Fact]
    public void A_saved_outfit_beyond_the_girls_outfits_is_repaired_to_none_and_she_wears_her_default_not_one_she_never_owned()
    {
        ContentCatalogue catalogue = new(GameContent.LoadValid(m_content.Root));
        // Guards the test's own premise: 9999 has to lie beyond the outfits in the content, or
        // there would be nothing to repair.
        Assert.True(catalogue.GetOutfitCount(1) < 9999);
        SaveData saved = new(catalogue) { m_hasPlayedBefore = true, m_outfitCategories = [new(), new() { m_equippedIndex = 9999 }] };
        // The save must be on disk before the harness starts the game, because the repair is
        // checked on what the game loads from this folder.
        Assert.True(SaveDataFunctions.Save(saved, m_content.DataFolder, Path.Combine(m_content.DataFolder, "SweetTalk.dat")));

        using GameHarness game = new GameHarness(m_content).Started();
        game.Frames(2);

        Assert.Equal(-1, game.Save.m_outfitCategories[1].m_equippedIndex);
        ArmatureMenuCharacterAnimTrigger girl = Assert.Single(game.Engine.FindAll<MainMenuScene>()).m_girl!;
        // No skin set means the default look. A repair to index 0 would have dressed her in an
        // outfit instead.
        Assert.Null(girl.m_character!.Player.Skeleton!.Skin);
    }
}

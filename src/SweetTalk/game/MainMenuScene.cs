using System.Numerics;
using Kestrel.Animation;
using Kestrel.Core;
using Kestrel.Mathematics;
using Kestrel.UI;
using SweetTalk.Foundation;
using SweetTalk.Level;
using SweetTalk.Content;

namespace SweetTalk.Game;

/// <summary>
/// Scene 0 of every pool: the scenery behind the main menu window with the boy and the girl idling on it, each
/// playing one of their animations when tapped. The taps reach them through buttons on a canvas of the scene's own,
/// below the game's UI canvas, so the menu window's buttons stay on top.
/// </summary>
public class MainMenuScene : ScenePrefabBase
{
    public const string TAP_CANVAS_NAME = "MainMenu TapAreas";
    /// <summary>Below the game's UI canvas (order 0).</summary>
    public const int TAP_CANVAS_ORDER = -10;
    /// <summary>The box a tap finds a character in, in skeleton units: the arms at rest and up to the top of the taller head, narrow enough that two characters side by side keep apart.</summary>
    private static readonly Vector2 s_tapAreaSize = new(1.9f, 5.3f);

    public ArmatureMenuCharacterAnimTrigger? m_boy;
    public ArmatureMenuCharacterAnimTrigger? m_girl;
    /// <summary>The scene's canvas of tap areas; a root of its own, so it goes with this scene.</summary>
    public GameObject? m_tapCanvas;

    public static void Register(Engine engine, GameContent content)
    {
        if (!engine.Templates.Contains(GameContent.MAIN_MENU_TEMPLATE))
        {
            engine.Templates.Register(GameContent.MAIN_MENU_TEMPLATE, root => Build(root, content));
        }
    }

    protected override void OnEnable() => m_tapCanvas?.SetActive(true);

    protected override void OnDisable() => m_tapCanvas?.SetActive(false);

    protected override void OnDestroy()
    {
        if (m_tapCanvas is { IsDestroyed: false })
        {
            m_tapCanvas.Destroy();
        }
    }

    private static void Build(GameObject root, GameContent content)
    {
        MainMenuData data = content.MainMenu;
        AnimationLibrary library = AnimationLibrary.Of(root.Engine);
        MainMenuScene scene = root.AddComponent<MainMenuScene>();
        LevelTemplates.Scenery(root, content.Sceneries[data.m_scenery], [], library);
        UINode canvas = UINode.Canvas(root.Engine, TAP_CANVAS_NAME, TAP_CANVAS_ORDER);
        scene.m_tapCanvas = canvas.GameObject;
        scene.m_boy = Character(root, canvas, LevelTemplates.BOY, data.m_boy, content.Characters.m_boy, content.Outfits.CategoryOf(OutfitCategory.BOY), library);
        scene.m_girl = Character(root, canvas, LevelTemplates.GIRL, data.m_girl, content.Characters.m_girl, content.Outfits.CategoryOf(OutfitCategory.GIRL), library);
    }

    private static ArmatureMenuCharacterAnimTrigger Character(GameObject root, UINode canvas, string name, MenuCharacterPlacement placement, CharacterData character, int outfitCategory, AnimationLibrary library)
    {
        SkeletonAnimation skeleton = LevelTemplates.Character(root, name, placement, character, outfitCategory, library);
        UINode area = canvas.AddChild(name).Image(color: Color.Clear).Button().With<WorldTapArea>(a =>
        {
            a.m_target = skeleton.Transform;
            a.m_size = s_tapAreaSize;
        });
        ArmatureMenuCharacterAnimTrigger trigger = skeleton.GameObject.AddComponent<ArmatureMenuCharacterAnimTrigger>();
        trigger.m_button = area.Get<Kestrel.UI.Button>();
        trigger.m_character = skeleton;
        trigger.m_animationNames = placement.m_animationNames;
        trigger.m_defaultAnimName = placement.m_animation;
        return trigger;
    }
}

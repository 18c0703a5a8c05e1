using System.Numerics;
using Kestrel.Animation;
using Kestrel.Core;
using Kestrel.Mathematics;
using Kestrel.Rendering;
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
    public const string MAIN_CAMERA = "MainCam";
    public const string SHOW_ROOM_CAMERA = "Camera_Showroom";
    /// <summary>Over the game's camera, which it stands in for while the show room is open.</summary>
    private const float CAMERA_DEPTH = 1f;
    /// <summary>The show room's view: stepped back and lowered, so the room stands clear above the window's sheet.</summary>
    private static readonly CameraPose s_showRoomPose = new(new Vector3(0f, -4.9f, -10f), Quaternion.Identity, 60f, 11.5f);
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
        SceneryData scenery = content.Sceneries[data.m_scenery];
        LevelTemplates.Scenery(root, scenery, [], library);
        Cameras(root, Color.Hex(scenery.m_backgroundColor));
        UINode canvas = UINode.Canvas(root.Engine, TAP_CANVAS_NAME, TAP_CANVAS_ORDER);
        scene.m_tapCanvas = canvas.GameObject;
        scene.m_boy = Character(root, canvas, LevelTemplates.BOY, data.m_boy, content.Characters.m_boy, library);
        scene.m_girl = Character(root, canvas, LevelTemplates.GIRL, data.m_girl, content.Characters.m_girl, library);
    }

    /// <summary>
    /// The menu is seen through the game's camera, "MainCam"; "Camera_Showroom", the scene's own and off until the
    /// show room opens, shows the room. Both ease between their poses.
    /// </summary>
    private static void Cameras(GameObject root, Color background)
    {
        Camera showRoom = SceneCamera.Create(root.Engine, background);
        showRoom.GameObject.Name = SHOW_ROOM_CAMERA;
        showRoom.Depth = CAMERA_DEPTH;
        showRoom.Enabled = false;
        showRoom.Transform.SetParent(root.Transform, worldPositionStays: true);
        MenuCameras cameras = root.AddComponent<MenuCameras>();
        CameraPose roomPose = s_showRoomPose with { FieldOfView = showRoom.FieldOfView };
        if (Camera.Find(MAIN_CAMERA) is Camera main)
        {
            cameras.m_cameras = [main, showRoom];
            cameras.m_poses = [CameraPose.Of(main), roomPose];
        }
        else
        {
            cameras.m_cameras = [showRoom];
            cameras.m_poses = [roomPose];
        }
    }

    private static ArmatureMenuCharacterAnimTrigger Character(GameObject root, UINode canvas, string name, MenuCharacterPlacement placement, CharacterData character, AnimationLibrary library)
    {
        SkeletonAnimation skeleton = LevelTemplates.Character(root, name, placement, character, library);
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

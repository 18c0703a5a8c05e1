using System.Numerics;
using Kestrel.Animation;
using Kestrel.Core;
using Kestrel.Mathematics;
using Kestrel.Rendering;
using Kestrel.UI;
using SweetTalk.Foundation;
using SweetTalk.Level;
using SweetTalk.Screens;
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
    /// <summary>The show room's view: stepped back and lowered, so the room stands clear above the window's sheet.</summary>
    private static readonly CameraPose s_showRoomPose = new(new Vector3(0f, -4.9f, -10f), Quaternion.Identity, 60f, 11.5f);
    /// <summary>The box a tap finds a character in, in skeleton units: the arms at rest and up to the top of the taller head, narrow enough that two characters side by side keep apart.</summary>
    private static readonly Vector2 s_tapAreaSize = new(1.9f, 5.3f);
    /// <summary>
    /// The top of the outfit view, a little above the taller head. The view keeps the bottom edge of the main view
    /// (the backdrop's), so it shows the two from the thighs up in the half of the screen above the outfit window's
    /// sheet, and a glide between the views never shows what lies below the backdrop.
    /// </summary>
    private const float OUTFIT_VIEW_TOP = 4.3f;

    public ArmatureMenuCharacterAnimTrigger? m_boy;
    public ArmatureMenuCharacterAnimTrigger? m_girl;
    /// <summary>The scene's canvas of tap areas; a root of its own, so it goes with this scene.</summary>
    public GameObject? m_tapCanvas;
    /// <summary>Eases between the game's main camera, the scene's outfit view and the show room's as the UI flow switches them.</summary>
    public CameraRig? m_cameras;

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
        UINode canvas = UINode.Canvas(root.Engine, TAP_CANVAS_NAME, TAP_CANVAS_ORDER);
        scene.m_tapCanvas = canvas.GameObject;
        scene.m_cameras = Cameras(root, Color.Hex(scenery.m_backgroundColor), (data.m_boy.m_x + data.m_girl.m_x) / 2f);
        scene.m_boy = Character(root, canvas, LevelTemplates.BOY, data.m_boy, content.Characters.m_boy, content.Outfits.CategoryOf(OutfitCategory.BOY), library);
        scene.m_girl = Character(root, canvas, LevelTemplates.GIRL, data.m_girl, content.Characters.m_girl, content.Outfits.CategoryOf(OutfitCategory.GIRL), library);
    }

    /// <summary>
    /// The menu is seen through the game's camera, "MainCam"; the scene's own outfit view and "Camera_Showroom", off
    /// until their windows ask for them, join it in a rig that glides between them.
    /// </summary>
    private static CameraRig Cameras(GameObject root, Color background, float middleX)
    {
        CameraRig rig = root.AddComponent<CameraRig>();
        Camera? main = Camera.Find(GameUIManager.MAIN_CAMERA);
        GameObject outfitObject = new(GameUIManager.OUTFIT_CAMERA, root.Engine) { Tag = Camera.MAIN_CAMERA_TAG };
        outfitObject.Transform.SetParent(root.Transform, worldPositionStays: false);
        Vector3 mainPosition = main?.Transform.Position ?? new Vector3(0f, 0f, -10f);
        float bottom = mainPosition.Y - (main?.OrthographicSize ?? 9.6f);
        float size = (OUTFIT_VIEW_TOP - bottom) / 2f;
        outfitObject.Transform.Position = new Vector3(middleX, OUTFIT_VIEW_TOP - size, mainPosition.Z);
        Camera outfit = outfitObject.AddComponent<Camera>();
        outfit.OrthographicSize = size;
        outfit.BackgroundColor = main?.BackgroundColor ?? Color.White;
        outfit.Depth = (main?.Depth ?? 0f) + 1f;
        outfit.Enabled = false;

        Camera showRoom = SceneCamera.Create(root.Engine, background);
        showRoom.GameObject.Name = GameUIManager.SHOW_ROOM_CAMERA;
        showRoom.Depth = outfit.Depth;
        showRoom.Enabled = false;
        showRoom.Transform.SetParent(root.Transform, worldPositionStays: true);
        (s_showRoomPose with { FieldOfView = showRoom.FieldOfView }).ApplyTo(showRoom);
        if (main != null)
        {
            rig.Add(main);
        }
        rig.Add(outfit);
        rig.Add(showRoom);
        return rig;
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

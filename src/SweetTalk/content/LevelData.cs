using Kestrel.Animation;

namespace SweetTalk.Content;

/// <summary>
/// One level file: the level's settings, its dialog table, its scenery and where the two characters stand.
/// The level that is made from it holds it and plays by its settings.
/// </summary>
public class LevelData
{
    /// <summary>Name of the scenery (sceneries.json) behind the level.</summary>
    public string m_scenery = "";
    public CharacterPlacement m_boy = new() { m_x = -2.3f };
    public CharacterPlacement m_girl = new() { m_x = 2.3f };
    public LevelAnimatorData m_levelAnimator = new();
    /// <summary>The level's own scene effects, beside its scenery's.</summary>
    public EffectsData m_effects = new();
    /// <summary>The opening level's HUD controller (animation/controllers), given to the HUD by its intro script; empty: no intro script.</summary>
    public string m_introAnimator = "";
    /// <summary>The opening level's own animation (animation/controllers) on the level itself, whose clip events reach the intro script; empty: none.</summary>
    public string m_introScene = "";
    public DialogTable m_dialogTable = new();
    public int m_expGain = 50;
    public bool m_goToMainMenuOnLevelCompleted;
    public bool m_showRoomEnabled;
    public bool m_isCinematic;
    public bool m_noSpeechBubbles;
    public bool m_skipWinScreen;
    public bool m_alwaysCorrectAnswer;
    public bool m_hideTopElementsInHUD;
    /// <summary>Text key of the cinematic answer button; empty uses the HUD's own.</summary>
    public string m_cinematicAnswerText = "";
    /// <summary>When at least 0, that premium level is played before this one when the player advances into it.</summary>
    public int m_premiumLevelIndex = -1;
}

/// <summary>Where a character's feet stand, in world units from the middle of the screen, and the animation it starts with.</summary>
public class CharacterPlacement
{
    public float m_x;
    /// <summary>The floor of every scenery.</summary>
    public float m_y = -6.1f;
    public string m_animation = "idle";
}

/// <summary>The triggers a level's own animator knows; actions may fire only these.</summary>
public class LevelAnimatorData
{
    public string[] m_triggers = [];

    /// <summary>The triggers a scenery's controller knows, in the order it lists them: the ones a level may list.</summary>
    public static string[] TriggersOf(AnimatorController controller) =>
        [.. controller.Parameters.Where(static p => p.Type == AnimatorParameterType.Trigger).Select(static p => p.Name)];
}

/// <summary>A stage a level plays on: its backdrop, its props and the animator controller whose triggers move them.</summary>
public class SceneryData
{
    /// <summary>The name of the backdrop's object beside the props.</summary>
    public const string BACKDROP = "backdrop";

    public string m_name = "";
    /// <summary>Art path of the backdrop in the content folder.</summary>
    public string m_art = "";
    /// <summary>The colour around the backdrop, "#RRGGBB".</summary>
    public string m_backgroundColor = "#FFF7F0";
    /// <summary>Name of the animator controller (animation/controllers) that the level's triggers fire.</summary>
    public string m_controller = "";
    public SceneryProp[] m_props = [];
    /// <summary>The scene effects of every level on this scenery.</summary>
    public EffectsData m_effects = new();
}

/// <summary>One separate drawing of a scenery, placed by its centre in backdrop pixels from the top left.</summary>
public class SceneryProp
{
    /// <summary>The object's name, which the controller's clips address; unique in the scenery.</summary>
    public string m_name = "";
    public string m_art = "";
    public float m_x = 540f;
    public float m_y = 960f;
    /// <summary>Drawing order among the props, above the backdrop and below the characters.</summary>
    public int m_order;

    /// <summary>The sorting order of a prop of order 0: the backdrop is below it, the characters above.</summary>
    public const int BASE_SORTING_ORDER = -50;
}

/// <summary>Where the backdrops' pixels (1080 x 1920 from the top left, y down) stand in the world: the middle at the origin, 100 to a unit.</summary>
public static class ReferenceFrame
{
    public const float PIXELS_PER_UNIT = 100f;
    public const float CENTRE_X = 540f;
    public const float CENTRE_Y = 960f;

    public static System.Numerics.Vector3 ToWorld(float x, float y) => new((x - CENTRE_X) / PIXELS_PER_UNIT, (CENTRE_Y - y) / PIXELS_PER_UNIT, 0f);
}

public class SceneryTable
{
    public SceneryData[] m_sceneries = [];
}

/// <summary>A character's skeleton (its animations are the ones actions may start) and its size on stage.</summary>
public class CharacterData
{
    /// <summary>Name of the skeleton in animation/skeletons.</summary>
    public string m_skeleton = "";
    public float m_scale = 1.8f;
}

public class CharacterTable
{
    public CharacterData m_boy = new();
    public CharacterData m_girl = new();
}

/// <summary>The game manager's pools: exactly three (main line, premium, endless), then one per story.</summary>
public class LevelPoolTable
{
    public LevelPool[] m_levelPools = [];
    public LevelPool[] m_stories = [];
}

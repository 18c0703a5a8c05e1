using Kestrel.Animation;
using Kestrel.Content;

namespace SweetTalk.Content;

/// <summary>
/// All designer content the game reads, loaded and checked as a whole. <see cref="Load"/> never throws for bad
/// content: every problem is collected with its file and field, and the game refuses to start while there is any.
/// </summary>
public sealed class GameContent
{
    public const string BOOT_FILE = "boot.json";
    public const string GAME_MANAGER_FILE = "game-manager.json";
    public const string POOLS_FILE = "level-pools.json";
    public const string SCENERIES_FILE = "sceneries.json";
    public const string CHARACTERS_FILE = "characters.json";
    public const string MAIN_MENU_FILE = "main-menu.json";
    public const string REVIEW_PROMPT_FILE = "review-prompt.json";
    public const string SETTINGS_FILE = "settings.json";
    public const string PRIVACY_FILE = "privacy.json";
    public const string ENDLESS_CARDS_FILE = "endless-cards.json";
    public const string OUTFITS_FILE = "outfits.json";
    public const string SHOW_ROOM_FILE = "show-room.json";
    public const string LEVELS_FOLDER = "levels";
    /// <summary>The template of scene 0 in every pool.</summary>
    public const string MAIN_MENU_TEMPLATE = "main_menu";
    /// <summary>Scene 1 of the endless pool: the table the cards are played on.</summary>
    public const string ENDLESS_SCENE_TEMPLATE = "endless";

    public const int POOL_MAIN = 0;
    public const int POOL_PREMIUM = 1;
    public const int POOL_ENDLESS = 2;
    public const int POOL_COUNT = 3;

    private GameContent(string root) => Root = root;

    public string Root { get; }

    public BootUpData Boot { get; private set; } = new();

    public GameManagerData GameManager { get; private set; } = new();

    public LevelPool[] LevelPools { get; private set; } = [];

    public LevelPool[] Stories { get; private set; } = [];

    public IReadOnlyDictionary<string, SceneryData> Sceneries { get; private set; } = new Dictionary<string, SceneryData>();

    public CharacterTable Characters { get; private set; } = new();

    public MainMenuData MainMenu { get; private set; } = new();

    public ReviewPromptData ReviewPrompt { get; private set; } = new();
    public SettingsData Settings { get; private set; } = new();
    public PrivacyPolicyData Privacy { get; private set; } = new();
    public EndlessCardTable EndlessCards { get; private set; } = new();
    public OutfitCatalogue Outfits { get; private set; } = new();
    public ShowRoomCatalogue ShowRoom { get; private set; } = new();

    /// <summary>The characters' skeletons by name; one that could not be read is absent (and a problem).</summary>
    public IReadOnlyDictionary<string, SkeletonData> Skeletons { get; private set; } = new Dictionary<string, SkeletonData>();

    /// <summary>The sceneries' and intro scripts' animator controllers by name; one that could not be read is absent (and a problem).</summary>
    public IReadOnlyDictionary<string, AnimatorController> Controllers { get; private set; } = new Dictionary<string, AnimatorController>();

    public SoundTable Sounds { get; private set; } = new();

    /// <summary>Level files by template name (the file name without ".json").</summary>
    public IReadOnlyDictionary<string, LevelData> Levels { get; private set; } = new Dictionary<string, LevelData>();

    public ContentProblems Problems { get; } = new();

    private readonly HashSet<string> m_unreadable = new(StringComparer.Ordinal);

    /// <summary>Whether the file could not be read; checks that depend on it stay quiet rather than guess.</summary>
    public bool IsUnreadable(string file) => m_unreadable.Contains(file);

    public bool IsValid => !Problems.Any;

    public static GameContent Load(string root)
    {
        GameContent content = new(root);
        content.ReadAll();
        new ContentValidator(content, content.Problems).Check();
        return content;
    }

    /// <summary>Loads and returns the content, or throws with every problem when it is not usable.</summary>
    public static GameContent LoadValid(string root)
    {
        GameContent content = Load(root);
        return content.IsValid ? content : throw new ContentException(content.Problems);
    }

    /// <summary>
    /// Takes the levels and sceneries of newer content that passed every check (a live reload): each level is
    /// built from them the next time it starts. The other tables are read once, at the start of a run.
    /// </summary>
    public void TakeLevelsFrom(GameContent newer)
    {
        Levels = newer.Levels;
        Sceneries = newer.Sceneries;
    }

    private T? Read<T>(string file, System.Text.Json.Serialization.Metadata.JsonTypeInfo<T> typeInfo) where T : class
    {
        T? value = JsonContent.Read(Root, file, typeInfo, Problems);
        if (value == null)
        {
            m_unreadable.Add(file);
        }
        return value;
    }

    private void ReadAll()
    {
        ContentJsonContext json = ContentJsonContext.Default;
        Boot = Read(BOOT_FILE, json.BootUpData) ?? Boot;
        GameManager = Read(GAME_MANAGER_FILE, json.GameManagerData) ?? GameManager;
        LevelPoolTable? pools = Read(POOLS_FILE, json.LevelPoolTable);
        LevelPools = pools?.m_levelPools ?? [];
        Stories = pools?.m_stories ?? [];
        Characters = Read(CHARACTERS_FILE, json.CharacterTable) ?? Characters;
        MainMenu = Read(MAIN_MENU_FILE, json.MainMenuData) ?? MainMenu;
        ReviewPrompt = Read(REVIEW_PROMPT_FILE, json.ReviewPromptData) ?? ReviewPrompt;
        Settings = Read(SETTINGS_FILE, json.SettingsData) ?? Settings;
        Privacy = Read(PRIVACY_FILE, json.PrivacyPolicyData) ?? Privacy;
        EndlessCards = Read(ENDLESS_CARDS_FILE, json.EndlessCardTable) ?? EndlessCards;
        Outfits = Read(OUTFITS_FILE, json.OutfitCatalogue) ?? Outfits;
        ShowRoom = Read(SHOW_ROOM_FILE, json.ShowRoomCatalogue) ?? ShowRoom;
        Sounds = SoundTable.Read(Root, Problems) ?? Sounds;

        Dictionary<string, SceneryData> sceneries = new(StringComparer.Ordinal);
        SceneryTable? sceneryTable = Read(SCENERIES_FILE, json.SceneryTable);
        foreach (SceneryData? scenery in sceneryTable?.m_sceneries ?? [])
        {
            if (scenery?.m_name is { Length: > 0 } name && !sceneries.TryAdd(name, scenery))
            {
                Problems.Add(SCENERIES_FILE, "m_sceneries", $"the name '{name}' is used twice");
            }
        }
        Sceneries = sceneries;

        Dictionary<string, LevelData> levels = new(StringComparer.Ordinal);
        string folder = Path.Combine(Root, LEVELS_FOLDER);
        if (!Directory.Exists(folder))
        {
            Problems.Add(LEVELS_FOLDER, "", "the folder of level files is missing");
        }
        else
        {
            foreach (string path in Directory.GetFiles(folder, "*.json").Order(StringComparer.Ordinal))
            {
                string name = Path.GetFileNameWithoutExtension(path);
                LevelData? level = Read(LevelFile(name), json.LevelData);
                if (level != null)
                {
                    levels.Add(name, level);
                }
            }
        }
        Levels = levels;
        ReadAnimations();
    }

    // A name that is not a plain name is not read: the checks name its field.
    private void ReadAnimations()
    {
        Dictionary<string, SkeletonData> skeletons = new(StringComparer.Ordinal);
        foreach (CharacterData? character in new[] { Characters.m_boy, Characters.m_girl })
        {
            if (character?.m_skeleton is { } name && ContentReference.IsPlainName(name) && !skeletons.ContainsKey(name))
            {
                string file = AnimationLibrary.FileOf(AnimationLibrary.SKELETON_FOLDER, name);
                if (ReadAnimation(file, text => SkeletonData.Parse(file, text)) is { } skeleton)
                {
                    skeletons.Add(name, skeleton);
                }
            }
        }
        Skeletons = skeletons;

        Dictionary<string, AnimatorController> controllers = new(StringComparer.Ordinal);
        foreach (string? name in Sceneries.Values.Select(s => s.m_controller).Concat(Levels.Values.SelectMany(l => new[] { l.m_introAnimator, l.m_introScene })))
        {
            if (name != null && ContentReference.IsPlainName(name) && !controllers.ContainsKey(name))
            {
                string file = AnimationLibrary.FileOf(AnimationLibrary.CONTROLLER_FOLDER, name);
                if (ReadAnimation(file, text => AnimationLibrary.ParseController(file, text, ReadClip, ReadControllerText)) is { } controller)
                {
                    controllers.Add(name, controller);
                }
            }
        }
        Controllers = controllers;
    }

    private string ReadControllerText(string name)
    {
        string file = AnimationLibrary.FileOf(AnimationLibrary.CONTROLLER_FOLDER, name);
        string path = Path.Combine(Root, file);
        return File.Exists(path) ? File.ReadAllText(path) : throw new ContentException(file, "", "the controller file is missing");
    }

    private AnimationClip ReadClip(string name)
    {
        string file = AnimationLibrary.FileOf(AnimationLibrary.CLIP_FOLDER, name);
        string path = Path.Combine(Root, file);
        return File.Exists(path)
            ? AnimationLibrary.ParseClip(file, File.ReadAllText(path))
            : throw new ContentException(file, "", "the clip file is missing");
    }

    private T? ReadAnimation<T>(string file, Func<string, T> parse) where T : class
    {
        string path = Path.Combine(Root, file);
        if (!File.Exists(path))
        {
            Problems.Add(file, "", "the file is missing");
            return null;
        }
        try
        {
            return parse(File.ReadAllText(path));
        }
        catch (ContentException failure)
        {
            foreach (ContentProblem problem in failure.Problems.All)
            {
                Problems.Add(problem.File, problem.Field, problem.Message);
            }
            return null;
        }
    }

    /// <summary>The file a level was read from, as problems name it.</summary>
    public static string LevelFile(string templateName) => $"{LEVELS_FOLDER}/{templateName}.json";
}

/*
 * Describes the saved classes as data, so that code handling a save can walk tables and needs no
 * reflection over the classes. Each RecordSchema knows how to create its class, lists and arrays
 * of it, and holds a FieldSchema per saved field with a getter and a setter that work on boxed
 * values. The static fields of SaveFileSchema create the empty schemas first, then its static
 * constructor fills in their fields through Add. After that the tables are only meant to be read,
 * and they are shared by all who use them.
 */
namespace SweetTalk.State.Persistence;

/// <summary>
/// The kind fixes the exact type that the getter returns and the setter casts to. A new kind needs
/// a case in SaveFileReader.MapField and in SaveFileJson.WriteRecord, and one in Missing if it is a
/// value type, because the setters cannot unbox null.
/// </summary>
internal enum FieldKind
{
    Int32,
    Int64,
    Boolean,
    Timestamp,
    Record,
    Int32List,
    BooleanList,
    /// <summary>
    /// A list is stored as a List object with its own size and backing array, an array as just its
    /// entries, so the two are not interchangeable in a file.
    /// </summary>
    RecordList,
    RecordArray,
}

/// <summary>One field of a saved class: its name in the file, its kind and how to reach it on the object.</summary>
internal sealed class FieldSchema(string owner, string name, FieldKind kind, RecordSchema? element, Func<object, object?> get, Action<object, object?> set)
{
    /// <summary>
    /// Looked up in the file exactly as written; after a change of spelling, the field in existing
    /// files counts as missing and loads as its empty value.
    /// </summary>
    public readonly string m_name = name;
    /// <summary>Class and field, for messages about a damaged file.</summary>
    public readonly string m_path = owner + "." + name;
    public readonly FieldKind m_kind = kind;
    /// <summary>The class of a record field, or of the entries of a record list or array.</summary>
    public readonly RecordSchema? m_element = element;
    /// <summary>
    /// Value types come back boxed, and null stands for an absent record, list or array.
    /// </summary>
    public readonly Func<object, object?> m_get = get;
    /// <summary>
    /// Casts without converting, so it must be given the very type of the field's kind: a boxed int
    /// passed to a long field throws.
    /// </summary>
    public readonly Action<object, object?> m_set = set;
}

/// <summary>A saved class: the name files know it by, the name we write, and its fields in declaration order.</summary>
internal sealed class RecordSchema
{
    /// <summary>
    /// The simple class name, compared with the name in the file after its namespace is left out.
    /// </summary>
    public readonly string m_name;
    public readonly string m_fullName;
    /// <summary>
    /// Takes the catalogue because SaveData is constructed with it; the other classes ignore the
    /// argument.
    /// </summary>
    public readonly Func<IGameCatalogue, object> m_create;
    /// <summary>
    /// Returns a real List of the class behind the untyped interface, so the reader can fill it
    /// without knowing the class and the setter's cast to the typed list still succeeds.
    /// </summary>
    public readonly Func<int, System.Collections.IList> m_createList;
    public readonly Func<int, Array> m_createArray;
    /// <summary>
    /// Empty until the static constructor of SaveFileSchema runs; the order of adding is the order
    /// of reading and of the JSON output.
    /// </summary>
    public readonly List<FieldSchema> m_fields = [];

    private RecordSchema(string name, Func<IGameCatalogue, object> create, Func<int, System.Collections.IList> createList, Func<int, Array> createArray)
    {
        m_name = name;
        m_fullName = "SweetTalk.State." + name;
        m_create = create;
        m_createList = createList;
        m_createArray = createArray;
    }

    /// <summary>
    /// Derives the name and all three factories from one type, so they cannot disagree. Settings,
    /// for instance, gives "Settings" and "SweetTalk.State.Settings". Since the name comes from the
    /// C# class, renaming that class makes files with the old name unreadable. The class constraint
    /// is what lets the typed create function be passed as one returning object.
    /// </summary>
    public static RecordSchema Of<T>(Func<IGameCatalogue, T> create) where T : class =>
        new(typeof(T).Name, create, capacity => new List<T>(capacity), length => new T?[length]);
}

/// <summary>
/// The classes a save file may hold and their fields by the names files carry. Reader, writer and the JSON view
/// all walk these tables, so a field is added in one place.
/// </summary>
internal static class SaveFileSchema
{
    public static readonly RecordSchema s_settings = RecordSchema.Of(_ => new Settings());
    public static readonly RecordSchema s_outfitCategory = RecordSchema.Of(_ => new OutfitCategorySaveData());
    public static readonly RecordSchema s_showRoomCategory = RecordSchema.Of(_ => new ShowRoomCategorySaveData());
    public static readonly RecordSchema s_endlessState = RecordSchema.Of(_ => new EndlessState());
    public static readonly RecordSchema s_endlessHighscore = RecordSchema.Of(_ => new EndlessHighscore());
    /// <summary>
    /// The root of every save; the reader and the JSON view both start here.
    /// </summary>
    public static readonly RecordSchema s_saveData = RecordSchema.Of(catalogue => new SaveData(catalogue));

    /// <summary>
    /// Must stay below the schemas it lists, because static initializers run in textual order and
    /// it would otherwise collect nulls. The reader takes its set of allowed class names from this
    /// list.
    /// </summary>
    public static readonly IReadOnlyList<RecordSchema> s_all =
        [s_saveData, s_settings, s_outfitCategory, s_showRoomCategory, s_endlessState, s_endlessHighscore];

    /// <summary>
    /// Runs after the field initializers above, so each schema already exists when it is filled or
    /// passed as an element. The quoted names are the ones files carry and are independent of the
    /// C# fields: here "sfxOn" belongs to m_sfxOn, while SaveData's names keep their prefix.
    /// </summary>
    static SaveFileSchema()
    {
        Add<Settings>(s_settings, FieldKind.Boolean, "sfxOn", s => s.m_sfxOn, (s, v) => s.m_sfxOn = (bool)v!);
        Add<Settings>(s_settings, FieldKind.Boolean, "musicOn", s => s.m_musicOn, (s, v) => s.m_musicOn = (bool)v!);
        Add<Settings>(s_settings, FieldKind.Boolean, "vibration", s => s.m_vibration, (s, v) => s.m_vibration = (bool)v!);
        Add<Settings>(s_settings, FieldKind.Int32, "graphicsQuality", s => s.m_graphicsQuality, (s, v) => s.m_graphicsQuality = (int)v!);

        Add<OutfitCategorySaveData>(s_outfitCategory, FieldKind.Int32, "unlockedBitMask", c => c.m_unlockedBitMask, (c, v) => c.m_unlockedBitMask = (int)v!);
        Add<OutfitCategorySaveData>(s_outfitCategory, FieldKind.Int32, "equippedIndex", c => c.m_equippedIndex, (c, v) => c.m_equippedIndex = (int)v!);

        // The same two fields as the outfit category, but registered separately because the class
        // name in the file decides which schema applies.
        Add<ShowRoomCategorySaveData>(s_showRoomCategory, FieldKind.Int32, "unlockedBitMask", c => c.m_unlockedBitMask, (c, v) => c.m_unlockedBitMask = (int)v!);
        Add<ShowRoomCategorySaveData>(s_showRoomCategory, FieldKind.Int32, "equippedIndex", c => c.m_equippedIndex, (c, v) => c.m_equippedIndex = (int)v!);

        Add<EndlessState>(s_endlessState, FieldKind.Int32, "days", e => e.m_days, (e, v) => e.m_days = (int)v!);
        Add<EndlessState>(s_endlessState, FieldKind.Int32, "money", e => e.m_money, (e, v) => e.m_money = (int)v!);
        Add<EndlessState>(s_endlessState, FieldKind.Int32, "family", e => e.m_family, (e, v) => e.m_family = (int)v!);
        Add<EndlessState>(s_endlessState, FieldKind.Int32, "love", e => e.m_love, (e, v) => e.m_love = (int)v!);
        // A file without this field leaves the list null, not empty; the same holds for the other
        // lists.
        Add<EndlessState>(s_endlessState, FieldKind.Int32List, "pickedCards", e => e.m_pickedCards, (e, v) => e.m_pickedCards = (List<int>)v!);

        Add<EndlessHighscore>(s_endlessHighscore, FieldKind.Int32, "sessionIndex", h => h.m_sessionIndex, (h, v) => h.m_sessionIndex = (int)v!);
        Add<EndlessHighscore>(s_endlessHighscore, FieldKind.Int32, "days", h => h.m_days, (h, v) => h.m_days = (int)v!);

        RecordSchema d = s_saveData;
        Add<SaveData>(d, FieldKind.Int32, "m_levelIndex", s => s.m_levelIndex, (s, v) => s.m_levelIndex = (int)v!);
        Add<SaveData>(d, FieldKind.Int32, "m_numCompletedLevels", s => s.m_numCompletedLevels, (s, v) => s.m_numCompletedLevels = (int)v!);
        // Record, list-of-record and array fields must name the schema of their class as the last
        // argument, since the reader and the JSON view follow it to the nested fields.
        Add<SaveData>(d, FieldKind.Record, "m_settings", s => s.m_settings, (s, v) => s.m_settings = (Settings)v!, s_settings);
        Add<SaveData>(d, FieldKind.Int64, "m_coins", s => s.m_coins, (s, v) => s.m_coins = (long)v!);
        Add<SaveData>(d, FieldKind.Boolean, "m_hasPlayedBefore", s => s.m_hasPlayedBefore, (s, v) => s.m_hasPlayedBefore = (bool)v!);
        Add<SaveData>(d, FieldKind.Int32, "m_exp", s => s.m_exp, (s, v) => s.m_exp = (int)v!);
        Add<SaveData>(d, FieldKind.Int32, "m_relationshipLevel", s => s.m_relationshipLevel, (s, v) => s.m_relationshipLevel = (int)v!);
        Add<SaveData>(d, FieldKind.RecordList, "m_showRoomCategories", s => s.m_showRoomCategories, (s, v) => s.m_showRoomCategories = (List<ShowRoomCategorySaveData>)v!, s_showRoomCategory);
        Add<SaveData>(d, FieldKind.Int32List, "m_unlockedOutfitIndices", s => s.m_unlockedOutfitIndices, (s, v) => s.m_unlockedOutfitIndices = (List<int>)v!);
        Add<SaveData>(d, FieldKind.Int32, "m_equippedOutfitIndex", s => s.m_equippedOutfitIndex, (s, v) => s.m_equippedOutfitIndex = (int)v!);
        Add<SaveData>(d, FieldKind.Int32, "m_levelIndexPremium", s => s.m_levelIndexPremium, (s, v) => s.m_levelIndexPremium = (int)v!);
        // Null is a legitimate value here, as the nullable cast shows, and appears as null in the
        // JSON.
        Add<SaveData>(d, FieldKind.Record, "m_endlessState", s => s.m_endlessState, (s, v) => s.m_endlessState = (EndlessState?)v, s_endlessState);
        // Both the array and its single entries may be null, and empty slots keep their position
        // when read.
        Add<SaveData>(d, FieldKind.RecordArray, "m_endlessHighscoreArray", s => s.m_endlessHighscoreArray, (s, v) => s.m_endlessHighscoreArray = (EndlessHighscore?[]?)v, s_endlessHighscore);
        Add<SaveData>(d, FieldKind.Int32, "m_endlessHighscoreSessionIndex", s => s.m_endlessHighscoreSessionIndex, (s, v) => s.m_endlessHighscoreSessionIndex = (int)v!);
        Add<SaveData>(d, FieldKind.Boolean, "m_hasDoneShowroomTutorial", s => s.m_hasDoneShowroomTutorial, (s, v) => s.m_hasDoneShowroomTutorial = (bool)v!);
        Add<SaveData>(d, FieldKind.Int32List, "m_unlockedAchievements", s => s.m_unlockedAchievements, (s, v) => s.m_unlockedAchievements = (List<int>)v!);
        Add<SaveData>(d, FieldKind.Int32List, "m_claimedAchievements", s => s.m_claimedAchievements, (s, v) => s.m_claimedAchievements = (List<int>)v!);
        Add<SaveData>(d, FieldKind.Int32List, "m_completedTutorials", s => s.m_completedTutorials, (s, v) => s.m_completedTutorials = (List<int>)v!);
        Add<SaveData>(d, FieldKind.RecordList, "m_outfitCategories", s => s.m_outfitCategories, (s, v) => s.m_outfitCategories = (List<OutfitCategorySaveData>)v!, s_outfitCategory);
        Add<SaveData>(d, FieldKind.Timestamp, "m_timeFreeSpinAvailable", s => s.m_timeFreeSpinAvailable, (s, v) => s.m_timeFreeSpinAvailable = (DateTime)v!);
        Add<SaveData>(d, FieldKind.Boolean, "m_hasUserConsentAnalytics", s => s.m_hasUserConsentAnalytics, (s, v) => s.m_hasUserConsentAnalytics = (bool)v!);
        Add<SaveData>(d, FieldKind.Boolean, "m_hasUserConsentAdvertising", s => s.m_hasUserConsentAdvertising, (s, v) => s.m_hasUserConsentAdvertising = (bool)v!);
        Add<SaveData>(d, FieldKind.Boolean, "m_hasSeenPrivacyPolicy", s => s.m_hasSeenPrivacyPolicy, (s, v) => s.m_hasSeenPrivacyPolicy = (bool)v!);
        // When a file lacks a timestamp, it becomes the default DateTime, the first instant of
        // year 1.
        Add<SaveData>(d, FieldKind.Timestamp, "m_timeAppInstalled", s => s.m_timeAppInstalled, (s, v) => s.m_timeAppInstalled = (DateTime)v!);
        Add<SaveData>(d, FieldKind.Int32List, "m_storiesLevelCompleted", s => s.m_storiesLevelCompleted, (s, v) => s.m_storiesLevelCompleted = (List<int>)v!);
        Add<SaveData>(d, FieldKind.BooleanList, "m_storiesUnlocked", s => s.m_storiesUnlocked, (s, v) => s.m_storiesUnlocked = (List<bool>)v!);
        Add<SaveData>(d, FieldKind.Boolean, "m_hasSeenReviewPrompt", s => s.m_hasSeenReviewPrompt, (s, v) => s.m_hasSeenReviewPrompt = (bool)v!);
        // The empty value for this kind has to be 0L: a boxed int zero would fail the cast to
        // long.
        Add<SaveData>(d, FieldKind.Int64, "m_gems", s => s.m_gems, (s, v) => s.m_gems = (long)v!);
        Add<SaveData>(d, FieldKind.Int32, "m_receivedLinkRewardsBitMask", s => s.m_receivedLinkRewardsBitMask, (s, v) => s.m_receivedLinkRewardsBitMask = (int)v!);
    }

    /// <summary>The value a field takes when the file lacks it: zero, false or none.</summary>
    public static object? Missing(FieldKind kind) => kind switch
    {
        FieldKind.Int32 => 0,
        FieldKind.Int64 => 0L,
        FieldKind.Boolean => false,
        FieldKind.Timestamp => default(DateTime),
        _ => null,
    };

    /// <summary>
    /// Wraps the typed accessors so they fit the untyped table. T must be the class the schema was
    /// made for; the compiler does not check that, and a mismatch would show only as a failed cast
    /// when the field is first read or set.
    /// </summary>
    private static void Add<T>(RecordSchema schema, FieldKind kind, string name, Func<T, object?> get, Action<T, object?> set, RecordSchema? element = null)
        where T : class =>
        schema.m_fields.Add(new FieldSchema(schema.m_name, name, kind, element, o => get((T)o), (o, v) => set((T)o, v)));
}

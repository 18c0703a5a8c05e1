using System.Text.Json;
using System.Text.Json.Serialization;

namespace SweetTalk.Content;

/// <summary>The content records, read field by field under their own names; unknown fields are errors.</summary>
[JsonSourceGenerationOptions(
    IncludeFields = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    UseStringEnumConverter = true,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true)]
[JsonSerializable(typeof(LevelData))]
[JsonSerializable(typeof(MainMenuData))]
[JsonSerializable(typeof(LevelPoolTable))]
[JsonSerializable(typeof(SceneryTable))]
[JsonSerializable(typeof(CharacterTable))]
[JsonSerializable(typeof(GameManagerData))]
[JsonSerializable(typeof(BootUpData))]
[JsonSerializable(typeof(SoundTable))]
[JsonSerializable(typeof(ReviewPromptData))]
[JsonSerializable(typeof(SettingsData))]
[JsonSerializable(typeof(PrivacyPolicyData))]
[JsonSerializable(typeof(EndlessCardTable))]
[JsonSerializable(typeof(OutfitCatalogue))]
[JsonSerializable(typeof(ShowRoomCatalogue))]
internal sealed partial class ContentJsonContext : JsonSerializerContext;

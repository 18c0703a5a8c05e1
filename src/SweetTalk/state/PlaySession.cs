using Kestrel.Core;
using SweetTalk.Foundation;
using SweetTalk.Foundation.Events;

namespace SweetTalk.State;

/// <summary>
/// What is being played: the mode, whether the loaded pool is the premium pool, the story, and what the last won
/// level paid. The game manager owns it and sets it when it changes the pool; everyone who reports or pays reads
/// it from the engine's services.
/// </summary>
public sealed class PlaySession
{
    public GameMode GameMode { get; set; } = GameMode.Default;

    public bool IsPremium { get; set; }

    /// <summary>The story being played; -1 for none.</summary>
    public int StoryIndex { get; set; } = -1;

    /// <summary>What the last won level paid; none until a level is won.</summary>
    public LevelPayout LastPayout { get; set; } = LevelPayout.None;

    /// <summary>The game's review window has opened in this run.</summary>
    public bool ReviewPromptSeen { get; set; }

    /// <summary>The scene loader of the active pool; none before the game scene starts.</summary>
    public ScenePrefabManager? Loader { get; set; }

    /// <summary>The loaded scene's index in the active pool (0 the main menu); -1 before the first load.</summary>
    public int CurrentSceneIndex => Loader?.CurrentSceneIndex ?? -1;

    public int SceneCount => Loader?.SceneCount ?? 0;

    public Transform? CurrentSceneTransform => Loader?.CurrentScene?.Transform;
}

/// <summary>What a won level paid: its coins and experience, and how many relationship levels that experience completed.</summary>
public sealed record LevelPayout(int Coins, int Experience, int RelationshipLevelUps)
{
    public static LevelPayout None { get; } = new(0, 0, 0);
}

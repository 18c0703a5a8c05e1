using Kestrel.Core;
using SweetTalk.Content;
using SweetTalk.Foundation;
using SweetTalk.Foundation.Events;
using SweetTalk.State;

namespace SweetTalk.Game;

/// <summary>
/// Which pool of level templates is active: the main line, the premium levels, a story or the endless mode.
/// Choosing one records it in the play session and hands its templates to the scene loader.
/// </summary>
public sealed class LevelPoolSelection(GameContent content, LevelPool[] levelPools, LevelPool[] stories, PlaySession session, ScenePrefabManager loader, TemplateLibrary templates)
{
    public void SetLevelPool(GameMode gameMode, bool isPremium, int storyIndex)
    {
        session.GameMode = gameMode;
        session.IsPremium = isPremium;
        session.StoryIndex = storyIndex;
        LevelPool? pool = GetLevelPool(gameMode, isPremium, storyIndex);
        loader.SetScenePrefabsArray(pool == null ? [] : Templates(pool));
    }

    public LevelPool? GetLevelPool(GameMode gameMode, bool isPremium, int storyIndex) => gameMode switch
    {
        GameMode.Endless => levelPools[GameContent.POOL_ENDLESS],
        GameMode.Default when storyIndex != -1 => stories[storyIndex],
        GameMode.Default when isPremium => levelPools[GameContent.POOL_PREMIUM],
        GameMode.Default => levelPools[GameContent.POOL_MAIN],
        _ => null,
    };

    /// <summary>
    /// The level that "continue" on the win screen plays, named as its template, once the won level has updated
    /// the save: the story's next scene, the premium level waiting in front of the main line's next one, or that
    /// one; none in the endless mode or past a pool's end.
    /// </summary>
    public string? LevelAfterWin(SaveData save)
    {
        if (session.GameMode != GameMode.Default)
        {
            return null;
        }
        if (session.StoryIndex != -1)
        {
            int next = loader.CurrentSceneIndex + 1;
            return next < loader.SceneCount ? loader.m_scenePrefabs[next].Name : null;
        }
        bool premium = save.m_levelIndexPremium >= 0;
        return GetLevelPool(GameMode.Default, premium, -1)?.levels.ElementAtOrDefault(premium ? save.m_levelIndexPremium : save.m_levelIndex);
    }

    /// <summary>Redirects to the premium level that a main-line level asks to be played before it.</summary>
    public bool TryGetPremiumLevelIndex(GameMode gameMode, ref bool isPremium, ref int levelIndex)
    {
        LevelPool? pool = GetLevelPool(gameMode, isPremium, -1);
        if (pool == null || levelIndex < 0 || levelIndex >= pool.levels.Length
            || content.Levels.GetValueOrDefault(pool.levels[levelIndex]) is not { m_premiumLevelIndex: >= 0 } level)
        {
            return false;
        }
        isPremium = true;
        levelIndex = level.m_premiumLevelIndex;
        return true;
    }

    private Template[] Templates(LevelPool pool)
    {
        Template[] result = new Template[pool.levels.Length];
        for (int i = 0; i < result.Length; i++)
        {
            result[i] = templates.Get(pool.levels[i]);
        }
        return result;
    }
}

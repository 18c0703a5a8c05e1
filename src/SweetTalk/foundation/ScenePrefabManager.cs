using Kestrel.Core;

namespace SweetTalk.Foundation;

/// <summary>
/// Creates the scenes of the active pool: one scene object at a time, made from its template, announced on the
/// bus before and after the swap. The old object leaves at the end of the frame, so old and new coexist until then.
/// </summary>
public class ScenePrefabManager : Component
{
    public Template[] m_scenePrefabs = [];

    public GameObject? CurrentScene { get; private set; }

    public int CurrentSceneIndex { get; private set; } = -1;

    public int SceneCount => m_scenePrefabs.Length;

    public void Init(int firstSceneIndex) => Load(firstSceneIndex);

    public void Load(int sceneIndex)
    {
        int previous = CurrentSceneIndex;
        if (sceneIndex < 0)
        {
            sceneIndex = 0;
        }
        if (SceneCount > 0)
        {
            sceneIndex %= SceneCount;
        }
        EventManager.ProcessEventNow(new LoadingScenePrefabEvent { m_prevSceneIndex = previous, m_newSceneIndex = sceneIndex, m_newSceneLoaded = false });
        CurrentScene?.Destroy();
        try
        {
            CurrentScene = Engine.Instantiate(m_scenePrefabs[sceneIndex]);
        }
        catch (Exception e) when (e is not EngineAssertionException)
        {
            // Without its scene the game has nothing to show or play: it stops on the error screen.
            CurrentScene = null;
            Engine.Fail($"building scene {sceneIndex} ({m_scenePrefabs[sceneIndex].Name})", e);
            return;
        }
        CurrentSceneIndex = sceneIndex;
        if (CurrentScene.GetComponent<ScenePrefabBase>() == null)
        {
            Log.Error("Level Prefab has no 'ScenePrefabBase' Component! Add it!");
            return;
        }
        EventManager.ProcessEventNow(new LoadingScenePrefabEvent { m_prevSceneIndex = previous, m_newSceneIndex = sceneIndex, m_newSceneLoaded = true });
    }

    /// <summary>Makes another pool active; the loaded scene goes and nothing is announced.</summary>
    public void SetScenePrefabsArray(Template[] newScenePrefabs)
    {
        CurrentScene?.Destroy();
        CurrentSceneIndex = -1;
        CurrentScene = null;
        m_scenePrefabs = newScenePrefabs;
    }
}

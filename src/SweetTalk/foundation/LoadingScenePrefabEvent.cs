namespace SweetTalk.Foundation;

/// <summary>The scene loader's announcement around a swap: once before the new scene exists, once after.</summary>
public class LoadingScenePrefabEvent : BaseEvent
{
    public const uint ID = 0xdb189993;
    public int m_prevSceneIndex;
    public int m_newSceneIndex;
    public bool m_newSceneLoaded;

    public LoadingScenePrefabEvent() : base(ID) { }
}

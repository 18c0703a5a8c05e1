using Kestrel.Core;
using SweetTalk.Foundation;

namespace SweetTalk.Customisation;

/// <summary>Objects of the room that belong to the main menu only: shown when the menu's scene (index 0) has loaded, hidden when a level has.</summary>
public class ShowRoomDisableObjects : Component, IEventListener
{
    public GameObject[] m_objectsToDisableIngame = [];

    private bool m_listening;

    protected override void Awake()
    {
        EventManager.AddListener(this, LoadingScenePrefabEvent.ID);
        m_listening = true;
    }

    protected override void OnDestroy()
    {
        if (m_listening)
        {
            EventManager.RemoveListener(this, LoadingScenePrefabEvent.ID);
            m_listening = false;
        }
    }

    public void OnEvent(BaseEvent baseEvent)
    {
        if (baseEvent is LoadingScenePrefabEvent { m_newSceneLoaded: true } loaded)
        {
            foreach (GameObject obj in m_objectsToDisableIngame)
            {
                obj.SetActive(loaded.m_newSceneIndex <= 0);
            }
        }
    }
}

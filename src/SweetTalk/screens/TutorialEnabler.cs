using Kestrel.Core;
using SweetTalk.Content;
using SweetTalk.State.Persistence;

namespace SweetTalk.Screens;

/// <summary>Shows its hint exactly while the tutorial of its id is active: not yet completed, and enough levels of the main line completed.</summary>
public class TutorialEnabler : Component
{
    public GameObject? m_objToEnable;
    public string m_tutorialId = "";

    protected override void Update()
    {
        bool active = Engine.FindService<GameManagerData>() is GameManagerData data && Engine.FindService<SaveDataManager>() is SaveDataManager saves
            && data.IsTutorialActive(m_tutorialId, saves.Data, out _);
        m_objToEnable?.SetActive(active);
    }
}

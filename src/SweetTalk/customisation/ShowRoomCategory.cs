using Kestrel.Core;
using Kestrel.Rendering;
using SweetTalk.Content;
using SweetTalk.Foundation;
using SweetTalk.State;

namespace SweetTalk.Customisation;

public enum ShowRoomObjectState
{
    Locked = 0,
    Unlocked = 1,
    Equipped = 2,
}

/// <summary>
/// One category of the room: its children are its objects in object order, of which exactly the equipped one is
/// shown. While it is enabled it plays its particles where an object of its own is equipped.
/// </summary>
public class ShowRoomCategory : Component, IEventListener
{
    /// <summary>Art of the category's tab.</summary>
    public string m_icon = "";
    /// <summary>Text key of the category's name.</summary>
    public string m_nameText = "";
    /// <summary>One entry per child, in the same order.</summary>
    public ShowRoomObjectData[] m_objectDataArray = [];
    public bool m_showFirstObjectInUI = true;
    public ParticleSystem? m_particleOnEquip;

    /// <summary>The category's position in the show room, set when the room is created.</summary>
    public int CategoryIndex { get; set; }

    public ShowRoomObjectData GetObjectData(int objectIndex) => m_objectDataArray[objectIndex];

    public int GetObjectCost(int objectIndex) => m_objectDataArray[objectIndex].cost;

    public int GetNumObjects() => Transform.ChildCount;

    /// <summary>Shows the child at <paramref name="objectIndex"/> and hides the others; an index outside the children shows none.</summary>
    public void SetEquippedIndex(int objectIndex)
    {
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            GameObject child = Transform.GetChild(i).GameObject;
            bool shown = i == objectIndex;
            if (child.ActiveSelf != shown)
            {
                child.SetActive(shown);
            }
        }
    }

    protected override void OnEnable() => EventManager.AddListener(this, Event_ShowRoomObjectEquipped.ID);

    protected override void OnDisable() => EventManager.RemoveListener(this, Event_ShowRoomObjectEquipped.ID);

    public void OnEvent(BaseEvent baseEvent)
    {
        if (baseEvent is Event_ShowRoomObjectEquipped equipped && equipped.m_categoryIndex == CategoryIndex && m_particleOnEquip != null)
        {
            if (equipped.m_objectIndex >= 0 && equipped.m_objectIndex < Transform.ChildCount)
            {
                m_particleOnEquip.Transform.Position = Transform.GetChild(equipped.m_objectIndex).Position;
            }
            m_particleOnEquip.Play();
        }
    }
}

using Kestrel.Core;
using Button = Kestrel.UI.Button;

namespace SweetTalk.Screens;

/// <summary>A tab of the level selection that selects its pool.</summary>
public class UILevelPoolButton : Component
{
    public Button? m_button;
    public Action<int>? m_callback;
    public int m_levelPoolIndex = -1;
    /// <summary>Shown while its pool is the one selected.</summary>
    public GameObject? m_selectedObj;

    public void Create(int levelPoolIndex, Action<int> callback)
    {
        m_levelPoolIndex = levelPoolIndex;
        m_callback = callback;
        m_button?.OnClick.AddListener(Click);
    }

    public void Click() => m_callback?.Invoke(m_levelPoolIndex);
}

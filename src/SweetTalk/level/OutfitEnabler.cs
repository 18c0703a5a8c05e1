/*
 * Polls the current scene index and the outfit window every frame and switches one object on or
 * off to match.
 */
using Kestrel.Core;
using SweetTalk.Customisation;
using SweetTalk.State;

namespace SweetTalk.Level;

/// <summary>Shows one object only for certain categories of the outfit window (by default only in the main menu).</summary>
public class OutfitEnabler : Component
{
    public GameObject? m_objToEnable;
    public bool m_enableIfUIOutfitIsNotSpawned;
    public bool m_onlyInMainMenu = true;
    public int[] m_categoryIndices = [];

    protected override void Start() => Apply();

    protected override void Update() => Apply();

    private void Apply()
    {
        if (m_objToEnable == null)
        {
            return;
        }
        // While a window is found only its category counts, so the default empty list hides the
        // object; m_enableIfUIOutfitIsNotSpawned decides only when there is no window.
        bool show = !(m_onlyInMainMenu && Engine.Service<PlaySession>().CurrentSceneIndex != 0)
            && (OutfitWindow.Find() is { } window ? Array.IndexOf(m_categoryIndices, window.CategoryIndex) >= 0 : m_enableIfUIOutfitIsNotSpawned);
        if (m_objToEnable.ActiveSelf != show)
        {
            m_objToEnable.SetActive(show);
        }
    }
}

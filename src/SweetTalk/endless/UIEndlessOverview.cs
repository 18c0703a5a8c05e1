using System.Globalization;
using Kestrel.Core;
using Kestrel.Input;
using Kestrel.UI;
using SweetTalk.Content;
using SweetTalk.Foundation;
using SweetTalk.Foundation.Events;
using SweetTalk.Localization;
using SweetTalk.State;
using SweetTalk.State.Persistence;
using SweetTalk.UI;
using Button = Kestrel.UI.Button;

namespace SweetTalk.Endless;

/// <summary>
/// The way into the endless mode: start a new run or continue the one in progress, with the day it stands at,
/// and the list of achievements, where an unlocked one is claimed. Back returns to the main menu.
/// </summary>
public class UIEndlessOverview : UIWindow
{
    public const string ELEMENT_MISMATCH = "achievement ui element length != data array length";

    public Button? m_buttonPlay;
    public Button? m_buttonBack;
    public RectTransform? m_scrollViewContent;
    public Text? m_textStartOrContinue;
    public Text? m_textCurrentDay;

    private UIAchievementElement[] m_elements = [];
    private (bool Running, int Days, int Revision) m_shown = (false, -1, -1);

    public IReadOnlyList<UIAchievementElement> Elements => m_elements;

    protected override void Awake()
    {
        base.Awake();
        SoundsEnabled = false;
        m_buttonPlay?.OnClick.AddListener(OnClickedPlay);
        m_buttonPlay?.FocusFirst = true;
        m_buttonBack?.OnClick.AddListener(OnClickedBack);
        List<UIAchievementElement> elements = [];
        m_scrollViewContent?.GameObject.CollectInChildren(elements, includeInactive: false);
        m_elements = [.. elements];
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        m_shown = (false, -1, -1);
        ShowRun();
        EndlessAchievementData[] achievements = Engine.FindService<GameManagerData>()?.m_endlessAchievementTable.m_dataArray ?? [];
        if (m_elements.Length != achievements.Length)
        {
            Log.Error(ELEMENT_MISMATCH);
            return;
        }
        for (int i = 0; i < m_elements.Length; i++)
        {
            m_elements[i].Create(i);
        }
    }

    protected override void Update()
    {
        base.Update();
        ShowRun();
        if (!TakesKeys)
        {
            return;
        }
        if (Input.GetActionDown(InputAction.Back))
        {
            OnClickedBack();
        }
    }

    public void OnClickedPlay() => EventManager.QueueEvent(new Event_EndlessOverviewPlay());

    public void OnClickedBack() => EventManager.QueueEvent(new Event_EndlessOverviewBack());

    /// <summary>Start for no run or a lost one, else continue with the days done; formatted again only when the run or the language changes.</summary>
    private void ShowRun()
    {
        EndlessState? run = Engine.FindService<SaveDataManager>()?.Data.m_endlessState;
        bool running = run != null && !run.HasLost();
        (bool, int, int) shown = (running, running ? run!.m_days : -1, Strings.Revision);
        if (shown == m_shown)
        {
            return;
        }
        m_shown = shown;
        if (m_textStartOrContinue != null)
        {
            m_textStartOrContinue.Content = Strings.Get(running ? StringKeys.CONTINUE : StringKeys.START);
        }
        if (m_textCurrentDay != null)
        {
            m_textCurrentDay.Content = running ? string.Format(CultureInfo.CurrentCulture, Strings.Get(StringKeys.DAY_COUNT), run!.m_days) : "";
        }
    }
}

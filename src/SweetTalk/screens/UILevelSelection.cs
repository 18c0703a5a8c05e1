using System.Globalization;
using Kestrel.Core;
using Kestrel.Input;
using Kestrel.UI;
using SweetTalk.Audio;
using SweetTalk.Foundation;
using SweetTalk.Foundation.Events;
using SweetTalk.State;
using SweetTalk.State.Persistence;
using SweetTalk.UI;
using Button = Kestrel.UI.Button;

namespace SweetTalk.Screens;

/// <summary>
/// The level selection over the main menu: a tab each for the classic and the premium pool, and the pool's levels
/// as tiles in a scrolling grid. The first listed level is scene 2; both pools unlock by the main line's count of
/// completed levels. It builds its tiles once, at its first opening, and refreshes their locks on every opening.
/// </summary>
public class UILevelSelection : UIWindow
{
    public const int POOL_CLASSIC = 0;
    public const int POOL_PREMIUM = 1;
    /// <summary>Scene 0 is the menu and scene 1 an opening level that is not listed.</summary>
    public const int FIRST_LISTED_SCENE = 2;

    /// <summary>One tile template per pool.</summary>
    public Template?[] m_levelElementPrefabs = [];
    public RectTransform?[] m_levelPoolParents = [];
    public RectTransform? m_scrollViewContent;
    public Text? m_textLevelsCompletedByTotal;
    public Button? m_buttonClose;
    public UILevelPoolButton?[] m_levelPoolButtons = [];
    public GameObject? m_headerClassic;
    public GameObject? m_headerPremiuim;

    private UILevelPoolData[] m_levelPools = [];
    private int m_levelPoolIndex = -1;

    /// <summary>The pool shown, −1 before the first opening.</summary>
    public int LevelPoolIndex => m_levelPoolIndex;

    /// <summary>The pool's tiles by scene index; the unlisted scenes hold none.</summary>
    public IReadOnlyList<UILevelElement?> Elements(int poolIndex) => m_levelPools[poolIndex].Elements;

    protected override void Awake()
    {
        base.Awake();
        SoundsEnabled = false;
        OutOfBoundsReaction = WndOutOfBoundsReaction.Disable;
        m_buttonClose?.OnClick.AddListener(Close);
        for (int i = 0; i < m_levelPoolButtons.Length; i++)
        {
            m_levelPoolButtons[i]?.Create(i, SelectLevelPool);
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        // The tiles are built at the first opening: an instantiation inside the window's own creation step would
        // enable the window before its pools exist.
        if (m_levelPools.Length == 0)
        {
            IGameCatalogue? catalogue = Engine.FindService<IGameCatalogue>();
            m_levelPools =
            [
                CreatePool(POOL_CLASSIC, catalogue?.MainLineSceneCount ?? 0, isPremium: false),
                CreatePool(POOL_PREMIUM, catalogue?.PremiumSceneCount ?? 0, isPremium: true),
            ];
        }
        int completed = Engine.FindService<SaveDataManager>()?.Data.m_numCompletedLevels ?? 0;
        foreach (UILevelPoolData pool in m_levelPools)
        {
            for (int j = FIRST_LISTED_SCENE; j < pool.TotalLevels; j++)
            {
                pool.Elements[j]?.Refresh(locked: j != FIRST_LISTED_SCENE && j > completed + 1, lastUnlocked: j == completed + 1);
            }
        }
        if (m_levelPoolIndex < 0)
        {
            SelectLevelPool(POOL_CLASSIC);
        }
    }

    protected override void Update()
    {
        base.Update();
        if (TakesKeys && Input.GetActionDown(InputAction.Back))
        {
            Close();
        }
    }

    /// <summary>Shows one pool's tiles, its header and the completed-by-total count; the count is read only here.</summary>
    public void SelectLevelPool(int index)
    {
        if (index == m_levelPoolIndex || index < 0 || index >= m_levelPools.Length)
        {
            return;
        }
        m_levelPoolIndex = index;
        for (int i = 0; i < m_levelPoolParents.Length; i++)
        {
            m_levelPoolParents[i]?.GameObject.SetActive(i == index);
        }
        foreach (UILevelPoolButton? button in m_levelPoolButtons)
        {
            button?.m_selectedObj?.SetActive(button.m_levelPoolIndex == index);
        }
        if (m_textLevelsCompletedByTotal != null)
        {
            // Counted over the listed tiles, so a finished pool reads full: after c completed levels the scenes
            // before c + 1 are behind the player, and the menu and the opening level are never listed.
            int completed = Engine.FindService<SaveDataManager>()?.Data.m_numCompletedLevels ?? 0;
            int listed = Math.Max(0, m_levelPools[index].TotalLevels - FIRST_LISTED_SCENE);
            int behind = Math.Clamp(completed - (FIRST_LISTED_SCENE - 1), 0, listed);
            m_textLevelsCompletedByTotal.Content = string.Format(CultureInfo.CurrentCulture, "{0}/{1}", behind, listed);
        }
        m_headerClassic?.SetActive(index == POOL_CLASSIC);
        m_headerPremiuim?.SetActive(index == POOL_PREMIUM);
        StartRoutine(FitScrollContent());
    }

    private UILevelPoolData CreatePool(int poolIndex, int totalLevels, bool isPremium)
    {
        UILevelElement?[] elements = new UILevelElement?[Math.Max(0, totalLevels)];
        Template? template = poolIndex < m_levelElementPrefabs.Length ? m_levelElementPrefabs[poolIndex] : null;
        RectTransform? parent = poolIndex < m_levelPoolParents.Length ? m_levelPoolParents[poolIndex] : null;
        if (template != null && parent != null)
        {
            for (int j = FIRST_LISTED_SCENE; j < totalLevels; j++)
            {
                UILevelElement tile = Engine.Instantiate(template, parent).GetComponent<UILevelElement>()
                    ?? throw new InvalidOperationException($"template '{template.Name}' has no {nameof(UILevelElement)} on its root");
                tile.Create(poolIndex, j, OnClickLevel);
                elements[j] = tile;
            }
        }
        return new UILevelPoolData(totalLevels, isPremium, elements);
    }

    private void OnClickLevel(UILevelElement tile)
    {
        if (tile.IsLocked)
        {
            AudioManager.Instance?.PlaySound(SoundNames.BUTTON_CLICK_ERROR);
            return;
        }
        Close();
        EventManager.ProcessEventNow(new Event_LevelSelection_LoadLevel { m_level = tile.LevelIndex, m_isPremium = m_levelPools[tile.PoolIndex].IsPremium });
    }

    /// <summary>The grid is laid out at a frame's end, so the scroll content takes its size two frames later.</summary>
    private IEnumerator<Wait> FitScrollContent()
    {
        yield return Wait.EndOfFrame;
        yield return Wait.EndOfFrame;
        if (m_scrollViewContent != null && m_levelPoolIndex < m_levelPoolParents.Length && m_levelPoolParents[m_levelPoolIndex] is RectTransform parent)
        {
            m_scrollViewContent.SizeDelta = new System.Numerics.Vector2(m_scrollViewContent.SizeDelta.X, parent.Size.Y);
        }
    }

    private void Close() => UIManager.InstanceBase?.DeactivateUIElement(this);

    private readonly record struct UILevelPoolData(int TotalLevels, bool IsPremium, UILevelElement?[] Elements);
}

using Kestrel.Core;
using Kestrel.Input;
using Kestrel.Rendering;
using Kestrel.UI;
using SweetTalk.Content;
using SweetTalk.Foundation;
using SweetTalk.Foundation.Events;
using SweetTalk.Services;
using SweetTalk.State;
using SweetTalk.State.Persistence;
using SweetTalk.UI;
using Button = Kestrel.UI.Button;

namespace SweetTalk.Screens;

/// <summary>
/// The story selection over the main menu: a tile per story with its progress, and what a locked one takes: gems
/// once and for good, or a rewarded video for one visit (such stories lock again at every opening). A tap on an
/// open story starts its next level, or its first again once every level is done.
/// </summary>
public class UIStorySelection : UIWindow
{
    /// <summary>Scene 0 is the menu and scene 1 is never loaded: a story's levels start at scene 2.</summary>
    public const int FIRST_STORY_SCENE = 2;

    public Template? m_elementPrefab;
    public RectTransform? m_elementsParent;
    public Button? m_buttonBack;
    /// <summary>The stories, in story order; their titles, pictures, unlock types and prices.</summary>
    public LevelPool[] m_stories = [];

    private readonly List<UIStoryElement> m_elements = [];
    private readonly RewardedAdWatcher m_rvWatcher = new();
    private UIStoryElement? m_rvPendingStoryElement;

    public IReadOnlyList<UIStoryElement> Elements => m_elements;

    public bool WaitingOnAd => m_rvWatcher.WaitingOnAd;

    public bool IsAdLoaded => m_rvWatcher.IsAdLoaded;

    protected override void Awake()
    {
        base.Awake();
        OutOfBoundsReaction = WndOutOfBoundsReaction.Disable;
        m_buttonBack?.OnClick.AddListener(Close);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        // The tiles are built at the first opening: an instantiation inside the window's own creation step would
        // enable the window before its tiles exist.
        if (m_elements.Count == 0)
        {
            CreateElements();
        }
        m_rvPendingStoryElement = null;
        SaveDataManager? saves = Engine.FindService<SaveDataManager>();
        saves?.LockRVStories();
        IGameCatalogue? catalogue = Engine.FindService<IGameCatalogue>();
        foreach (UIStoryElement tile in m_elements)
        {
            int total = Math.Max(0, (catalogue?.GetStorySceneCount(tile.StoryIndex) ?? FIRST_STORY_SCENE) - FIRST_STORY_SCENE);
            int completed = saves != null && tile.StoryIndex < saves.Data.m_storiesLevelCompleted.Count ? saves.Data.m_storiesLevelCompleted[tile.StoryIndex] : 0;
            tile.Enable(!IsUnlocked(saves?.Data, tile), completed, total);
        }
        if (Engine.FindService<AppLovinManager>() is AppLovinManager ads)
        {
            m_rvWatcher.CreateReported(ads, GameConstants.adNameRvUnlockStory, OnRvReward);
        }
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        m_rvWatcher.Destroy();
    }

    protected override void Update()
    {
        base.Update();
        SaveData? save = Engine.FindService<SaveDataManager>()?.Data;
        foreach (UIStoryElement tile in m_elements)
        {
            tile.IsLocked = !IsUnlocked(save, tile);
        }
        if (TakesKeys && Input.GetActionDown(InputAction.Back))
        {
            Close();
        }
    }

    /// <summary>A free story needs no unlock: it is open whatever the save says.</summary>
    private static bool IsUnlocked(SaveData? save, UIStoryElement tile) =>
        tile.UnlockType == StoryUnlockType.None
        || (save != null && tile.StoryIndex < save.m_storiesUnlocked.Count && save.HasUnlockedStory(tile.StoryIndex));

    private void CreateElements()
    {
        if (m_elementPrefab == null || m_elementsParent == null)
        {
            return;
        }
        Assets assets = Engine.Service<Assets>();
        for (int i = 0; i < m_stories.Length; i++)
        {
            LevelPool story = m_stories[i];
            UIStoryElement tile = Engine.Instantiate(m_elementPrefab, m_elementsParent).GetComponent<UIStoryElement>()
                ?? throw new InvalidOperationException($"template '{m_elementPrefab.Name}' has no {nameof(UIStoryElement)} on its root");
            Sprite? thumbnail = story.Thumbnail.Length > 0 ? assets.LoadSprite(story.Thumbnail) : null;
            tile.Create(i, story.unlockType, story.cost, thumbnail, story.title, OnClickStory);
            m_elements.Add(tile);
        }
    }

    private void OnClickStory(UIStoryElement tile)
    {
        if (IsClosing || m_rvWatcher.WaitingOnAd)
        {
            return;
        }
        if (!tile.IsLocked)
        {
            LoadStory(tile);
            return;
        }
        switch (tile.UnlockType)
        {
            case StoryUnlockType.BuyWithGems:
                Buy(tile);
                break;
            case StoryUnlockType.WatchRV:
                FacebookManager.Instance?.LogAppEventRewardedAdClicked(GameConstants.adNameRvUnlockStory);
                m_rvPendingStoryElement = tile;
                m_rvWatcher.StartShowAd();
                break;
            default:
                Log.Error($"Invalid story unlock type: {tile.UnlockType}");
                break;
        }
    }

    /// <summary>Pays the price once; the tile shows open on the next frame and a second tap plays it.</summary>
    private void Buy(UIStoryElement tile)
    {
        if (Engine.FindService<SaveDataManager>() is not SaveDataManager saves || saves.Data.HasUnlockedStory(tile.StoryIndex))
        {
            return;
        }
        int cost = m_stories[tile.StoryIndex].cost;
        if (saves.Data.m_gems < cost)
        {
            // The player hears why nothing opened; the coins' offer is not made for gems.
            EventManager.QueueEvent(new Event_NotEnoughCoins { m_currencyType = CurrencyType.Gem });
            return;
        }
        saves.Data.AddGems(-cost, 0f);
        saves.Data.UnlockStory(tile.StoryIndex);
        saves.Save();
    }

    internal void OnRvReward(AppLovinUserEarnedRewardEvent earned)
    {
        FacebookManager.Instance?.LogAppEventRewardedAdReceivedReward(GameConstants.adNameRvUnlockStory);
        if (m_rvPendingStoryElement == null)
        {
            Log.Error("m_rvPendingStoryElement == null");
            return;
        }
        // For this play only: the save is not told, so the story is locked again whenever the window opens.
        m_rvPendingStoryElement.IsLocked = false;
        LoadStory(m_rvPendingStoryElement);
        m_rvPendingStoryElement = null;
    }

    private void LoadStory(UIStoryElement tile)
    {
        Close();
        int level = tile.NumLevelsCompleted < tile.NumTotalLevels ? tile.NumLevelsCompleted + FIRST_STORY_SCENE : FIRST_STORY_SCENE;
        EventManager.ProcessEventNow(new Event_RequestLoadStory { m_storyIndex = tile.StoryIndex, m_level = level });
    }

    private void Close() => UIManager.InstanceBase?.DeactivateUIElement(this);
}

using Kestrel.Core;
using Kestrel.Input;
using SweetTalk.Content;
using SweetTalk.Endless;
using SweetTalk.Foundation;
using SweetTalk.Foundation.Events;
using SweetTalk.State;
using SweetTalk.State.Persistence;
using SweetTalk.Tests.Foundation;
using SweetTalk.Tests.State;
using SweetTalk.Tests.UI;
using SweetTalk.UI;

namespace SweetTalk.Tests.Endless;

/// <summary>
/// The endless game window on the real templates, dealing a deck the test gives, with a save, the tuning record's
/// achievements and a play session in the endless mode; records what the window raises.
/// </summary>
internal sealed class EndlessFixture : IDisposable
{
    private static readonly uint[] s_recorded =
    [
        Event_EndlessStatChanged.ID, Event_EndlessOptionChosen.ID, Event_LevelFailed.ID, Event_AchievementUnlocked.ID,
        Event_CurrencyAdded.ID, Event_EndlessBack.ID,
    ];

    public readonly UIFixture m_ui = new();
    public readonly SaveDataManager m_saves;
    public readonly GameManagerData m_data = new();
    private readonly TempFolder m_folder = new();
    private readonly RecordingListener m_recorder = new("endless", []);

    public EndlessFixture(params EndlessCardData[] cards)
    {
        Cards = new EndlessCardTable { m_dataArray = cards };
        m_saves = new SaveDataManager(TestCatalogue.Standard(), m_folder.Path, "SweetTalkTests");
        Engine.SetService(m_saves);
        Engine.SetService(m_data);
        Engine.SetService(new PlaySession { GameMode = GameMode.Endless });
        Engine.SeedRandom(19);
        foreach (uint id in s_recorded)
        {
            EventManager.AddListener(m_recorder, id);
        }
    }

    public EndlessCardTable Cards { get; }

    public Engine Engine => m_ui.Engine;

    public SaveData Save => m_saves.Data;

    public UIEndlessGameMode Window { get; private set; } = null!;

    public EndlessState Run => Window.Run ?? throw new InvalidOperationException("no run");

    public IReadOnlyList<BaseEvent> Events => m_recorder.m_received;

    public IEnumerable<T> Received<T>() where T : BaseEvent => m_recorder.m_received.OfType<T>();

    /// <summary>A card that changes the meters by these amounts: the first option's, then the second's.</summary>
    public static EndlessCardData Card((int Money, int Family, int Love) first, (int Money, int Family, int Love) second, string character = "girl") => new()
    {
        questionText = "T_CARD_CONCERT_Q",
        option0Text = "T_CARD_CONCERT_A",
        option1Text = "T_CARD_CONCERT_B",
        characterPrefab = character,
        option0Money = first.Money, option0Family = first.Family, option0Love = first.Love,
        option1Money = second.Money, option1Family = second.Family, option1Love = second.Love,
    };

    /// <summary>Opens the window as the game flow does, then lets a frame pass.</summary>
    public UIEndlessGameMode Open()
    {
        Window = (UIEndlessGameMode)m_ui.m_manager.ActivateUniqueUIElement(EndlessTemplates.GameMode(Engine, Cards), UILifeTime.Permanent, false, 0);
        Window.Create();
        m_ui.Frames(1);
        return Window;
    }

    public void Close()
    {
        m_ui.m_manager.DeactivateUIElement(Window);
        m_ui.Frames(1);
    }

    /// <summary>Takes an option of the card on the table, then delivers what the choice queued.</summary>
    public void Choose(bool firstOption)
    {
        Window.OnCardSwipeEnd(firstOption);
        Pump();
    }

    /// <summary>Delivers the queued events and those their listeners queue in turn.</summary>
    public void Pump()
    {
        EventManager.Process(float.MaxValue);
        EventManager.Process(float.MaxValue);
    }

    public void Key(Key key)
    {
        Engine.Input.FeedKey(key, held: true);
        m_ui.Frames(1);
        Engine.Input.FeedKey(key, held: false);
        m_ui.Frames(1);
        Pump();
    }

    public void SetMeters(int money, int family, int love)
    {
        Run.m_money = money;
        Run.m_family = family;
        Run.m_love = love;
    }

    public void ClearEvents() => m_recorder.m_received.Clear();

    public void Dispose()
    {
        foreach (uint id in s_recorded)
        {
            EventManager.RemoveListener(m_recorder, id);
        }
        m_ui.Dispose();
        m_folder.Dispose();
    }
}

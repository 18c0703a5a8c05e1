using Kestrel.Core;
using Kestrel.Mathematics;
using Kestrel.Rendering;
using Kestrel.UI;
using SweetTalk.Audio;
using SweetTalk.Content;
using SweetTalk.State;
using SweetTalk.UI;
using Button = Kestrel.UI.Button;

namespace SweetTalk.Endless;

/// <summary>
/// The endless mode's templates at the 1080 x 1920 reference: the game window (the three meters with their
/// markers at the top, the day, the question, the table the cards are dealt on, the back button), one card per
/// character picture under <see cref="EndlessCardData.CHARACTER_ART_FOLDER"/>, and the floating meter-change mark.
/// </summary>
public static class EndlessTemplates
{
    public const string GAME_MODE = "UIEndlessGameMode";
    public const string CARD = "UIEndlessCard";
    public const string STAT_VALUE_CHANGE = "UIEndlessStatValueChange";

    public static readonly Color s_money = Color.Hex("#FFC43D");
    public static readonly Color s_family = Color.Hex("#9B8CFF");
    public static readonly Color s_love = Color.Hex("#FF6F91");
    /// <summary>The band of the first option (a swipe to the left).</summary>
    public static readonly Color s_firstOption = Color.Hex("#2EC4B6");
    /// <summary>The band of the second option (a swipe to the right).</summary>
    public static readonly Color s_secondOption = Color.Hex("#D94F70");

    private static readonly Color s_gain = Color.Hex("#2EC4B6");
    private static readonly Color s_loss = Color.Hex("#E63946");
    private static readonly Color s_meterTrack = Color.Hex("#EADBD3");
    private const float CARD_WIDTH = 640f;
    private const float CARD_HEIGHT = 820f;
    /// <summary>The card turns about a point low on it, as a card held at its foot does.</summary>
    private const float CARD_PIVOT_Y = 0.25f;

    /// <summary>The character names that have a picture; each gets a card template.</summary>
    public static IReadOnlyList<string> CharacterNames(Engine engine)
    {
        string folder = engine.Service<Assets>().ResolveContentPath(EndlessCardData.CHARACTER_ART_FOLDER);
        return Directory.Exists(folder)
            ? [.. Directory.EnumerateFiles(folder, "*.svg").Select(Path.GetFileNameWithoutExtension).OfType<string>().Order(StringComparer.Ordinal)]
            : [];
    }

    public static string CardTemplateName(string character) => $"{CARD}_{character}";

    /// <summary>The game window, dealing the deck of <paramref name="cards"/>.</summary>
    public static Template GameMode(Engine engine, EndlessCardTable cards) => UIFrameworkTemplates.GetOrRegister(engine, GAME_MODE, root =>
    {
        root.Anchor(Anchor.Fill).Size(0, 0);
        UIEndlessGameMode window = root.GameObject.AddComponent<UIEndlessGameMode>();
        window.m_cardTable = cards;
        window.m_fallbackCardPrefab = Card(engine, null);
        foreach (string name in CharacterNames(engine))
        {
            window.m_characterPrefabs[name] = Card(engine, name);
        }
        window.m_statValueChangePrefab = StatValueChange(engine);

        window.m_buttonBack = root.AddChild("Back").Anchor(Anchor.TopLeft).Size(120, 120).At(36, -52).Image("art/ui/circle-button.svg")
            .Button().With<ButtonSoundHandler>()
            .Child("Icon", i => i.Anchor(Anchor.Center).Size(72, 72).At(-2, 4).Image("art/endless/back.svg", raycastTarget: false))
            .Get<Button>();

        UINode meters = root.AddChild("Meters").Anchor(Anchor.Top).Size(700, 250).At(30, -36).Image("art/ui/panel.svg", raycastTarget: false).Sliced(40);
        (window.m_fillImageMoney, window.m_dotMoney, window.m_statChangeSpawnPositions[(int)EndlessStateType.Money]) = Meter(meters, "Money", -225, "money", s_money);
        (window.m_fillImageFamily, window.m_dotFamily, window.m_statChangeSpawnPositions[(int)EndlessStateType.Family]) = Meter(meters, "Family", 0, "family", s_family);
        (window.m_fillImageLove, window.m_dotLove, window.m_statChangeSpawnPositions[(int)EndlessStateType.Love]) = Meter(meters, "Love", 225, "love", s_love);

        UINode question = root.AddChild("Question").Anchor(Anchor.Top).Size(960, 280).At(0, -400).Image("art/ui/panel.svg", raycastTarget: false).Sliced(40);
        window.m_textDay = question.AddChild("Day").Anchor(Anchor.TopStretch).Size(-112, 66).At(0, -22).Text("", 44, UIFrameworkTemplates.s_rose, bold: true).BestFit(30, 44).Get<Text>();
        window.m_textQuestion = question.AddChild("Text").Anchor(Anchor.Fill).Inset(56, 28, 56, 90).Text("", 44, UIFrameworkTemplates.s_ink).BestFit(30, 44).Get<Text>();

        window.m_cardSpawnParent = root.AddChild("Table").Anchor(Anchor.Center).Size(CARD_WIDTH, CARD_HEIGHT).At(0, -210).Rect;

        // The keys for desktop players: an arrow to each side with the number that takes the option.
        UINode hints = root.AddChild("Hints").Anchor(Anchor.BottomStretch).Size(-120, 90).At(0, 60);
        KeyHint(hints, "First", Anchor.Left, 90f, "1", s_firstOption);
        KeyHint(hints, "Second", Anchor.Right, -90f, "2", s_secondOption);
    });

    /// <summary>The card of one character (or, without one, a card with no picture): a cream frame with the picture and the option band at its top.</summary>
    public static Template Card(Engine engine, string? character) => UIFrameworkTemplates.GetOrRegister(engine, character == null ? CARD : CardTemplateName(character), root =>
    {
        root.Anchor(Anchor.Center).Pivot(0.5f, CARD_PIVOT_Y).Size(CARD_WIDTH, CARD_HEIGHT).At(0, -CARD_HEIGHT * (0.5f - CARD_PIVOT_Y));
        UIEndlessCard card = root.GameObject.AddComponent<UIEndlessCard>();
        UINode frame = root.AddChild("Frame").Anchor(Anchor.Fill).Size(0, 0).Image("art/ui/panel.svg", raycastTarget: false).Sliced(40);
        card.m_BGImage = frame.Get<Image>();
        if (character != null)
        {
            frame.Child("Picture", p => p.Anchor(Anchor.Bottom).Size(580, 580).At(0, 14).Image(EndlessCardData.CharacterArt(character), raycastTarget: false));
        }
        UINode band = frame.AddChild("OptionBand").Anchor(Anchor.TopStretch).Size(-60, 190).At(0, -30).Image("art/ui/pill-white.svg", raycastTarget: false).Sliced(60, 44);
        card.m_optionBG = band.Get<Image>();
        card.m_textOption = band.AddChild("Text").Anchor(Anchor.Fill).Inset(40, 20, 40, 24).Text("", 52, Color.White, bold: true).BestFit(30, 52).Get<Text>();
        card.m_positive = s_firstOption;
        card.m_negative = s_secondOption;
    });

    /// <summary>The mark of one meter's change: an arrow and the signed number beside it.</summary>
    public static Template StatValueChange(Engine engine) => UIFrameworkTemplates.GetOrRegister(engine, STAT_VALUE_CHANGE, root =>
    {
        root.Anchor(Anchor.Center).Size(170, 64);
        UIEndlessStatValueChange mark = root.GameObject.AddComponent<UIEndlessStatValueChange>();
        Assets assets = engine.Service<Assets>();
        mark.m_imageArrow = root.AddChild("Arrow").Anchor(Anchor.Left).Size(48, 48).At(8, 0).Image("art/endless/arrow-up.svg", raycastTarget: false).Get<Image>();
        mark.m_textValue = root.AddChild("Value").Anchor(Anchor.Fill).Inset(62, 0, 0, 0).Text("", 44, Color.White, TextAnchor.MiddleLeft, bold: true).Get<Text>();
        mark.m_spritePositive = assets.LoadSprite("art/endless/arrow-up.svg");
        mark.m_spriteNegative = assets.LoadSprite("art/endless/arrow-down.svg");
        mark.m_colorPositive = s_gain;
        mark.m_colorNegative = s_loss;
        // World units are the window's pixels: a short travel that stays between the meters and the question.
        mark.m_moveYDistance = 25f;
    });

    private static void KeyHint(UINode hints, string name, Anchor side, float turn, string key, Color color)
    {
        UINode hint = hints.AddChild(name).Anchor(side).Size(190, 90).At(side == Anchor.Left ? 95 : -95, 0).Image("art/ui/pill-white.svg", color.WithAlpha(0.9f), raycastTarget: false).Sliced(45, 0);
        float arrowX = side == Anchor.Left ? -40f : 40f;
        hint.Child("Arrow", a => a.Anchor(Anchor.Center).Size(54, 54).At(arrowX, 0).Rotate(turn).Image("art/endless/arrow-up.svg", raycastTarget: false));
        hint.Child("Key", k => k.Anchor(Anchor.Center).Size(60, 70).At(-arrowX, 2).Text(key, 48, Color.White, bold: true));
    }

    /// <summary>A meter: its icon filling up from the bottom over a pale copy of itself, the marker above it, and the place its changes rise from below it.</summary>
    private static (UIFillImage Fill, GameObject Dot, RectTransform ChangeAt) Meter(UINode panel, string name, float x, string icon, Color color)
    {
        string art = $"art/endless/meters/{icon}.svg";
        UINode meter = panel.AddChild(name).Anchor(Anchor.Center).Size(190, 210).At(x, -4);
        UINode track = meter.AddChild("Track").Anchor(Anchor.Center).Size(150, 150).At(0, -10).Image(art, s_meterTrack, raycastTarget: false);
        UIFillImage fill = track.AddChild("Fill").Anchor(Anchor.Fill).Size(0, 0).Image(art, color, raycastTarget: false)
            .Filled(FillMethod.Vertical, 0.5f, FillOrigin.Bottom).With<UIFillImage>(f =>
            {
                f.m_colorPositive = s_gain;
                f.m_colorNegative = s_loss;
            }).Get<UIFillImage>()!;
        GameObject dot = meter.AddChild("Dot").Anchor(Anchor.Top).Size(30, 30).At(0, 8).Image("art/ui/disc.svg", UIFrameworkTemplates.s_ink, raycastTarget: false).Active(false).GameObject;
        RectTransform changeAt = meter.AddChild("ChangeAt").Anchor(Anchor.Bottom).Size(10, 10).At(0, -77).Rect;
        return (fill, dot, changeAt);
    }
}

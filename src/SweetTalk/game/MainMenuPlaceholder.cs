/*
 * Paints a simple main menu over the screen and asks for a game when Enter is pressed. Register
 * ties the menu's template name to a builder that adds this component to the template's root.
 * While enabled, the component is listed with the render world as an overlay, and DrawOverlay
 * paints from text that Start prepared. Update is separate from the painting: the Play button is
 * only a picture, and the key alone queues the event.
 */
using System.Numerics;
using Kestrel.Core;
using Kestrel.Input;
using Kestrel.Mathematics;
using Kestrel.Rendering;
using SweetTalk.Foundation;
using SweetTalk.Foundation.Events;
using SweetTalk.Level;
using SweetTalk.State;

namespace SweetTalk.Game;

/// <summary>
/// Scene 0 of every pool until the real main menu exists: the game's name, the player's progress and
/// Enter to play, which raises the same event as the menu's play button.
/// </summary>
public class MainMenuPlaceholder : ScenePrefabBase, IOverlayPass
{
    private static readonly Color s_backdrop = Color.Hex("#FFC2D1");
    private static readonly Color s_title = Color.Hex("#D94F70");
    private static readonly Color s_ink = Color.Hex("#3D2C3E");
    private static readonly Color s_grey = Color.Hex("#8E7F8F");
    private static readonly Color s_coral = Color.Hex("#FF6F91");

    private string m_progress = "";

    public int OverlayOrder => 50;

    public static void Register(Engine engine)
    {
        // MainMenuScene registers under the same name with the same check, so whichever runs first
        // supplies the menu and the later call does nothing.
        if (!engine.Templates.Contains(GameContent.MAIN_MENU_TEMPLATE))
        {
            engine.Templates.Register(GameContent.MAIN_MENU_TEMPLATE, root => root.AddComponent<MainMenuPlaceholder>());
        }
    }

    protected override void OnEnable() => Engine.Service<RenderWorld>().AddOverlay(this);

    /// <summary>
    /// Must mirror OnEnable, or the render world would keep a disabled menu in its overlays.
    /// </summary>
    protected override void OnDisable() => Engine.Service<RenderWorld>().RemoveOverlay(this);

    protected override void Start()
    {
        // Read once, so later save changes do not show; without a save manager the line stays
        // empty.
        if (GameManager.SaveDataManager is { } saves)
        {
            SaveData save = saves.Data;
            m_progress = $"{save.m_numCompletedLevels} levels completed · {save.m_coins} coins · relationship level {save.m_relationshipLevel}";
        }
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Enter))
        {
            EventManager.QueueEvent(new Event_MainMenu_Play { m_gameMode = GameMode.Default });
        }
    }

    public void DrawOverlay(DrawList list, Assets assets)
    {
        float w = list.Width;
        float h = list.Height;
        // Sizes scale with width alone: at half the reference width u is 0.5 and the 120-unit
        // title is drawn at 60. Vertical positions are mostly fractions of the height.
        float u = w / Screen.REFERENCE_WIDTH;
        list.FilledRect(new RectF(0, 0, w, h), s_backdrop);
        OverlayText.Centered(list, assets, "SweetTalk", new Vector2(w * 0.5f, h * 0.30f), 120f * u, s_title, bold: true);
        OverlayText.Centered(list, assets, m_progress, new Vector2(w * 0.5f, h * 0.40f), 32f * u, s_ink);
        RectF play = new(w * 0.25f, h * 0.58f, w * 0.5f, 120f * u);
        // Drawn before the button's face, which covers all but the lowest 8 scaled units, leaving
        // a darker edge below.
        list.FilledRect(play with { Y = play.Y + (8f * u) }, s_title);
        list.FilledRect(play, s_coral);
        OverlayText.Centered(list, assets, "Play", play.Center, 56f * u, Color.White, bold: true);
        OverlayText.Centered(list, assets, "press Enter", new Vector2(w * 0.5f, play.YMax + (60f * u)), 32f * u, s_grey);
    }
}

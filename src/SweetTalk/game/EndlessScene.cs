/*
 * Registers a builder for the endless scene's template, which must happen before the template is
 * used; the builder then tints the main camera and hangs one backdrop sprite under the root.
 */
using Kestrel.Core;
using Kestrel.Mathematics;
using Kestrel.Rendering;
using SweetTalk.Content;
using SweetTalk.Foundation;

namespace SweetTalk.Game;

/// <summary>Scene 1 of the endless pool: a quiet living room behind the game window, where the cards are played.</summary>
public class EndlessScene : ScenePrefabBase
{
    public const string BACKDROP = "art/sceneries/endless/backdrop.svg";
    public static readonly Color s_background = Color.Hex("#D9C8BD");
    private const int BACKDROP_ORDER = -100;

    public static void Register(Engine engine)
    {
        // A repeated call leaves the first registration in place.
        if (!engine.Templates.Contains(GameContent.ENDLESS_SCENE_TEMPLATE))
        {
            engine.Templates.Register(GameContent.ENDLESS_SCENE_TEMPLATE, Build);
        }
    }

    private static void Build(GameObject root)
    {
        root.AddComponent<EndlessScene>();
        // Without a main camera the tint is skipped and the backdrop is still built.
        if (Camera.Main is { } camera)
        {
            camera.BackgroundColor = s_background;
        }
        GameObject backdrop = new("Backdrop", root.Engine);
        // Keeps the backdrop's local placement, so it follows wherever the root stands.
        backdrop.Transform.SetParent(root.Transform, worldPositionStays: false);
        SpriteRenderer renderer = backdrop.AddComponent<SpriteRenderer>();
        renderer.Sprite = root.Engine.Service<Assets>().LoadSprite(BACKDROP);
        // At -100 it draws behind sprites of higher order in the same sorting layer.
        renderer.SortingOrder = BACKDROP_ORDER;
    }
}

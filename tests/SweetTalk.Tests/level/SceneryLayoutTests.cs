using Kestrel.Mathematics;
using Kestrel.Rendering;
using Kestrel.UI;
using SweetTalk.Content;
using SweetTalk.Screens;
using SweetTalk.Tests.Game;

namespace SweetTalk.Tests.Level;

/// <summary>What the sceneries put where the HUD's top row lies over them.</summary>
public sealed class SceneryLayoutTests : IDisposable
{
    private readonly ContentFolderCopy m_content = new();

    public void Dispose() => m_content.Dispose();

    [Fact]
    public void The_doorstep_moon_shows_clear_of_the_home_button_and_the_level_pill()
    {
        m_content.SetPool(GameContent.POOL_MAIN, "level_005");
        using GameHarness game = new GameHarness(m_content).Started();
        HUD hud = GameUIManager.Instance!.GetHUD()!;
        game.Until(() => hud.m_buttomHome!.GameObject.ActiveInHierarchy);
        game.Frame();

        DrawList frame = game.Host.LastFrame;
        // The night's fog draws the scene into a buffer of the screen's size first, then shades it onto the screen.
        DrawCommand moon = frame.Commands.Concat(frame.Passes.SelectMany(p => p.List.Commands))
            .Single(c => c.Owner is Kestrel.Core.GameObject { Name: "moon" });
        RectF moonRect = new(moon.Position.X - moon.Origin.X, moon.Position.Y - moon.Origin.Y, moon.Size.X, moon.Size.Y);
        foreach (string name in new[] { "Top/Home", "Top/Progress" })
        {
            RectTransform topRow = (RectTransform)hud.Transform.Find(name)!;
            // Screen rectangles count y up, the draw list y down.
            RectF screen = topRow.ScreenRect;
            RectF drawn = new(screen.X, frame.Height - screen.Y - screen.Height, screen.Width, screen.Height);
            Assert.False(moonRect.Overlaps(drawn), $"the moon {moonRect} lies under {topRow.GameObject.Name} {drawn}");
        }
    }
}

using System.Numerics;
using System.Reflection;
using System.Text;
using Kestrel.Core;
using Kestrel.Mathematics;
using Kestrel.Rendering;
using Kestrel.UI;
using SweetTalk.UI;

namespace SweetTalk.Monkey;

/// <summary>Something on screen that takes a tap: a raycast target that the UI's own raycast finds on top at its centre.</summary>
public readonly record struct TapTarget(Graphic Graphic, string Name, RectF ScreenRect)
{
    public float Area => ScreenRect.Width * ScreenRect.Height;
}

/// <summary>
/// What a player sees, read from the engine as it stands, so screens added later need nothing here: the raycast
/// targets that take a tap where they are (buttons, world tap areas, backdrops that swallow taps), the screens
/// showing (each open UI element, each other canvas with something on it, each overlay that drew) and the texts
/// drawn.
/// </summary>
public static class ScreenView
{
    /// <summary>The tap targets on screen, in the UI system's canvas order; each one the raycast hits at its centre.</summary>
    public static void FindTargets(Engine engine, List<TapTarget> into)
    {
        into.Clear();
        UISystem ui = engine.Service<UISystem>();
        RectF surface = new(0, 0, engine.Screen.Width, engine.Screen.Height);
        HashSet<Graphic> seen = [];
        List<Graphic> graphics = [];
        // The raycast sorts the canvas list it walks, so this walks a copy.
        foreach (Canvas canvas in ui.Canvases.ToArray())
        {
            graphics.Clear();
            canvas.GameObject.CollectInChildren(graphics, includeInactive: false);
            foreach (Graphic graphic in graphics)
            {
                if (!graphic.RaycastTarget || !graphic.IsActiveAndEnabled || graphic.Transform is not RectTransform rect || !seen.Add(graphic))
                {
                    continue;
                }
                RectF onScreen = rect.ScreenRect.Intersect(surface);
                if (onScreen.Width > 0f && onScreen.Height > 0f && ui.Raycast(onScreen.Center) == graphic)
                {
                    into.Add(new TapTarget(graphic, PathOf(graphic.Transform), onScreen));
                }
            }
        }
    }

    /// <summary>A point inside the target that the raycast still gives to it, else its centre.</summary>
    public static Vector2 PointIn(Engine engine, TapTarget target, Random random)
    {
        RectF r = target.ScreenRect;
        Vector2 point = new(r.X + (random.NextSingle() * r.Width), r.Y + (random.NextSingle() * r.Height));
        return engine.Service<UISystem>().Raycast(point) == target.Graphic ? point : r.Center;
    }

    /// <summary>The names of the screens showing: open UI elements, other canvases that hold a graphic, overlays that drew (the UI's own pass aside).</summary>
    public static void FindScreens(Engine engine, ISet<string> into)
    {
        into.Clear();
        List<UIElement> elements = [];
        List<Graphic> graphics = [];
        foreach (Canvas canvas in engine.Service<UISystem>().Canvases)
        {
            elements.Clear();
            canvas.GameObject.CollectInChildren(elements, includeInactive: false);
            foreach (UIElement element in elements)
            {
                into.Add(element.GameObject.Name);
            }
            if (elements.Count == 0)
            {
                graphics.Clear();
                canvas.GameObject.CollectInChildren(graphics, includeInactive: false);
                if (graphics.Count > 0)
                {
                    into.Add(canvas.GameObject.Name);
                }
            }
        }
        foreach (IOverlayPass pass in engine.Service<RenderWorld>().DrawnOverlays)
        {
            if (pass is not UISystem)
            {
                into.Add(pass is Component component ? component.GameObject.Name : pass.GetType().Name);
            }
        }
    }

    /// <summary>
    /// The names of the screens the game's UI manager (or a screen that opens others itself) can open: every
    /// template its own type holds (for the manager, the framework's message box and backdrop aside).
    /// </summary>
    public static void FindTemplates(Component opener, ISet<string> into)
    {
        foreach (FieldInfo field in opener.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly))
        {
            if (field.FieldType == typeof(Template) && field.GetValue(opener) is Template template)
            {
                into.Add(template.Name);
            }
        }
    }

    /// <summary>Every text of the frame in drawing order: counters, countdowns and lines change it, idle animations do not.</summary>
    public static void AppendTexts(DrawList frame, StringBuilder into)
    {
        foreach (DrawCommand command in frame.Commands)
        {
            if (command.Kind == DrawKind.Text && command.Color.A > 0f)
            {
                into.Append(command.Text).Append('\n');
            }
        }
    }

    private static string PathOf(Transform transform)
    {
        List<string> names = [];
        for (Transform? t = transform; t != null; t = t.Parent)
        {
            names.Add(t.GameObject.Name);
        }
        names.Reverse();
        return string.Join('/', names);
    }
}

/*
 * Turns a list of points into a spline path on one object and puts the sprite that follows it on
 * another. The flight component links the two through the path's creator, and firing the effect
 * calls its Fly method.
 */
using System.Numerics;
using Kestrel.Core;
using Kestrel.Rendering;
using SweetTalk.Content;

namespace SweetTalk.Effects.Placement;

/// <summary>Places a <see cref="SplineEffectData"/> in a level: its path under the scenery and the drawing that flies it.</summary>
internal static class SplinePlacement
{
    public static void Place(EffectPlacement at, SplineEffectData data)
    {
        string name = string.IsNullOrEmpty(data.m_name) ? "Spline" : data.m_name;
        SplinePathCreator creator = at.NewObject($"{name} Path").AddComponent<SplinePathCreator>();
        SplinePath path = creator.CreatePath();
        path.AutoSetControlPoints = true;
        // The new path's first segment has its anchors at indices 0 and 3, with control points
        // between them. The data's first two points go there, so fewer than two throws; each later
        // one adds a segment, so four points make three.
        path.MovePoint(0, Anchor(data.m_points[0]));
        path.MovePoint(3, Anchor(data.m_points[1]));
        foreach (EffectPoint point in data.m_points.Skip(2))
        {
            path.AddSegment(Anchor(point));
        }

        GameObject drawing = at.NewObject(name);
        drawing.Transform.LocalScale = new Vector3(data.m_scale, data.m_scale, 1f);
        SpriteRenderer sprite = drawing.AddComponent<SpriteRenderer>();
        sprite.Sprite = at.Assets.LoadSprite(data.m_art);
        sprite.SortingOrder = SceneryProp.BASE_SORTING_ORDER + data.m_order;
        SplineFlight flight = drawing.AddComponent<SplineFlight>();
        flight.m_creator = creator;
        // Speed is authored in pixels, while the path is in world units.
        flight.m_speed = data.m_speed / ReferenceFrame.PIXELS_PER_UNIT;
        flight.m_repeat = data.m_repeat;
        flight.m_turn = data.m_turn;
        at.Register(data, flight.Fly);
    }

    private static Vector2 Anchor(EffectPoint point)
    {
        Vector3 world = point.ToWorld();
        return new Vector2(world.X, world.Y);
    }
}

using System.Numerics;
using Kestrel.Core;
using Kestrel.Mathematics;
using Kestrel.Physics;
using Kestrel.Rendering;
using SweetTalk.Content;

namespace SweetTalk.Effects.Placement;

/// <summary>
/// Places a <see cref="ExploderEffectData"/> in a level: the prop's picture becomes a mesh cut into cells that
/// looks just as the sprite did, with a floor under it and walls around, so the pieces come to rest
/// (and fade) in sight. Firing it breaks the prop once; the level builds it again when it is played again.
/// </summary>
internal static class ExploderPlacement
{
    private const float PANE_DEPTH = 0.8f;

    public static void Place(EffectPlacement at, ExploderEffectData data)
    {
        GameObject target = at.Prop(data.m_target);
        SpriteRenderer picture = target.GetComponent<SpriteRenderer>()!;
        if (picture.Sprite is not { } sprite)
        {
            return;
        }
        picture.Enabled = false;
        MeshRenderer renderer = target.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshPrimitives.Grid(sprite.WorldSize, data.m_columns, data.m_rows);
        renderer.Material = new Material(Color.White) { Texture = at.Assets.GetTexture(sprite, sprite.NaturalSize) };
        renderer.Lit = false;
        renderer.SortingOrder = picture.SortingOrder;

        float floor = ReferenceFrame.ToWorld(ReferenceFrame.CENTRE_X, data.m_floorY).Y;
        const float WIDTH = 2f * ReferenceFrame.CENTRE_X / ReferenceFrame.PIXELS_PER_UNIT;
        Wall(at, $"{data.m_target} floor", new Vector3(0f, floor - 0.5f, 0f), new Vector3(WIDTH, 1f, 2f * PANE_DEPTH));
        Wall(at, $"{data.m_target} pane", new Vector3(0f, floor, -PANE_DEPTH), new Vector3(WIDTH, 40f, 0.1f));
        Wall(at, $"{data.m_target} pane", new Vector3(0f, floor, PANE_DEPTH), new Vector3(WIDTH, 40f, 0.1f));
        Wall(at, $"{data.m_target} wall", new Vector3(-WIDTH / 2f, floor, 0f), new Vector3(0.1f, 40f, 2f * PANE_DEPTH));
        Wall(at, $"{data.m_target} wall", new Vector3(WIDTH / 2f, floor, 0f), new Vector3(0.1f, 40f, 2f * PANE_DEPTH));

        // It breaks when fired, never by a tap, so it takes no steps of its own.
        MeshExploder exploder = at.NewObject($"{data.m_target} exploder").AddComponent<MeshExploder>();
        exploder.Enabled = false;
        at.Register(data, () =>
        {
            if (!target.IsDestroying && !target.IsDestroyed)
            {
                exploder.Explode(target);
            }
        });
    }

    private static void Wall(EffectPlacement at, string name, Vector3 position, Vector3 size)
    {
        GameObject wall = at.NewObject(name);
        wall.Layer = Layers.IGNORE_RAYCAST;
        wall.Transform.LocalPosition = position;
        wall.AddComponent<BoxCollider>().Size = size;
    }
}

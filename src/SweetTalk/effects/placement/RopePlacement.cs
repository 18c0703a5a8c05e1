using System.Numerics;
using Kestrel.Core;
using Kestrel.Mathematics;
using Kestrel.Physics;
using Kestrel.Rendering;
using SweetTalk.Content;

namespace SweetTalk.Effects.Placement;

/// <summary>
/// Places a <see cref="RopeEffectData"/> in a level: a hook with a spring where the rope is tied, the prop as the
/// load's body, and the rope drawn just behind the prop. Firing it gives the load its bump.
/// </summary>
internal static class RopePlacement
{
    private static readonly Color s_rope = Color.Hex("#5A4038");

    public static void Place(EffectPlacement at, RopeEffectData data)
    {
        GameObject load = at.Prop(data.m_load);
        GameObject hook = at.NewObject($"{data.m_load} hook");
        hook.Transform.LocalPosition = data.m_hook.ToWorld();
        hook.AddComponent<SpringJoint>();

        Rigidbody body = load.AddComponent<Rigidbody>();
        body.Planar = true;
        SpriteRenderer picture = load.GetComponent<SpriteRenderer>()!;
        if (picture.Sprite is { } sprite)
        {
            load.AddComponent<BoxCollider>().Size = new Vector3(sprite.WorldSize, 0.2f);
        }

        GameObject ropeObject = at.NewObject($"{data.m_load} rope");
        LineRenderer line = ropeObject.AddComponent<LineRenderer>();
        line.Color = s_rope;
        // Behind its load, so the rope ends out of sight inside it.
        line.SortingOrder = picture.SortingOrder - 1;
        RopeController rope = ropeObject.AddComponent<RopeController>();
        rope.whatTheRopeIsConnectedTo = hook.Transform;
        rope.whatIsHangingFromTheRope = load.Transform;
        rope.m_ropeLength = data.m_ropeLength;
        rope.m_minRopeLength = data.m_minRopeLength;
        rope.m_maxRopeLength = data.m_maxRopeLength;
        rope.m_loadMass = data.m_loadMass;
        rope.m_lineWidth = data.m_ropeWidth / ReferenceFrame.PIXELS_PER_UNIT;

        Vector3 bump = data.m_bump.ToWorld();
        at.Register(data, () =>
        {
            if (rope.RopeState == RopeControllerState.Connected && bump != Vector3.Zero)
            {
                body.AddForce(bump, ForceMode.Impulse);
            }
        });
    }
}

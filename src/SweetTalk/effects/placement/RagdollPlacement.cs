using System.Numerics;
using Kestrel.Animation;
using Kestrel.Core;
using Kestrel.Physics;
using SweetTalk.Content;

namespace SweetTalk.Effects.Placement;

/// <summary>Places a <see cref="RagdollEffectData"/> in a level: the character's ragdoll, a floor at its feet and the faint that fires.</summary>
internal static class RagdollPlacement
{
    private static readonly Vector3 s_floorSize = new(14f, 1f, 4f);

    public static void Place(EffectPlacement at, RagdollEffectData data)
    {
        GameObject figure = at.Character(data.m_character).GameObject;
        // Two faints of one character share its ragdoll.
        if (figure.GetComponent<SkeletonRagdoll>() is not { } skeleton)
        {
            skeleton = figure.AddComponent<SkeletonRagdoll>();
            skeleton.Bones.AddRange(CharacterRagdoll.s_bones);
            Floor(at, figure);
        }
        RagdollComponent ragdoll = figure.GetComponent<RagdollComponent>() ?? figure.AddComponent<RagdollComponent>();
        RagdollFaint faint = figure.AddComponent<RagdollFaint>();
        faint.m_ragdoll = ragdoll;
        faint.m_force = new Vector3(data.m_forceX, data.m_forceY, 0f);
        faint.m_seconds = data.m_seconds;
        faint.m_getUpSeconds = data.m_getUpSeconds;
        at.Register(data, faint.Faint);
    }

    /// <summary>The ground the character falls on, its top at the feet; taps go through it.</summary>
    private static void Floor(EffectPlacement at, GameObject figure)
    {
        GameObject floor = at.NewObject($"{figure.Name} Floor");
        floor.Layer = Layers.IGNORE_RAYCAST;
        floor.Transform.Position = figure.Transform.Position - new Vector3(0f, s_floorSize.Y * 0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = s_floorSize;
    }
}

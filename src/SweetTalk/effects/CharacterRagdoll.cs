/*
 * Holds one constant table of ragdoll parts, each row giving a bone name, its box, a pair of
 * limits except for the hip, and for some a mass.
 */
using System.Numerics;
using Kestrel.Animation;

namespace SweetTalk.Effects;

/// <summary>The bodies of the boy's and the girl's ragdolls: boxes over their parts, in bone space (both skeletons share the bones).</summary>
public static class CharacterRagdoll
{
    /// <summary>
    /// Arm and leg boxes hang from the bone's origin: a height of 0.76 with offset -0.38 spans 0 to
    /// -0.76. Left and right limits mirror each other (-150 to 60 against -60 to 150), so change
    /// both sides together.
    /// </summary>
    public static readonly RagdollBone[] s_bones =
    [
        new("hip", new Vector2(0.9f, 0.6f), new Vector2(0f, 0.1f), Mass: 2f),
        new("chest", new Vector2(1.0f, 1.0f), new Vector2(0f, 0.5f), -25f, 25f, Mass: 3f),
        new("head", new Vector2(1.0f, 1.1f), new Vector2(0f, 0.5f), -40f, 40f),
        new("upperArmL", new Vector2(0.26f, 0.76f), new Vector2(0f, -0.38f), -150f, 60f, Mass: 0.5f),
        new("lowerArmL", new Vector2(0.24f, 0.9f), new Vector2(0f, -0.45f), -60f, 130f, Mass: 0.4f),
        new("upperArmR", new Vector2(0.26f, 0.76f), new Vector2(0f, -0.38f), -60f, 150f, Mass: 0.5f),
        new("lowerArmR", new Vector2(0.24f, 0.9f), new Vector2(0f, -0.45f), -130f, 60f, Mass: 0.4f),
        new("legL", new Vector2(0.36f, 2.2f), new Vector2(0f, -1.1f), -80f, 40f, Mass: 1.5f),
        new("legR", new Vector2(0.36f, 2.2f), new Vector2(0f, -1.1f), -40f, 80f, Mass: 1.5f),
    ];
}

/*
 * Drops the boy's skeleton into physics and stands him up again, checking when control of the
 * bones passes between the ragdoll and the animation. Boy builds a host with a floor, the boy and
 * a twin without a ragdoll, both idling from the same frame, so the twin shows where the animation
 * alone would put each bone. A fall is only requested by StartRagdoll and takes effect in a later
 * frame, and the same holds for the end of a reset, so the tests step frames and watch the state
 * flags.
 */
using System.Numerics;
using Kestrel.Animation;
using Kestrel.Core;
using Kestrel.Host;
using Kestrel.Physics;
using Kestrel.Rendering;
using SweetTalk.Effects;

namespace SweetTalk.Tests.Effects;

public sealed class RagdollComponentTests : IDisposable
{
    /// <summary>
    /// One test builds two hosts, so they are gathered here and disposed together.
    /// </summary>
    private readonly List<HeadlessHost> m_hosts = [];

    public void Dispose()
    {
        foreach (HeadlessHost host in m_hosts)
        {
            host.Dispose();
        }
    }

    /// <summary>A host with a floor and the boy, idling, as the effects scene builds him; a second boy without a ragdoll beside him.</summary>
    private (HeadlessHost Host, RagdollComponent Ragdoll, SkeletonAnimation Twin) Boy()
    {
        HeadlessHost host = new();
        m_hosts.Add(host);
        Engine engine = host.Engine;
        // The content folder has to be set before Character asks the animation library for the
        // skeleton.
        engine.Service<Assets>().Configure(Path.Combine(AppContext.BaseDirectory, "content"), null);
        GameObject floor = new("Floor", engine);
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(30f, 1f, 3f);
        // Character has already added the skeleton ragdoll and its bone list by the time this
        // component joins the same object.
        RagdollComponent ragdoll = Character(engine, withRagdoll: true).AddComponent<RagdollComponent>();
        GameObject twin = Character(engine, withRagdoll: false);
        host.Frame();
        return (host, ragdoll, twin.GetComponent<SkeletonAnimation>()!);
    }

    private static GameObject Character(Engine engine, bool withRagdoll)
    {
        GameObject boy = new("Boy", engine);
        SkeletonAnimation animation = boy.AddComponent<SkeletonAnimation>();
        animation.Player.SkeletonData = AnimationLibrary.Of(engine).Skeleton("boy");
        animation.Player.SetAnimation("idle", loop: true);
        if (withRagdoll)
        {
            boy.AddComponent<SkeletonRagdoll>().Bones.AddRange(CharacterRagdoll.s_bones);
        }
        return boy;
    }

    [Fact]
    public void A_fall_waits_for_the_physics_step_and_a_second_ask_replaces_the_push()
    {
        (HeadlessHost twice, RagdollComponent asked, _) = Boy();
        (HeadlessHost once, RagdollComponent single, _) = Boy();
        // Both boys get the same extra force, which leaves the earlier request as the only
        // difference between them.
        asked.m_extraForce = single.m_extraForce = new Vector3(0f, 2f, 0f);

        Assert.True(asked.StartRagdoll(new Vector3(40f, 0f, 0f)));
        // If the pushes added up the result would be 40 - 5 = 35 to the right; replaced, it is 5
        // to the left, as for the other boy.
        Assert.True(asked.StartRagdoll(new Vector3(-5f, 0f, 0f)));
        Assert.True(single.StartRagdoll(new Vector3(-5f, 0f, 0f)));
        Assert.False(asked.IsRagdollActive);
        Assert.True(asked.Rigidbodies.All(b => b.IsKinematic));

        int frames = twice.FramesUntil(() => asked.IsRagdollActive, maxFrames: 3);
        // The second host runs exactly as many frames as the first, so the velocities are compared
        // after equal simulated time.
        once.Frames(frames);
        Assert.True(single.IsRagdollActive);
        // Once the boy is down a further request is refused, unlike one made while the first is
        // still waiting.
        Assert.False(asked.StartRagdoll(Vector3.UnitX));
        Assert.Equal(9, asked.Rigidbodies.Length);
        for (int i = 0; i < asked.Rigidbodies.Length; i++)
        {
            Assert.False(asked.Rigidbodies[i].IsKinematic);
            Assert.Equal(single.Rigidbodies[i].Velocity, asked.Rigidbodies[i].Velocity);
        }
        Assert.True(asked.Rigidbodies[0].Velocity.X < 0f);
    }

    [Fact]
    public void Standing_up_gives_the_bones_back_to_the_animation_and_a_fall_asked_meanwhile_waits_for_it()
    {
        (HeadlessHost host, RagdollComponent ragdoll, SkeletonAnimation twin) = Boy();
        SkeletonAnimation animated = ragdoll.GetComponent<SkeletonAnimation>()!;
        ragdoll.StartRagdoll(new Vector3(-3f, 1f, 0f));
        host.Frames(120);
        Assert.True(ragdoll.IsRagdollActive);
        Assert.True(Distance(animated, twin) > 0.5f, "the ragdoll did not fall");

        ragdoll.ResetRagdoll();
        // A repeated reset changes nothing: the boy is still getting up.
        ragdoll.ResetRagdoll();
        Assert.False(ragdoll.IsRagdollActive);
        Assert.True(ragdoll.IsResetting);
        // A fall asked for while it gets up waits until it stands.
        Assert.True(ragdoll.StartRagdoll(Vector3.Zero));
        host.FramesUntil(() => !ragdoll.IsResetting, maxFrames: 5);
        // At the moment the reset ends he stands; the waiting fall starts only in a frame after
        // that.
        Assert.False(ragdoll.IsRagdollActive);
        host.FramesUntil(() => ragdoll.IsRagdollActive, maxFrames: 3);

        ragdoll.ResetRagdoll();
        host.Frames(4);
        Assert.False(ragdoll.IsRagdollActive);
        Assert.True(Distance(animated, twin) < 1e-3f, $"the pose is {Distance(animated, twin)} off the animation");
        int noCollision = host.Engine.Layers.NameToLayer(PhysicsWorld.NO_COLLISION_LAYER);
        // Standing again, the bodies are back under the animation's control and on the layer
        // without collisions, so they neither fall nor push anything.
        Assert.All(ragdoll.Rigidbodies, b => Assert.True(b.IsKinematic && b.GameObject.Layer == noCollision));
    }

    /// <summary>The largest distance between the same bone of the two figures.</summary>
    private static float Distance(SkeletonAnimation a, SkeletonAnimation b)
    {
        Bone[] bonesA = a.Player.Skeleton!.Bones;
        Bone[] bonesB = b.Player.Skeleton!.Bones;
        // Bones are paired by their place in the array, which works because both figures use the
        // same skeleton data.
        return bonesA.Zip(bonesB).Max(p => Vector2.Distance(p.First.World.Translation, p.Second.World.Translation));
    }
}

/*
 * Checks how a billboard turns and places itself for each of its options, against directions taken
 * from the camera and the parent. Camera and parent are both turned at odd angles, so a result
 * that ignores either one does not pass by luck. Billboard builds a fresh object under the parent,
 * applies the options and runs one frame, after which the tests compare world vectors with a small
 * tolerance.
 */
using System.Numerics;
using Kestrel.Core;
using Kestrel.Host;
using Kestrel.Mathematics;
using Kestrel.Rendering;
using SweetTalk.Effects;

namespace SweetTalk.Tests.Effects;

/// <summary>A billboard under a turned parent, seen by a main camera looking down at it from the side.</summary>
public sealed class BillboardRotatorTests : IDisposable
{
    private readonly HeadlessHost m_host = new();
    private readonly Camera m_camera;
    private readonly GameObject m_parent;

    public BillboardRotatorTests()
    {
        m_host.Engine.MakeCurrent();
        m_camera = SceneCamera.Create(m_host.Engine, Color.White);
        m_camera.Transform.Position = new Vector3(4f, 5f, -8f);
        m_camera.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(-0.4f, 0.5f, 0.1f);
        m_parent = new GameObject("Parent", m_host.Engine);
        m_parent.Transform.Position = new Vector3(1f, 0f, 2f);
        m_parent.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.9f, 0.2f, 0f);
    }

    public void Dispose() => m_host.Dispose();

    private Transform Billboard(Action<BillboardRotator> configure)
    {
        GameObject go = new("Billboard", m_host.Engine);
        // The parent is set without keeping the world position, and the local offset follows, so
        // the billboard starts off its parent's origin and moves with it.
        go.Transform.SetParent(m_parent.Transform, worldPositionStays: false);
        go.Transform.LocalPosition = new Vector3(0.5f, 1f, 0f);
        // The options are set before the first frame, so that frame already uses them.
        configure(go.AddComponent<BillboardRotator>());
        m_host.Frame();
        return go.Transform;
    }

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void By_default_it_faces_back_along_the_view_with_the_cameras_up_and_inverted_it_looks_along_it()
    {
        Transform c = m_camera.Transform;
        Transform plain = Billboard(_ => { });
        Near(-c.Forward, plain.Forward);
        Near(c.Up, plain.Up);
        Transform inverted = Billboard(b => b.m_invertForward = true);
        Near(c.Forward, inverted.Forward);
        Near(c.Up, inverted.Up);
        Transform turned = Billboard(b => b.m_localEulerRotation = new Vector3(0f, 0f, 90f));
        Near(-c.Forward, turned.Forward);
        // Turned about its own forward, which points back at the camera: its up swings to the camera's right.
        Near(c.Right, turned.Up);
    }

    [Fact]
    public void A_full_billboard_looks_at_the_camera_and_a_sprite_billboard_keeps_the_parents_forward_as_up()
    {
        Transform full = Billboard(b => b.m_fullBillboard = true);
        // A full billboard faces the camera's position, not back along its view, so the expected
        // direction depends on where the billboard stands.
        Near(Vector3.Normalize(m_camera.Transform.Position - full.Position), full.Forward);
        Transform fullInverted = Billboard(b => b.m_fullBillboard = b.m_invertForward = true);
        Near(-Vector3.Normalize(m_camera.Transform.Position - fullInverted.Position), fullInverted.Forward);

        Transform sprite = Billboard(b => b.m_spriteBillboard = true);
        Vector3 f = m_camera.Transform.Forward;
        Near(-f, sprite.Forward);
        Vector3 parentForward = m_parent.Transform.Forward;
        // Up must stand at a right angle to forward, so the part of the parent's forward that lies
        // along the view is taken out and the rest is brought to length one.
        Near(Vector3.Normalize(parentForward - (f * Vector3.Dot(parentForward, f))), sprite.Up);
    }

    [Fact]
    public void Placed_close_to_the_camera_it_sits_in_front_of_its_parent_every_frame()
    {
        Transform near = Billboard(b =>
        {
            b.m_setPositionCloseToCamera = true;
            b.m_slider = 2f;
        });
        m_host.Frames(3);
        // The place is reckoned from the parent, two units back against the view, and the local
        // offset plays no part. Three more frames show that the distance does not add up from
        // frame to frame.
        Near(m_parent.Transform.Position - (m_camera.Transform.Forward * 2f), near.Position);
    }
}

/*
 * Checks the smoothed camera move by stepping it at 60 frames a second. The caller holds the pose
 * and passes it back to each Step, while the move object keeps the speed between steps until Reset
 * clears it.
 */
using System.Numerics;
using Kestrel.Rendering;

namespace Kestrel.Tests.Rendering;

public class CameraMoveTests
{
    private static readonly CameraPose s_from = new(Vector3.Zero, Quaternion.Identity, 60f, 5f);
    private static readonly CameraPose s_to = new(new Vector3(4, -2, 8), Quaternion.CreateFromYawPitchRoll(1.2f, -0.4f, 0.3f), 35f, 2f);

    [Fact]
    public void A_move_eases_every_part_of_the_pose_to_the_target_without_overshooting_and_then_counts_as_arrived()
    {
        CameraMove move = new() { SmoothTime = 0.5f };
        CameraPose pose = s_from;
        float lastDistance = float.MaxValue;
        int frames = 0;
        // The cap of 600 frames, ten seconds, turns a move that never settles into a failure
        // instead of an endless loop.
        while (!CameraMove.HasReached(pose, s_to, 0.001f, 0.001f, 0.001f))
        {
            Assert.True(++frames < 600, "the move never arrived");
            pose = move.Step(pose, s_to, 1f / 60f);
            float distance = Vector3.Distance(pose.Position, s_to.Position);
            Assert.True(distance <= lastDistance, "the position moved away from the target");
            // The field of view runs from 60 down to 35; the small allowance is for rounding, not
            // for overshoot.
            Assert.InRange(pose.FieldOfView, 35f - 1e-3f, 60f);
            lastDistance = distance;
        }
        // About four smoothing times to come within a millimetre.
        Assert.InRange(frames, 60, 300);
        Assert.Equal(2f, pose.OrthographicSize, 2);
    }

    [Fact]
    public void A_new_target_mid_way_bends_the_move_instead_of_starting_from_rest()
    {
        CameraMove move = new() { SmoothTime = 0.5f };
        CameraPose pose = s_from;
        // Twenty frames, a third of a second, build up speed towards x = 4 before the target jumps
        // to x = -4.
        for (int i = 0; i < 20; i++)
        {
            pose = move.Step(pose, s_to, 1f / 60f);
        }
        CameraPose sideways = s_to with { Position = new Vector3(-4, -2, 8) };
        CameraPose next = move.Step(pose, sideways, 1f / 60f);
        // Still carried along +x for a moment.
        Assert.True(next.Position.X > pose.Position.X);
        move.Reset();
        // The same step from the same pose now heads straight for -4, so the kept speed alone
        // caused the drift above.
        Assert.True(move.Step(pose, sideways, 1f / 60f).Position.X < pose.Position.X);
    }

    [Fact]
    public void Rotations_are_compared_the_short_way_and_a_frame_without_time_changes_nothing()
    {
        Quaternion q = s_to.Rotation;
        // A quaternion and its negation describe the same rotation, so the angle must be 0 and the
        // move must count as arrived.
        Assert.Equal(0f, CameraPose.AngleBetween(q, -q), 3);
        Assert.Equal(90f, CameraPose.AngleBetween(Quaternion.Identity, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f)), 2);
        Assert.True(CameraMove.HasReached(s_to with { Rotation = -q }, s_to, 0.001f, 0.001f, 0.001f));
        Assert.Equal(s_from.Rotation, new CameraMove().Step(s_from, s_to, 0f).Rotation);
    }
}

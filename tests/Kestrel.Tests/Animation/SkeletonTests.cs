/*
 * Covers skeleton data, posing and animation playback without an engine or a scene. Each test
 * works on a Skeleton and an AnimationState built from the same parsed FIGURE; Advance moves the
 * state's clock, writes the pose into the skeleton and works out the world matrices, after which
 * bones and slots can be read. Skin tests change the skeleton directly, and the parsing test feeds
 * in small broken documents. xUnit makes a new instance for each test case, so a changed skin or
 * mix time does not carry over.
 */
using System.Numerics;
using Kestrel.Animation;
using Kestrel.Content;
using Kestrel.Core;

namespace Kestrel.Tests.Animation;

public class SkeletonTests
{
    private const float TOLERANCE = 1e-3f;

    // An arm two units long on a root, a body slot with two looks, and a hat only the party skin has.
    private const string FIGURE = """
        {
          "bones": [{"name": "root"}, {"name": "arm", "parent": "root", "x": 1}, {"name": "hand", "parent": "arm", "x": 2}],
          "slots": [{"name": "body", "bone": "root", "attachment": "plain"}, {"name": "hat", "bone": "hand", "attachment": "hat"}],
          "skins": {
            "default": {"body": {"plain": {"image": "a.svg"}, "dotted": {"image": "b.svg"}}},
            "party": {"body": {"plain": {"image": "party.svg"}}, "hat": {"hat": {"image": "hat.svg", "y": 0.5}}}
          },
          "animations": {
            "turn": {
              "bones": {
                "arm": {"rotate": [{"time": 0}, {"time": 1, "angle": 90}]},
                "hand": {"translate": [{"time": 0, "curve": "stepped"}, {"time": 1, "y": 2}],
                         "scale": [{"time": 0, "curve": [0.5, 0, 0.5, 1]}, {"time": 1, "x": 3, "y": 3}]}
              },
              "slots": {
                "body": {"attachment": [{"time": 0, "name": "plain"}, {"time": 0.5, "name": "dotted"}],
                         "color": [{"time": 0, "color": "#ffffff"}, {"time": 1, "color": "#000000"}]}
              }
            },
            "rest": {"bones": {"arm": {"rotate": [{"time": 0, "angle": -90}, {"time": 2, "angle": -90}]}}}
          }
        }
        """;

    private readonly SkeletonData m_data = SkeletonData.Parse("animation/skeletons/figure.json", FIGURE);
    private readonly Skeleton m_skeleton;
    private readonly AnimationState m_state;

    public SkeletonTests()
    {
        m_skeleton = new Skeleton(m_data);
        m_state = new AnimationState(m_data);
    }

    /// <summary>
    /// The order matters: Update moves the clock, Apply writes the sampled values into bones and
    /// slots, and UpdateWorldTransform turns them into matrices. Without the last step Rotation
    /// would be new but World, and so HandPosition, would still show the earlier pose. Zero seconds
    /// is useful too: it applies the keys at the current time.
    /// </summary>
    private void Advance(float seconds)
    {
        m_state.Update(seconds);
        m_state.Apply(m_skeleton);
        m_skeleton.UpdateWorldTransform();
    }

    /// <summary>
    /// This is in skeleton space and only as fresh as the last UpdateWorldTransform.
    /// </summary>
    private Vector2 HandPosition => m_skeleton.FindBone("hand")!.World.Translation;

    /// <summary>
    /// The hand is 2 along an arm that starts at x 1. At 45 degrees that gives 1 + 2 cos 45 = 2.414
    /// and 2 sin 45 = 1.414. At 90 degrees the hand's local (2, 2) turns into (-2, 2), which puts
    /// it at (-1, 2).
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 3f, 0f)]
    [InlineData(0.5f, 45f, 1f + 1.41421f, 1.41421f)]
    [InlineData(1f, 90f, 1f - 2f, 2f)]   // the stepped move of the hand (0, 2) lands at the last key and turns with the arm
    public void Bone_rotations_interpolate_between_keys_and_children_follow(float time, float armDegrees, float handX, float handY)
    {
        m_state.SetAnimation(0, "turn", loop: false);
        Advance(time);
        Assert.Equal(armDegrees, m_skeleton.FindBone("arm")!.Rotation, TOLERANCE);
        Assert.Equal(handX, HandPosition.X, TOLERANCE);
        Assert.Equal(handY, HandPosition.Y, TOLERANCE);
    }

    [Fact]
    public void Stepped_keys_hold_and_bezier_keys_ease()
    {
        m_state.SetAnimation(0, "turn", loop: false);
        Advance(0.25f);
        Bone hand = m_skeleton.FindBone("hand")!;
        Assert.Equal(0f, hand.Y, TOLERANCE);                       // stepped: still the setup value
        // Scale runs from 1 to 3 in one second, so a straight line would reach 1 + 2 * 0.25 = 1.5
        // here.
        Assert.True(hand.ScaleX < 1.5f);                             // ease-in-out: behind linear (1.5) at a quarter
        Advance(0.25f);
        Assert.Equal(2f, hand.ScaleX, 0.01f);                       // symmetric: halfway at the middle
    }

    [Fact]
    public void Slot_timelines_switch_attachments_and_blend_colours()
    {
        m_state.SetAnimation(0, "turn", loop: false);
        Slot body = m_skeleton.FindSlot("body")!;
        Advance(0.4f);
        Assert.Equal("plain", body.Attachment!.Name);
        // The clock is now at 0.6, past the key at 0.5 that switches the picture. Names do not
        // blend, but the colour does: white to black over a second leaves 1 - 0.6 = 0.4.
        Advance(0.2f);
        Assert.Equal("dotted", body.Attachment!.Name);
        Assert.Equal(0.4f, body.Color.R, TOLERANCE);
    }

    [Fact]
    public void Looping_animations_wrap_and_one_shots_hold_their_end()
    {
        TrackEntry once = m_state.SetAnimation(0, "turn", loop: false)!;
        Advance(1.5f);
        Assert.True(once.IsComplete);
        Assert.Equal(90f, m_skeleton.FindBone("arm")!.Rotation, TOLERANCE);
        // With no mix time the held 90 degrees of the finished entry cannot blend into the new
        // one, so the angle below is the loop's alone: 1.25 wraps to 0.25 in the one second
        // animation, and a quarter of 90 is 22.5.
        m_state.DefaultMix = 0f;
        m_state.SetAnimation(0, "turn", loop: true);
        Advance(1.25f);
        Assert.Equal(22.5f, m_skeleton.FindBone("arm")!.Rotation, TOLERANCE);
    }

    [Fact]
    public void A_new_animation_mixes_in_over_the_default_mix()
    {
        m_state.DefaultMix = 0.2f;
        m_state.SetAnimation(0, "turn", loop: false);
        Advance(1f);
        m_state.SetAnimation(0, "rest", loop: true);
        // Half of the 0.2 second mix has passed. Both keys of rest hold -90, so the angle depends
        // on the mix weight alone and not on how far rest has played; the next 0.2 seconds go past
        // the end of the mix.
        Advance(0.1f);
        Assert.Equal(0f, m_skeleton.FindBone("arm")!.Rotation, 0.5f);   // halfway from 90 to -90
        Advance(0.2f);
        Assert.Equal(-90f, m_skeleton.FindBone("arm")!.Rotation, TOLERANCE);
    }

    [Fact]
    public void Skins_replace_attachments_by_name_and_slot_reset_shows_the_setup_look_of_the_skin()
    {
        Slot body = m_skeleton.FindSlot("body")!;
        Slot hat = m_skeleton.FindSlot("hat")!;
        Assert.Equal("a.svg", body.Attachment!.Image);
        Assert.Null(hat.Attachment);                                 // only the party skin has a hat
        Assert.True(m_skeleton.SetSkin("party"));
        Assert.Equal("party.svg", body.Attachment!.Image);
        // Changing the skin swaps the picture a slot already shows, but does not fill an empty
        // slot. The hat appears only when the reset looks up the slot's setup attachment in the
        // new skin.
        Assert.Null(hat.Attachment);
        m_skeleton.SetSlotsToSetupPose();
        Assert.Equal("hat.svg", hat.Attachment!.Image);
        Assert.True(m_skeleton.SetAttachment("body", "dotted"));    // falls back to the default skin
        Assert.Equal("b.svg", body.Attachment!.Image);
        // Going back needs both calls as well: the reset returns body from dotted to its setup
        // attachment, plain, and finds no hat in the default skin.
        Assert.True(m_skeleton.SetSkin(SkeletonData.DEFAULT_SKIN));
        m_skeleton.SetSlotsToSetupPose();
        Assert.Equal("a.svg", body.Attachment!.Image);
        Assert.Null(hat.Attachment);
    }

    [Fact]
    public void Unknown_names_log_once_and_leave_the_pose_as_it_was()
    {
        m_state.SetAnimation(0, "turn", loop: false);
        Advance(0.5f);
        using LogCapture log = Log.Capture();
        Assert.Null(m_state.SetAnimation(0, "dance", loop: true));
        Assert.Null(m_state.SetAnimation(0, "dance", loop: true));
        Assert.False(m_skeleton.SetSkin("gala"));
        Assert.False(m_skeleton.SetAttachment("body", "sparkly"));
        Assert.False(m_skeleton.SetAttachment("cape", "red"));
        // Five failed calls give four entries, as the repeated dance is logged once; gala, sparkly
        // and cape give one each.
        Assert.Equal(4, log.Entries.Count);
        Advance(0.25f);
        // The refused calls neither replaced nor restarted the track: 0.5 + 0.25 seconds into turn
        // is 0.75 * 90 = 67.5 degrees.
        Assert.Equal("turn", m_state.GetCurrent(0)!.Animation.Name);
        Assert.Equal(67.5f, m_skeleton.FindBone("arm")!.Rotation, TOLERANCE);
        Assert.Equal("dotted", m_skeleton.FindSlot("body")!.Attachment!.Name);
    }

    /// <summary>
    /// The cases are a parent listed after its child, a slot on an unknown bone, a skin entry for
    /// an unknown slot, key times that run backwards and an unknown curve name. Indexes in the
    /// field path count from zero, so rotate[1] is the second key.
    /// </summary>
    [Theory]
    [InlineData("""{"bones": [{"name": "a", "parent": "b"}, {"name": "b"}]}""", "bones[0].parent")]
    [InlineData("""{"bones": [{"name": "a"}], "slots": [{"name": "s", "bone": "x"}]}""", "slots[0].bone")]
    [InlineData("""{"bones": [{"name": "a"}], "skins": {"default": {"s": {"x": {"image": "x.svg"}}}}}""", "skins.default.s")]
    [InlineData("""{"bones": [{"name": "a"}], "animations": {"go": {"bones": {"a": {"rotate": [{"time": 1}, {"time": 0.5}]}}}}}""", "animations.go.bones.a.rotate[1].time")]
    [InlineData("""{"bones": [{"name": "a"}], "animations": {"go": {"bones": {"a": {"rotate": [{"time": 0, "curve": "bouncy"}]}}}}}""", "animations.go.bones.a.rotate[0].curve")]
    public void Broken_skeletons_are_refused_naming_the_field(string json, string field)
    {
        ContentException e = Assert.Throws<ContentException>(() => SkeletonData.Parse("animation/skeletons/bad.json", json));
        Assert.Equal(field, e.Field);
    }

    [Fact]
    public void Attachment_offsets_place_the_picture_on_its_bone()
    {
        m_skeleton.SetSkin("party");
        // The skin has to be set first, because the reset fills the hat slot from the current
        // skin; the other way round the slot would stay empty and Attachment would be null below.
        m_skeleton.SetSlotsToSetupPose();
        m_state.SetAnimation(0, "turn", loop: false);
        Advance(1f);
        RegionAttachment hat = m_skeleton.FindSlot("hat")!.Attachment!;
        Matrix3x2 bone = m_skeleton.FindBone("hand")!.World;
        // The offset goes through the bone's full matrix, so the hand's scale and the arm's turn
        // both act on it. With the hand at x -1, the centre lands at -2.5.
        Vector2 centre = Vector2.Transform(new Vector2(hat.X, hat.Y), bone);
        // The hand is scaled 3 and turned 90°: the hat's 0.5 up becomes 1.5 to the left.
        Assert.Equal(HandPosition.X - 1.5f, centre.X, TOLERANCE);
    }
}

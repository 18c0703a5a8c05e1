/*
 * Checks the character art and the demo scene that shows it. Some tests work on skeleton data
 * alone, loading it through the animation library and posing it without a scene; the scene test
 * runs frames on the host and reads captions and texture names from the last frame. The
 * constructor prepares the shared host by setting the content folder and registering the scenes,
 * so a test can load either at once. xUnit builds a new instance for each test case, so no pose,
 * key press or scene carries over.
 */
using System.Numerics;
using Kestrel.Animation;
using Kestrel.Core;
using Kestrel.Host;
using Kestrel.Input;
using Kestrel.Rendering;
using SweetTalk.Demos;

namespace SweetTalk.Tests.Demos;

public sealed class CharactersDemoTests : IDisposable
{
    private static readonly string[] s_faceSlots = ["eyes", "mouth", "browL", "browR", "blush"];

    private readonly HeadlessHost m_host;

    public CharactersDemoTests()
    {
        // These key presses are the only input the scene test gets: Space changes the animation,
        // each S the outfit, and the two B presses lead from the cafe to the doorstep. They are
        // spaced ten apart so that each caption can be waited for within its frame limit; moving
        // one means checking those limits.
        m_host = new HeadlessHost(new HostSettings
        {
            Script = InputScript.Parse("10 key Space\n20 key S\n30 key S\n40 key B\n50 key B"),
        });
        m_host.Engine.Service<Assets>().Configure(Path.Combine(AppContext.BaseDirectory, "content"), null);
        DemoScenes.RegisterAll(m_host.Engine);
    }

    public void Dispose() => m_host.Dispose();

    private SkeletonData Load(string name) => AnimationLibrary.Of(m_host.Engine).Skeleton(name);

    /// <summary>
    /// CheckAll returns what it finds wrong, so an empty result is the pass.
    /// </summary>
    [Fact]
    public void The_shipped_controllers_clips_and_skeletons_load_cleanly() =>
        Assert.Empty(AnimationLibrary.Of(m_host.Engine).CheckAll());

    [Theory]
    [InlineData(CharactersDemo.BOY)]
    [InlineData(CharactersDemo.GIRL)]
    public void Every_animation_moves_the_character_and_closes_its_loop(string character)
    {
        using LogCapture log = Log.Capture();
        SkeletonData data = Load(character);
        foreach (string name in CharactersDemo.s_animations)
        {
            SkeletonAnimationClip? clip = data.FindAnimation(name);
            Assert.True(clip != null, $"{character} has no '{name}'");
            Assert.True(clip.Duration > 0.5f, $"{character} '{name}' lasts {clip.Duration} s");

            // Played once, it holds its last pose at the end: that pose must be where the loop starts again.
            SkeletonPlayer player = new() { SkeletonData = data };
            // Looping must stay off: a looping player would wrap round at the end, and the last
            // pose could not be compared with the first.
            player.SetAnimation(name, loop: false);
            // Advancing by zero applies the clip's pose at time 0 without using up any of it, so
            // the start positions come from the animation itself.
            player.Advance(0f);
            Vector2[] start = Joints(player.Skeleton!);
            bool moved = false;
            // The last step is cut short to land on the clip's end: for 1.02 s, twenty steps of
            // 0.05 reach 1.00 and the last adds 0.02. The 1e-3 margin stops rounding in t from
            // adding a tiny extra step.
            for (float t = 0f; t < clip.Duration - 1e-3f; t += 0.05f)
            {
                player.Advance(System.Math.Min(0.05f, clip.Duration - t));
                // Each sample is compared with the start and not with the sample before, and one
                // joint moving more than 0.005 is enough. Comparing only the two ends would not
                // do, since a closed loop returns to its start.
                moved |= Joints(player.Skeleton!).Zip(start).Any(p => Vector2.Distance(p.First, p.Second) > 0.005f);
            }
            Assert.True(moved, $"{character} '{name}' does not move");
            Vector2[] end = Joints(player.Skeleton!);
            for (int i = 0; i < end.Length; i++)
            {
                if (data.Bones[i].Name == "fx")
                {
                    // Tears and hearts fade out before their bone jumps back.
                    continue;
                }
                Assert.True(Vector2.Distance(start[i], end[i]) < 0.01f, $"{character} '{name}': bone {data.Bones[i].Name} jumps at the loop ({start[i]} → {end[i]})");
            }
        }
        Assert.Empty(log.Entries);
    }

    [Theory]
    [InlineData(CharactersDemo.BOY)]
    [InlineData(CharactersDemo.GIRL)]
    public void Faces_sit_on_the_head_and_the_bubble_pivot_above_it(string character)
    {
        SkeletonData data = Load(character);
        Skeleton skeleton = new(data);
        int head = data.FindBone("head");
        foreach (string slot in s_faceSlots)
        {
            int bone = data.Slots[data.FindSlot(slot)].BoneIndex;
            // Climbs from the slot's bone through its parents until it meets the head, or passes
            // the root and gets a negative index, which fails the check below. A slot attached to
            // the head bone itself passes without a step.
            while (bone >= 0 && bone != head)
            {
                bone = data.Bones[bone].ParentIndex;
            }
            Assert.True(bone == head, $"{character}: slot {slot} does not follow the head");
        }
        Bone pivot = skeleton.FindBone("SpeechBubblePivot")!;
        Assert.NotNull(pivot);
        // This is the origin of the front hair's bone, not the upper edge of its picture. No
        // animation has been applied, so both heights belong to the pose a new skeleton starts
        // with.
        float hairTop = skeleton.Bones[data.FindBone("hairFront")].World.Translation.Y;
        Assert.True(pivot.World.Translation.Y > hairTop + 0.3f, $"{character}: the bubble pivot is not above the head");
        foreach ((string slot, string attachment) in new[] { ("eyes", "eyes_open"), ("eyes", "eyes_half"), ("eyes", "eyes_closed"), ("eyes", "eyes_happy"), ("eyes", "eyes_hearts"),
            ("mouth", "mouth_smile"), ("mouth", "mouth_open_smile"), ("mouth", "mouth_frown"), ("mouth", "mouth_o"), ("mouth", "mouth_flat"), ("mouth", "mouth_wobbly") })
        {
            Assert.True(skeleton.GetAttachment(slot, attachment) != null, $"{character} lacks {slot}/{attachment}");
        }
    }

    [Fact]
    public void The_girls_outfits_dress_her_from_head_to_shoes()
    {
        SkeletonData data = Load(CharactersDemo.GIRL);
        Skeleton skeleton = new(data);
        string[] outfitSlots = ["chest", "torso", "shoeL", "shoeR", "accessory"];
        HashSet<string> seen = [];
        foreach (string skin in CharactersDemo.s_girlSkins)
        {
            Assert.True(skeleton.SetSkin(skin), skin);
            // The slots have to be reset after the skin is set, so that they take their pictures
            // from the new skin and do not keep those of the one before.
            skeleton.SetSlotsToSetupPose();
            string?[] pictures = [.. outfitSlots.Select(s => skeleton.FindSlot(s)!.Attachment?.Image)];
            Assert.All(pictures, Assert.NotNull);
            // The five picture names joined together identify an outfit, and Add returns false for
            // a combination already seen. Two outfits may share shoes, for example, as long as one
            // other slot differs.
            Assert.True(seen.Add(string.Join('|', pictures)), $"{skin} looks like another outfit");
        }
    }

    [Fact]
    public void The_scene_cycles_animations_outfits_and_sceneries_without_a_warning()
    {
        using LogCapture log = Log.Capture();
        m_host.Engine.Scenes.LoadSceneNow(CharactersDemo.NAME);
        m_host.Frame();
        Assert.NotNull(m_host.LastFrame.FindText("idle · default · cafe"));
        Assert.Contains(m_host.LastFrame.Commands, c => c.Texture?.Name == "art/characters/girl/chest-sundress.svg");
        Assert.Contains(m_host.LastFrame.Commands, c => c.Texture?.Name == "art/characters/boy/hoodie.svg");
        m_host.FramesUntil(() => m_host.LastFrame.FindText("talk · default · cafe") != null, maxFrames: 20);
        m_host.FramesUntil(() => m_host.LastFrame.FindText("talk · outfit_1 · cafe") != null, maxFrames: 20);
        // The caption ended the wait; one more frame is drawn before the textures are looked up.
        m_host.Frame();
        Assert.Contains(m_host.LastFrame.Commands, c => c.Texture?.Name == "art/characters/girl/chest-coral-top.svg");
        m_host.FramesUntil(() => m_host.LastFrame.FindText("talk · outfit_2 · cafe") != null, maxFrames: 20);
        m_host.FramesUntil(() => m_host.LastFrame.FindText("talk · outfit_2 · doorstep") != null, maxFrames: 30);
        m_host.Frame();
        Assert.Contains(m_host.LastFrame.Commands, c => c.Texture?.Name == "art/sceneries/doorstep/street-lamp.svg");
        // The park must not be drawn behind or beside the doorstep, so the whole command list is
        // searched by folder and not for one picture.
        Assert.DoesNotContain(m_host.LastFrame.Commands, c => c.Texture?.Name?.StartsWith("art/sceneries/park/", StringComparison.Ordinal) == true);
        // Left alone, it moves on to the next animation by itself.
        m_host.FramesUntil(() => m_host.LastFrame.FindText("happy · outfit_2 · doorstep") != null, maxFrames: 200);
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void Every_scenery_part_is_a_drawing_of_the_content()
    {
        Assets assets = m_host.Engine.Service<Assets>();
        foreach ((string scenery, (string File, float X, float Y, int Order)[] props) in CharactersDemo.s_sceneries)
        {
            Sprite backdrop = assets.LoadSprite(CharactersDemo.SceneryArt(scenery, "backdrop"));
            Assert.Equal(new Vector2(1080, 1920), backdrop.NaturalSize);
            // A part passes when loading it does not throw; the size is checked for the backdrop
            // alone.
            Assert.All(props, p => assets.LoadSprite(CharactersDemo.SceneryArt(scenery, p.File)));
        }
    }

    /// <summary>
    /// Copies the bones' world positions into a new array in bone order, so an earlier result stays
    /// unchanged while the player advances, and index i means the same bone in two results.
    /// </summary>
    private static Vector2[] Joints(Skeleton skeleton) => [.. skeleton.Bones.Select(b => b.World.Translation)];
}

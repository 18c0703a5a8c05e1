/*
 * Checks that shipped data agrees with itself: outfits against skeleton skins and image files,
 * left slots against right ones, reward-only outfits against relationship rewards and level
 * experience, and prices against what levels pay. The content is loaded anew for each test, and
 * the skeleton tests take their data from the AnimationLibrary of a headless engine whose Assets
 * point at the same folder. Most assertions carry a message that names the outfit or price at
 * fault, so a failure can be traced to the data.
 */
using Kestrel.Animation;
using Kestrel.Core;
using Kestrel.Host;
using Kestrel.Rendering;
using SweetTalk.Content;
using SweetTalk.Demos;
using SweetTalk.State;

namespace SweetTalk.Tests.Customisation;

/// <summary>The outfit catalogue against the skeletons it dresses and the rewards that hand its outfits out.</summary>
public sealed class OutfitSkinTests : IDisposable
{
    private static readonly string s_root = Path.Combine(AppContext.BaseDirectory, "content");

    private readonly HeadlessHost m_host = new(new HostSettings());
    private readonly GameContent m_content = GameContent.LoadValid(s_root);

    public OutfitSkinTests() => m_host.Engine.Service<Assets>().Configure(s_root, null);

    public void Dispose() => m_host.Dispose();

    [Fact]
    public void Every_outfit_dresses_the_whole_character_in_every_animation()
    {
        using LogCapture log = Log.Capture();
        foreach (OutfitCategory category in m_content.Outfits.m_categories)
        {
            SkeletonData data = AnimationLibrary.Of(m_host.Engine).Skeleton(category.m_character);
            // The character without a chosen skin is the yardstick: the slots it fills are the
            // ones each outfit must fill.
            Skeleton plain = new(data);
            plain.SetSlotsToSetupPose();
            // Kept per character, so outfits are compared only with others on the same skeleton.
            HashSet<string> looks = [];
            foreach (OutfitData outfit in category.m_outfitDataArray)
            {
                string name = $"{category.m_character} '{outfit.skinName}'";
                Skeleton skeleton = new(data);
                Assert.True(skeleton.SetSkin(outfit.skinName), $"{name}: the skeleton has no such skin");
                // The setup pose comes after the skin, so the slots are read with that skin's
                // drawings in them.
                skeleton.SetSlotsToSetupPose();
                for (int slot = 0; slot < data.Slots.Count; slot++)
                {
                    // Whatever the plain character shows, the dressed one shows too, from a drawing that exists.
                    if (plain.Slots[slot].Attachment != null)
                    {
                        string? image = skeleton.Slots[slot].Attachment?.Image;
                        Assert.True(image != null, $"{name} leaves slot {data.Slots[slot].Name} empty");
                        Assert.True(File.Exists(Path.Combine(s_root, image)), $"{name}: {image} is missing");
                    }
                }
                // The look is the list of slot images in slot order, and Add returns false for one
                // already seen. An empty slot keeps its place: images a, none, b give "a||b".
                Assert.True(looks.Add(string.Join('|', skeleton.Slots.Select(s => s.Attachment?.Image))), $"{name} looks like another outfit");

                SkeletonPlayer player = new() { SkeletonData = data };
                player.SetSkin(outfit.skinName);
                player.ResetSlots();
                foreach (string animation in CharactersDemo.s_animations)
                {
                    player.SetAnimation(animation, loop: true);
                    // Stops halfway, so a pose inside the animation is applied and not just its
                    // first frame; 2 seconds would advance by 1.
                    player.Advance(data.FindAnimation(animation)!.Duration * 0.5f);
                }
            }
        }
        // Trouble that is logged and not thrown, in skins or animations, fails the test here.
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void An_outfit_that_changes_one_side_of_the_body_changes_the_other_side_too()
    {
        foreach (OutfitCategory category in m_content.Outfits.m_categories)
        {
            SkeletonData data = AnimationLibrary.Of(m_host.Engine).Skeleton(category.m_character);
            foreach (OutfitData outfit in category.m_outfitDataArray.Where(o => o.skinName != SkeletonData.DEFAULT_SKIN))
            {
                Skin skin = data.FindSkin(outfit.skinName)!;
                // Attachments refer to slots by index; the names are needed because the side is
                // read from their last letter.
                HashSet<string> slots = [.. skin.Attachments.Select(a => data.Slots[a.Slot].Name)];
                // Swaps the final letter: a slot named armL asks for armR. The second loop is
                // needed to catch an R without its L.
                foreach (string left in slots.Where(s => s.EndsWith('L')))
                {
                    Assert.True(slots.Contains(left[..^1] + "R"), $"{category.m_character} '{outfit.skinName}' changes {left} but not its right side");
                }
                foreach (string right in slots.Where(s => s.EndsWith('R')))
                {
                    Assert.True(slots.Contains(right[..^1] + "L"), $"{category.m_character} '{outfit.skinName}' changes {right} but not its left side");
                }
            }
        }
    }

    [Fact]
    public void A_reward_only_outfit_is_a_relationship_reward_and_its_tile_names_the_level_that_reaches_it()
    {
        GameManagerData data = m_content.GameManager;
        // Story levels in the order of the main pool; names without level data are skipped.
        List<LevelData> story = [.. m_content.LevelPools[GameContent.POOL_MAIN].levels
            .Where(m_content.Levels.ContainsKey).Select(name => m_content.Levels[name])];
        for (int c = 0; c < m_content.Outfits.m_categories.Length; c++)
        {
            OutfitData[] outfits = m_content.Outfits.m_categories[c].m_outfitDataArray;
            for (int o = 0; o < outfits.Length; o++)
            {
                if (outfits[o].unlockType != OutfitUnlockType.NotViaMenu)
                {
                    continue;
                }
                // The position in the reward array is the relationship level. FindIndex gives -1
                // when no reward matches, and the check below also refuses position 0.
                int relationshipLevel = Array.FindIndex(data.m_relationshipLevelUpRewards,
                    r => r.m_type == RewardType.Outfit && r.m_categoryIndex == c && r.m_objectIndex == o);
                Assert.True(relationshipLevel > 0, $"no relationship level gives outfit {o} of category {c}");
                int experience = 0, won = 0;
                // Replays wins in story order, starting over after the last level, until the
                // experience suffices. If a level needed 100 and each win gave 40, the third win
                // (120) would reach it.
                while (experience < relationshipLevel * RelationshipProgress.EXP_PER_LEVEL)
                {
                    experience += story[won % story.Count].m_expGain;
                    won++;
                }
                // levelToUnlockViaRV is one more than the wins needed, so three wins call for the
                // value 4.
                Assert.Equal(won, outfits[o].levelToUnlockViaRV - 1);
            }
        }
    }

    [Fact]
    public void The_first_purchase_is_in_reach_after_three_levels_and_twenty_levels_do_not_buy_everything()
    {
        GameManagerData data = m_content.GameManager;
        int[] coinPrices = [.. m_content.Outfits.m_categories.SelectMany(c => c.m_outfitDataArray)
            .Where(o => o.unlockType == OutfitUnlockType.BuyWithCoins).Select(o => o.cost)];
        // Only coin rewards count, and they are added in full to the income of twenty levels, so
        // the margin below is on the strict side.
        int rewardCoins = data.m_relationshipLevelUpRewards.Where(r => r.m_type == RewardType.Coins).Sum(r => r.m_currencyAmount);
        Assert.True(coinPrices.Min() <= 3 * data.m_coinsOnLevelCompleted, $"the cheapest outfit costs {coinPrices.Min()}");
        Assert.True(coinPrices.Sum() > 20 * data.m_coinsOnLevelCompleted + rewardCoins, $"all outfits cost only {coinPrices.Sum()}");
    }
}

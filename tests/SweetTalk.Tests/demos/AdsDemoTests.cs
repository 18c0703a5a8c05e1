/*
 * Plays one rewarded video through the ad demo scene: it loads the scene, taps the button, waits
 * out the countdown and reads the outcome of each step from the text of the last drawn frame.
 */
using SweetTalk.Demos;
using SweetTalk.Tests.Services;

namespace SweetTalk.Tests.Demos;

public sealed class AdsDemoTests
{
    [Fact]
    public void A_tap_on_the_button_plays_the_video_and_counts_its_reward()
    {
        using AdFixture f = new(variables: new Dictionary<string, string> { ["ab_fortune_wheel"] = "1", ["ab_card_mode"] = "0", ["ab_chest_room"] = "1" });
        DemoScenes.RegisterAll(f.Host.Engine);
        f.Host.Engine.Scenes.LoadSceneNow(AdsDemo.NAME);
        f.RunUntil(() => f.Host.LastFrame.FindText("Watch a video") != null, 5);
        Assert.NotNull(f.Host.LastFrame.FindText("Ad manager: AdLoaded · unit: AdLoaded"));
        Assert.NotNull(f.Host.LastFrame.FindText("Fortune wheel on · card mode off · chest room on"));

        f.Tap(AdsDemo.s_buttonArea.Center);
        Assert.NotNull(f.Host.LastFrame.FindText("Waiting for the video"));
        f.RunUntil(() => f.Host.LastFrame.FindText("Reward in 15 s") != null, 2);
        // The limit of 20 leaves room for the whole 15 s countdown that the previous wait saw
        // begin.
        f.RunUntil(() => f.Host.LastFrame.FindText("Last event: video closed") != null, 20);
        Assert.NotNull(f.Host.LastFrame.FindText("Rewards earned: 3"));
        Assert.Null(f.Host.LastFrame.FindText("Reward in"));
    }
}

/*
 * Checks animation curves and colour gradients purely by value: a test builds one in code or from
 * JSON, evaluates it at chosen times and compares the result with a number worked out by hand. The
 * curve tests cover interpolation between keys, stepped keys, wrapping outside the keyed span and
 * the cases with no key or one key. The gradient tests cover blending, fixed mode and reading from
 * content. The tests share only the tolerance, so they can run in any order.
 */
using System.Text.Json;
using Kestrel.Mathematics;

namespace Kestrel.Tests.Mathematics;

public class CurveAndGradientTests
{
    private const float TOLERANCE = 1e-4f;

    [Theory]
    [InlineData(-1f, 0f)]   // before the first key: clamped
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(1.5f, 0.5f)] // straight line down to the third key
    [InlineData(2f, 0f)]
    [InlineData(9f, 0f)]
    public void Linear_tangents_give_straight_segments_and_clamp_outside(float time, float expected)
    {
        // The last two arguments of a key are its incoming and outgoing slopes. Each segment has
        // the slope of its chord at both ends, 1 up to the middle key and -1 after it, so the
        // cubic collapses to a straight line: time 1.5 gives 1 - 0.5 = 0.5.
        AnimationCurve curve = new(new Keyframe(0, 0, 0, 1), new Keyframe(1, 1, 1, -1), new Keyframe(2, 0, -1, 0));
        Assert.Equal(expected, curve.Evaluate(time), TOLERANCE);
    }

    [Fact]
    public void Flat_tangents_ease_in_and_out_symmetrically()
    {
        AnimationCurve curve = AnimationCurve.EaseInOut(0, 0, 1, 1);
        Assert.Equal(0.5f, curve.Evaluate(0.5f), TOLERANCE);
        // With both slopes 0 the cubic at 0.2 is 3 · 0.04 - 2 · 0.008 = 0.104, and symmetry makes
        // 0.8 its complement.
        Assert.Equal(0.104f, curve.Evaluate(0.2f), TOLERANCE);      // 3t² − 2t³
        Assert.Equal(1f - 0.104f, curve.Evaluate(0.8f), TOLERANCE);
    }

    [Fact]
    public void Stepped_keys_hold_their_value_until_the_next_key()
    {
        AnimationCurve curve = new(Keyframe.Stepped(0, 2), Keyframe.Stepped(1, 5), Keyframe.Stepped(2, 7));
        // No tolerance here: a stepped key returns its stored value unchanged, and a key's own
        // time already belongs to the new step.
        Assert.Equal(2f, curve.Evaluate(0.99f));
        Assert.Equal(5f, curve.Evaluate(1f));
        Assert.Equal(5f, curve.Evaluate(1.5f));
        Assert.Equal(7f, curve.Evaluate(2f));
    }

    [Theory]
    [InlineData(WrapMode.Loop, 2.25f, 0.25f)]
    [InlineData(WrapMode.Loop, -0.25f, 0.75f)]
    [InlineData(WrapMode.PingPong, 1.25f, 0.75f)]
    [InlineData(WrapMode.PingPong, 2.25f, 0.25f)]
    [InlineData(WrapMode.PingPong, -0.25f, 0.25f)]
    [InlineData(WrapMode.Clamp, 3f, 1f)]
    public void Wrap_modes_repeat_the_keyed_span(WrapMode mode, float time, float expected)
    {
        AnimationCurve curve = AnimationCurve.Linear(0, 0, 1, 1);
        // Both sides are set because the rows reach before the first key as well as past the last.
        // On a span of 0 to 1, looping takes -0.25 to 0.75, while ping-pong mirrors it to 0.25.
        curve.PreWrapMode = mode;
        curve.PostWrapMode = mode;
        Assert.Equal(expected, curve.Evaluate(time), TOLERANCE);
    }

    [Fact]
    public void Curves_without_keys_are_zero_and_with_one_key_constant()
    {
        Assert.Equal(0f, new AnimationCurve().Evaluate(3f));
        Assert.Equal(4f, new AnimationCurve(new Keyframe(1, 4)).Evaluate(-10f));
    }

    [Fact]
    public void Curves_read_from_content_get_smooth_tangents_and_wrap_modes()
    {
        JsonSerializerOptions options = new() { Converters = { new AnimationCurveJsonConverter() } };
        AnimationCurve line = JsonSerializer.Deserialize<AnimationCurve>("[[0, 0], [2, 4]]", options)!;
        // Keys given as bare pairs get their slopes from their neighbours, here 4 / 2 = 2 at both
        // ends, so time 0.5 gives 1.
        Assert.Equal(1f, line.Evaluate(0.5f), TOLERANCE);
        AnimationCurve looped = JsonSerializer.Deserialize<AnimationCurve>("""{"keys": [[0, 0, 0, 1], [1, 1, 1, "step"], [2, 3]], "postWrap": "loop"}""", options)!;
        Assert.Equal(WrapMode.Loop, looped.PostWrapMode);
        // The "step" in the second key's outgoing slope holds its value 1 until time 2, so 1.5
        // does not move towards 3.
        Assert.Equal(1f, looped.Evaluate(1.5f));
        // The keyed span is 2 long, so 2.5 wraps to 0.5, on the straight first segment.
        Assert.Equal(0.5f, looped.Evaluate(2.5f), TOLERANCE);
        JsonException bad = Assert.Throws<JsonException>(() => JsonSerializer.Deserialize<AnimationCurve>("[[0]]", options));
        Assert.Contains("key 0", bad.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Gradient_blends_colour_and_alpha_keys_independently()
    {
        Gradient gradient = new(
            [new GradientColorKey(0f, Color.Red), new GradientColorKey(1f, Color.Blue)],
            [new GradientAlphaKey(0f, 1f), new GradientAlphaKey(0.5f, 0f)]);
        Assert.Equal(new Color(1, 0, 0, 1), gradient.Evaluate(0f));
        Assert.Equal(new Color(0.5f, 0, 0.5f, 0f), gradient.Evaluate(0.5f));
        // At 0.25 the colour is a quarter of the way to blue, but alpha is already halfway to its
        // own key at 0.5. Past that key alpha stays 0 while the colour goes on changing.
        Assert.Equal(new Color(0.75f, 0, 0.25f, 0.5f), gradient.Evaluate(0.25f));
        Assert.Equal(new Color(0, 0, 1, 0), gradient.Evaluate(2f));
        Assert.Equal(Color.White, new Gradient().Evaluate(0.3f));
    }

    [Fact]
    public void Fixed_gradients_jump_at_keys()
    {
        Gradient gradient = new([new GradientColorKey(0.5f, Color.Red), new GradientColorKey(1f, Color.Green)], [], GradientMode.Fixed);
        // In fixed mode a key's colour covers the stretch up to and including its time, so 0.5 is
        // still red and 0.51 takes the next key.
        Assert.Equal(Color.Red, gradient.Evaluate(0.2f));
        Assert.Equal(Color.Red, gradient.Evaluate(0.5f));
        Assert.Equal(Color.Green, gradient.Evaluate(0.51f));
    }

    [Fact]
    public void Gradients_read_from_content()
    {
        JsonSerializerOptions options = new() { Converters = { new GradientJsonConverter() } };
        Gradient gradient = JsonSerializer.Deserialize<Gradient>("""{"colors": [[0, "#ff0000"], [1, "#0000ff"]], "alphas": [[0, 0], [1, 1]]}""", options)!;
        Assert.Equal(new Color(0.5f, 0, 0.5f, 0.5f), gradient.Evaluate(0.5f));
        // A colour written as a word instead of a hex string is refused as a JsonException.
        Assert.Throws<JsonException>(() => JsonSerializer.Deserialize<Gradient>("""{"colors": [[0, "red"]]}""", options));
    }
}

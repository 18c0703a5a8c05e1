using System.Numerics;
using Kestrel.Core;
using Kestrel.Rendering;
using SweetTalk.State;

namespace SweetTalk.Platform;

/// <summary>
/// Haptics where there is no motor: the whole picture gives a small nudge instead, one shape per kind, on
/// unscaled time. Displacements are in reference units (1080 wide), so a few pixels in the default window.
/// </summary>
public sealed class DesktopHaptics(Engine engine) : IHaptics
{
    private static readonly Vector2 s_down = new(0f, -1f);
    private static readonly Vector2 s_side = new(1f, 0f);

    private static readonly Dictionary<HapticType, ShakePattern> s_patterns = new()
    {
        // A tiny tick.
        [HapticType.Selection] = new(new Nudge(0f, 0.05f, s_down * 3f)),
        // Two soft taps.
        [HapticType.Success] = new(new Nudge(0f, 0.09f, s_down * 6f), new Nudge(0.15f, 0.09f, s_down * 6f)),
        // Two firm knocks from the side.
        [HapticType.Warning] = new(new Nudge(0f, 0.08f, s_side * 12f), new Nudge(0.14f, 0.08f, s_side * 12f)),
        // Three sharp shakes.
        [HapticType.Failure] = new(
            new Nudge(0f, 0.1f, s_side * 16f, Swings: 1),
            new Nudge(0.13f, 0.1f, s_side * 16f, Swings: 1),
            new Nudge(0.26f, 0.1f, s_side * 16f, Swings: 1)),
        [HapticType.LightImpact] = new(new Nudge(0f, 0.07f, s_down * 5f)),
        [HapticType.MediumImpact] = new(new Nudge(0f, 0.08f, s_down * 9f)),
        [HapticType.HeavyImpact] = new(new Nudge(0f, 0.1f, s_down * 14f)),
        // Hard and short.
        [HapticType.RigidImpact] = new(new Nudge(0f, 0.05f, s_down * 10f)),
        // Long and gentle.
        [HapticType.SoftImpact] = new(new Nudge(0f, 0.16f, s_down * 8f)),
    };

    /// <summary>The nudge each kind plays; none for <see cref="HapticType.None"/> or an unknown kind.</summary>
    public static ShakePattern? PatternOf(HapticType type) => s_patterns.GetValueOrDefault(type);

    public void Play(HapticType type)
    {
        if (PatternOf(type) is ShakePattern pattern)
        {
            engine.Service<ScreenShake>().Play(pattern, engine.Time.UnscaledTime);
        }
    }
}

using Kestrel.Core;

namespace Kestrel.UI;

/// <summary>
/// Clips its subtree to its rectangle, in drawing and in hits; masks inside masks clip to the overlap. The clip is
/// the rectangle's screen-aligned bounds, so a rotated mask clips to the box around it.
/// </summary>
public sealed class Mask : Component
{
    public RectTransform RectTransform => Transform as RectTransform
        ?? throw new InvalidOperationException($"{GameObject.Name} needs a rectangle transform to carry a mask");
}

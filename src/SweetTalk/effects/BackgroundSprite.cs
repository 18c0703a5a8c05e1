using Kestrel.Core;
using Kestrel.Rendering;

namespace SweetTalk.Effects;

/// <summary>At its start, gives every sprite renderer on its object and below the sprite of the object's own, so a tiled backdrop is set in one place.</summary>
public sealed class BackgroundSprite : Component
{
    protected override void Start()
    {
        if (GetComponent<SpriteRenderer>() is not { } own)
        {
            return;
        }
        foreach (SpriteRenderer renderer in GameObject.GetComponentsInChildren<SpriteRenderer>(includeInactive: true))
        {
            renderer.Sprite = own.Sprite;
        }
    }
}

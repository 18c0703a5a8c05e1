using Kestrel.Core;
using Kestrel.Rendering;

namespace SweetTalk.Effects;

/// <summary>Hides its object's mesh at the start: it stays in the scene (for collisions or placing) but is not drawn.</summary>
public sealed class DisableMeshRenderer : Component
{
    protected override void Start()
    {
        if (GetComponent<MeshRenderer>() is { } renderer)
        {
            renderer.Enabled = false;
        }
    }
}

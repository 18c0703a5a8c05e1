using Kestrel.Core;

namespace SweetTalk.Effects;

/// <summary>Marks a helper object of the scene's making (a marker, a gizmo) that never appears in the game: it removes its object as soon as it wakes.</summary>
public sealed class OnlyActiveInDebug : Component
{
    protected override void Awake()
    {
        // Hidden at once, as the removal itself waits for the end of the frame.
        GameObject.SetActive(false);
        GameObject.Destroy();
    }
}

using Kestrel.Core;
using Kestrel.Physics;
using Kestrel.Rendering;

namespace SweetTalk.Effects;

/// <summary>Once its body has come to rest, fades its piece out over two seconds of game time and removes it.</summary>
public sealed class MeshFader : Component
{
    public const float FADE_SECONDS = 2f;

    /// <summary>Whether the fade has begun (it begins once).</summary>
    public bool fadeOut;

    protected override void Update()
    {
        if (!fadeOut && GetComponent<Rigidbody>() is { IsSleeping: true })
        {
            fadeOut = true;
            StartRoutine(Fade());
        }
    }

    private IEnumerator<Wait> Fade()
    {
        MeshRenderer? renderer = GetComponent<MeshRenderer>();
        for (float spent = 0f; spent < FADE_SECONDS; spent += Time.DeltaTime)
        {
            if (renderer != null)
            {
                renderer.Material.Color = renderer.Material.Color.WithAlpha(1f - (spent / FADE_SECONDS));
            }
            yield return Wait.NextFrame;
        }
        GameObject.Destroy();
    }
}

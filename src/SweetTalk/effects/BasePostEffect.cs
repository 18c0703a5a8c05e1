using Kestrel.Core;
using Kestrel.Rendering;

namespace SweetTalk.Effects;

/// <summary>
/// A post-effect on its object's camera, shading what the camera drew while the component is enabled. The
/// effects it makes live only as long as it does: they are never part of the scene's content.
/// </summary>
public abstract class BasePostEffect : Component
{
    private readonly List<PostEffect> m_createdMaterials = [];

    protected Camera? Camera { get; private set; }

    /// <summary>Keeps <paramref name="effect"/> on the camera until this component is destroyed.</summary>
    protected T CreateMaterial<T>(T effect) where T : PostEffect
    {
        m_createdMaterials.Add(effect);
        effect.Enabled = IsActiveAndEnabled;
        Camera?.AddPostEffect(effect);
        return effect;
    }

    /// <summary>Once the camera's drawing is in the frame: the place to set what the effect reads.</summary>
    protected abstract void OnCameraRendered(Camera camera);

    protected override void Awake()
    {
        Camera = GetComponent<Camera>();
        if (Camera == null)
        {
            Log.Warning($"{this} is on no camera and shades nothing");
        }
    }

    protected override void OnEnable()
    {
        SetEffectsEnabled(true);
        if (Camera != null)
        {
            Camera.Rendered += OnCameraRendered;
        }
    }

    protected override void OnDisable()
    {
        SetEffectsEnabled(false);
        if (Camera != null)
        {
            Camera.Rendered -= OnCameraRendered;
        }
    }

    protected override void OnDestroy()
    {
        foreach (PostEffect effect in m_createdMaterials)
        {
            Camera?.RemovePostEffect(effect);
        }
        m_createdMaterials.Clear();
    }

    private void SetEffectsEnabled(bool enabled)
    {
        foreach (PostEffect effect in m_createdMaterials)
        {
            effect.Enabled = enabled;
        }
    }
}

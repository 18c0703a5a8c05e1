using Kestrel.Core;
using Kestrel.Rendering;
using SweetTalk.Foundation;

namespace SweetTalk.Effects;

/// <summary>
/// Lets its object's particle effect play once and then removes the object: back to its pool when it came from
/// one (<see cref="CreateWithObjectHandle"/>), destroyed otherwise.
/// </summary>
public sealed class AutoDestroyParticle : Component
{
    private ParticleSystem? m_particleSystem;
    private ObjectHandle m_objectHandle;

    public void CreateWithObjectHandle(ObjectHandle handle) => m_objectHandle = handle;

    protected override void Start()
    {
        m_particleSystem = GetComponent<ParticleSystem>();
        if (m_particleSystem != null)
        {
            m_particleSystem.Looping = false;
        }
    }

    protected override void Update()
    {
        if (m_particleSystem is { IsAlive: true })
        {
            return;
        }
        if (m_objectHandle.IsValid())
        {
            m_objectHandle.Free();
        }
        else
        {
            GameObject.Destroy();
        }
    }
}

using System.Numerics;

namespace Kestrel.Input;

/// <summary>
/// What the pointer and keys do in the current frame. A host (window or script) feeds the held state before each
/// frame; presses and releases are the changes against the previous frame. The left mouse button stands for the finger.
/// </summary>
public sealed class InputState
{
    private const int KEY_WORDS = 2;

    private KeyBits m_fedKeys;
    private KeyBits m_keys;
    private KeyBits m_previousKeys;
    private Vector2 m_fedPointer;
    private bool m_fedPointerHeld;
    private float m_fedScroll;

    /// <summary>Screen pixels, y up from the bottom-left.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>The pointer in the UI's 1080 x 1920 reference units.</summary>
    public Vector2 PointerReferencePosition { get; private set; }

    public bool PointerHeld { get; private set; }

    public bool PointerDown { get; private set; }

    public bool PointerUp { get; private set; }

    /// <summary>Wheel movement this frame, positive away from the player.</summary>
    public float Scroll { get; private set; }

    public bool GetKey(Key key) => m_keys.Has(key);

    public bool GetKeyDown(Key key) => m_keys.Has(key) && !m_previousKeys.Has(key);

    public bool GetKeyUp(Key key) => !m_keys.Has(key) && m_previousKeys.Has(key);

    public bool AnyKeyDown => m_keys.AnyAddedSince(m_previousKeys);

    /// <summary>The host's view of the devices for the next frame.</summary>
    public void FeedPointer(Vector2 screenPosition, bool held)
    {
        m_fedPointer = screenPosition;
        m_fedPointerHeld = held;
    }

    public void FeedKey(Key key, bool held) => m_fedKeys.Set(key, held);

    public void FeedScroll(float scroll) => m_fedScroll += scroll;

    internal void BeginFrame(IScreenSpace screen)
    {
        bool wasHeld = PointerHeld;
        PointerHeld = m_fedPointerHeld;
        PointerDown = PointerHeld && !wasHeld;
        PointerUp = !PointerHeld && wasHeld;
        PointerPosition = m_fedPointer;
        PointerReferencePosition = screen.ScreenToReference(m_fedPointer);
        m_previousKeys = m_keys;
        m_keys = m_fedKeys;
        Scroll = m_fedScroll;
        m_fedScroll = 0f;
    }

    /// <summary>A fixed-size key set, so frames allocate nothing.</summary>
    private struct KeyBits
    {
        private ulong m_low;
        private ulong m_high;

        public readonly bool Has(Key key)
        {
            int bit = (int)key;
            return bit < 64 ? (m_low & (1UL << bit)) != 0 : (m_high & (1UL << (bit - 64))) != 0;
        }

        public void Set(Key key, bool on)
        {
            int bit = (int)key;
            if (bit >= 64 * KEY_WORDS)
            {
                throw new ArgumentOutOfRangeException(nameof(key));
            }
            if (bit < 64)
            {
                m_low = on ? m_low | (1UL << bit) : m_low & ~(1UL << bit);
            }
            else
            {
                m_high = on ? m_high | (1UL << (bit - 64)) : m_high & ~(1UL << (bit - 64));
            }
        }

        public readonly bool AnyAddedSince(KeyBits before) => (m_low & ~before.m_low) != 0 || (m_high & ~before.m_high) != 0;
    }
}

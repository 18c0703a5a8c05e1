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
    private object? m_captor;
    private bool m_rawHeld;
    private bool m_settleAfterCapture;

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

    /// <summary>Who holds the input, or none. While one does (a full-screen video), the pointer and the keys read idle to everybody else.</summary>
    public object? Captor => m_captor;

    /// <summary>For the captor: the pointer went down this frame (at <see cref="PointerReferencePosition"/>).</summary>
    public bool CapturedPointerDown { get; private set; }

    /// <summary>Takes the pointer and the keys from the next frame on; a press held now is released for everybody else.</summary>
    public void Capture(object captor) => m_captor = captor;

    /// <summary>Gives the input back. What is still held then does not count as a new press.</summary>
    public void Release(object captor)
    {
        if (m_captor == captor)
        {
            m_captor = null;
            m_settleAfterCapture = true;
        }
    }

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
        bool rawWasHeld = m_rawHeld;
        m_rawHeld = m_fedPointerHeld;
        PointerPosition = m_fedPointer;
        PointerReferencePosition = screen.ScreenToReference(m_fedPointer);
        if (m_captor != null)
        {
            CapturedPointerDown = m_rawHeld && !rawWasHeld;
            PointerUp = PointerHeld;
            PointerHeld = false;
            PointerDown = false;
            m_previousKeys = m_keys;
            m_keys = default;
            Scroll = 0f;
            m_fedScroll = 0f;
            return;
        }
        CapturedPointerDown = false;
        bool wasHeld = PointerHeld;
        PointerHeld = m_rawHeld;
        m_previousKeys = m_keys;
        m_keys = m_fedKeys;
        if (m_settleAfterCapture)
        {
            // A finger or key held through the capture lifts before it presses again.
            m_settleAfterCapture = false;
            wasHeld = PointerHeld;
            m_previousKeys = m_keys;
        }
        PointerDown = PointerHeld && !wasHeld;
        PointerUp = !PointerHeld && wasHeld;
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

using System.Numerics;

namespace Kestrel.Input;

/// <summary>
/// What the pointer, keys and gamepad do in the current frame. A host (window or script) feeds the held state before
/// each frame; presses and releases are the changes against the previous frame. The left mouse button stands for the
/// finger. Keys and pad buttons also ask for <see cref="InputAction"/>s through the <see cref="ActionMap"/>; a reader
/// that answers an action can <see cref="UseAction"/> it, so readers after it in the frame see it no more.
/// Something drawn over the whole game (a video) can <see cref="Capture"/> the devices: until it lets go, every
/// other reader sees no press, no wheel and no key.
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
    private bool m_pointerHeld;
    private bool m_pointerDown;
    private bool m_pointerUp;
    private float m_scroll;
    private InputCapture? m_capture;
    private uint m_fedPad;
    private uint m_pad;
    private uint m_previousPad;
    private uint m_usedActions;

    /// <summary>Screen pixels, y up from the bottom-left.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>The pointer in the UI's 1080 x 1920 reference units.</summary>
    public Vector2 PointerReferencePosition { get; private set; }

    public bool PointerHeld => m_pointerHeld && !IsCaptured;

    public bool PointerDown => m_pointerDown && !IsCaptured;

    public bool PointerUp => m_pointerUp && !IsCaptured;

    /// <summary>Wheel movement this frame, positive away from the player.</summary>
    public float Scroll => IsCaptured ? 0f : m_scroll;

    /// <summary>Whether something holds the devices; the game then reads no presses and no keys.</summary>
    public bool IsCaptured => m_capture != null;

    public bool GetKey(Key key) => !IsCaptured && m_keys.Has(key);

    public bool GetKeyDown(Key key) => !IsCaptured && DeviceKeyDown(key);

    public bool GetKeyUp(Key key) => !IsCaptured && !m_keys.Has(key) && m_previousKeys.Has(key);

    public bool AnyKeyDown => !IsCaptured && m_keys.AnyAddedSince(m_previousKeys);

    /// <summary>The connected pad's name as its driver reports it; null while none is connected.</summary>
    public string? PadName { get; private set; }

    public bool GetPadButton(PadButton button) => !IsCaptured && (m_pad & PadBit(button)) != 0;

    public bool GetPadButtonDown(PadButton button) => !IsCaptured && DevicePadDown(button);

    /// <summary>Whether a key or pad button bound to the action went down this frame and no reader has used it.</summary>
    public bool GetActionDown(InputAction action) => !IsCaptured && (m_usedActions & ActionBit(action)) == 0 && DeviceActionDown(action);

    /// <summary>Marks the action as answered for the rest of the frame.</summary>
    public void UseAction(InputAction action) => m_usedActions |= ActionBit(action);

    /// <summary>The host's view of the devices for the next frame.</summary>
    public void FeedPointer(Vector2 screenPosition, bool held)
    {
        m_fedPointer = screenPosition;
        m_fedPointerHeld = held;
    }

    public void FeedKey(Key key, bool held) => m_fedKeys.Set(key, held);

    public void FeedScroll(float scroll) => m_fedScroll += scroll;

    public void FeedPadButton(PadButton button, bool held) => m_fedPad = held ? m_fedPad | PadBit(button) : m_fedPad & ~PadBit(button);

    /// <summary>A pad came (its name) or went (null); the buttons of a pad that went are let go.</summary>
    public void FeedPad(string? name)
    {
        PadName = name;
        if (name == null)
        {
            m_fedPad = 0;
        }
    }

    /// <summary>Takes the devices from the game until the capture is disposed; one holder at a time.</summary>
    public InputCapture Capture()
    {
        if (m_capture != null)
        {
            throw new InvalidOperationException("the input is captured already");
        }
        m_capture = new InputCapture(this);
        return m_capture;
    }

    internal void Release(InputCapture capture)
    {
        if (m_capture == capture)
        {
            m_capture = null;
        }
    }

    internal bool DevicePointerDown => m_pointerDown;

    internal bool DeviceKeyDown(Key key) => m_keys.Has(key) && !m_previousKeys.Has(key);

    internal bool DevicePadDown(PadButton button) => (m_pad & PadBit(button)) != 0 && (m_previousPad & PadBit(button)) == 0;

    internal bool DeviceActionDown(InputAction action)
    {
        bool shift = m_keys.Has(Key.LeftShift) || m_keys.Has(Key.RightShift);
        IReadOnlyList<ActionBinding> bindings = ActionMap.Bindings;
        for (int i = 0; i < bindings.Count; i++)
        {
            ActionBinding b = bindings[i];
            if (b.Action == action && ((b.Key != Key.None && (b.Shift == null || b.Shift == shift) && DeviceKeyDown(b.Key)) || (b.Button != PadButton.None && DevicePadDown(b.Button))))
            {
                return true;
            }
        }
        return false;
    }

    private static uint PadBit(PadButton button) => button == PadButton.None ? 0u : 1u << (int)button;

    private static uint ActionBit(InputAction action) => 1u << (int)action;

    internal void BeginFrame(IScreenSpace screen)
    {
        bool wasHeld = m_pointerHeld;
        m_pointerHeld = m_fedPointerHeld;
        m_pointerDown = m_pointerHeld && !wasHeld;
        m_pointerUp = !m_pointerHeld && wasHeld;
        PointerPosition = m_fedPointer;
        PointerReferencePosition = screen.ScreenToReference(m_fedPointer);
        m_previousKeys = m_keys;
        m_keys = m_fedKeys;
        m_previousPad = m_pad;
        m_pad = m_fedPad;
        m_usedActions = 0;
        m_scroll = m_fedScroll;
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

/// <summary>The devices as the holder of a capture reads them; disposing it gives them back to the game.</summary>
public sealed class InputCapture : IDisposable
{
    private readonly InputState m_input;

    internal InputCapture(InputState input) => m_input = input;

    public bool PointerDown => m_input.DevicePointerDown;

    /// <summary>The pointer in the UI's 1080 x 1920 reference units.</summary>
    public Vector2 PointerReferencePosition => m_input.PointerReferencePosition;

    public bool GetKeyDown(Key key) => m_input.DeviceKeyDown(key);

    public bool GetActionDown(InputAction action) => m_input.DeviceActionDown(action);

    public void Dispose() => m_input.Release(this);
}

namespace Kestrel.Input;

/// <summary>
/// A gamepad's buttons by place, not by label: south is the bottom face button (A on one maker's pads, a cross on
/// another's), east the right one. The window backend maps its own codes onto these.
/// </summary>
public enum PadButton
{
    None = 0,
    South, East, West, North,
    DPadUp, DPadDown, DPadLeft, DPadRight,
    LeftShoulder, RightShoulder,
    Start, Select,
}

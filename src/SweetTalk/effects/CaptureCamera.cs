/*
 * Polls F9 in the late update and turns a press into a request for one PNG. The camera is looked
 * up once in Awake; its texture is checked afresh at each press, so the target may change in
 * between. The pixels reach Write through a callback, together with the path chosen at the press.
 */
using System.Globalization;
using Kestrel.Core;
using Kestrel.Input;
using Kestrel.Platform;
using Kestrel.Rendering;

namespace SweetTalk.Effects;

/// <summary>
/// A development tool on a camera that draws into a texture: F9 writes the texture's next picture to
/// <c>Capture/N.png</c> in the data folder, N counting up from <see cref="FileCounter"/>.
/// </summary>
public sealed class CaptureCamera : Component
{
    public const string FOLDER = "Capture";

    private Camera? m_camera;

    public int FileCounter { get; set; }

    protected override void Awake() => m_camera = GetComponent<Camera>();

    protected override void LateUpdate()
    {
        if (!Input.GetKeyDown(Key.F9))
        {
            return;
        }
        Log.Info("Capture");
        if (m_camera?.TargetTexture is not { IsReleased: false } texture || !Engine.TryGetService(out AppPaths? paths))
        {
            Log.Warning($"{this}: nothing to capture without a camera drawing into a texture and a data folder");
            return;
        }
        string path = Path.Combine(paths.DataFolder, FOLDER, FileCounter.ToString(CultureInfo.InvariantCulture) + ".png");
        // Counts up before the picture arrives, so a failed write still uses its number: from 0,
        // the path is 0.png and the next press takes 1.
        FileCounter++;
        texture.ReadPixels(image => Write(image, path));
    }

    private static void Write(RgbaImage? image, string path)
    {
        if (image == null)
        {
            Log.Warning($"capture: no picture to write to {path} (nothing is drawn without a window)");
            return;
        }
        try
        {
            // Does nothing if the folder already exists.
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            image.SavePng(path);
        }
        catch (IOException e)
        {
            Log.Warning($"capture: {path} could not be written: {e.Message}");
        }
    }
}

using System.Numerics;
using Kestrel.Core;
using Kestrel.Mathematics;

namespace Kestrel.Rendering;

/// <summary>The main camera of a scene: it shows the UI's 1080 x 1920 reference area at 100 reference units to a world unit.</summary>
public static class SceneCamera
{
    /// <summary>The main camera at z −10 showing 10.8 x 19.2 world units: one unit is 100 reference units.</summary>
    public static Camera Create(Engine engine, Color background)
    {
        GameObject cameraObject = new("Main Camera", engine) { Tag = Camera.MAIN_CAMERA_TAG };
        cameraObject.Transform.Position = new Vector3(0, 0, -10);
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = 9.6f;
        camera.BackgroundColor = background;
        return camera;
    }
}

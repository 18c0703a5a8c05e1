using System.Numerics;
using Kestrel.Core;
using Kestrel.Input;
using Kestrel.Mathematics;
using Kestrel.Rendering;

namespace Kestrel.Demos;

/// <summary>
/// Post-effects on the main camera: a fog of war whose first light follows the pointer while three more circle
/// the scene, then a vignette over the result. V switches the vignette, F the fog.
/// </summary>
public static class CameraEffectsDemo
{
    public const string NAME = "camera-effects";

    public static void Build(Engine engine)
    {
        Assets assets = engine.Service<Assets>();
        Camera camera = SceneCamera.Create(engine, Color.Hex("#FFE9EE"));
        DemoKit.Sprite(engine, "Backdrop", assets.LoadSprite("art/demo/backdrop.svg"), Vector3.Zero, -10);
        Sprite heart = assets.LoadSprite("art/demo/heart.svg");
        Sprite coin = assets.LoadSprite("art/demo/coin.svg");
        for (int i = 0; i < 12; i++)
        {
            Vector3 at = new(((i % 3) - 1) * 3.2f, 6.4f - ((i / 3) * 4f), 0);
            DemoKit.Sprite(engine, $"Prop {i}", i % 2 == 0 ? heart : coin, at, 1).AddComponent<Bob>();
        }
        camera.AddPostEffect(new FogOfWar { MaxDistance = 0.16f, Smoothness = 0.5f });
        camera.AddPostEffect(new Vignette());
        camera.GameObject.AddComponent<FogLights>();
    }
}

/// <summary>Puts the fog's first light under the pointer and circles the other three; V and F switch the effects.</summary>
internal sealed class FogLights : Component
{
    private static readonly Color[] s_colours = [Color.White, Color.Hex("#FFC2D1"), Color.Hex("#C2F0FF"), Color.Hex("#FFE7A8")];

    protected override void Update()
    {
        Camera camera = GetComponent<Camera>()!;
        FogOfWar fog = (FogOfWar)camera.PostEffects[0];
        Vignette vignette = (Vignette)camera.PostEffects[1];
        if (Input.GetKeyDown(Key.V))
        {
            vignette.Enabled = !vignette.Enabled;
        }
        if (Input.GetKeyDown(Key.F))
        {
            fog.Enabled = !fog.Enabled;
        }
        Vector3 pointer = camera.ScreenToViewportPoint(new Vector3(Input.PointerPosition, 0f));
        fog.SetLight(0, pointer, 1.4f, s_colours[0]);
        float t = (float)Time.ScaledTime;
        for (int i = 1; i < FogOfWar.MAX_LIGHT_SOURCES; i++)
        {
            float angle = (t * 0.6f) + (i * MathF.Tau / 3f);
            Vector3 world = new(MathF.Cos(angle) * 3.2f, MathF.Sin(angle) * 5.5f, 0f);
            fog.SetLight(i, camera.WorldToViewportPoint(world), 0.8f + (0.2f * i), s_colours[i]);
        }
    }
}

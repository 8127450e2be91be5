using System.Numerics;
using Quillmora.Engine;
using Quillmora.Game;

namespace Quillmora.Desktop;

/// <summary>Puts the demo scene into the running engine, with its interface motion and sounds.</summary>
internal static class DemoHost
{
    public static DemoScene Build(string view, int seed)
    {
        DemoScene demo = DemoScene.Build(view, seed);
        DemoInterface.Parts ui = demo.Interface;
        var driver = new GameObject("Demo");
        DemoMotion motion = driver.AddComponent<DemoMotion>();
        motion.PowerBar = ui.PowerBar;
        motion.Timer = ui.Timer;
        motion.Coins = ui.Coins;
        AudioSource hum = driver.AddComponent<AudioSource>();
        hum.Clip = ClipCatalogue.Shared.LaserHums[0];
        hum.Loop = true;
        hum.Volume = 0.25f * ui.Slider.Value;
        hum.Play();
        ui.Slider.OnValueChanged.AddListener(v => hum.Volume = 0.25f * v);
        motion.Sound = hum;
        motion.Ping = ClipCatalogue.Shared.GetCoin;
        ui.Portrait.Sprite = new Sprite(Portrait());
        return demo;
    }

    /// <summary>A picture of a figure made off screen, as the game makes pictures of its models at start-up.</summary>
    private static Texture Portrait()
    {
        GameObject model = DemoScene.Figure("Portrait", new Vector3(0f, -100f, 0f), heavy: false);
        // head and shoulders: the upper part of the body's box
        Bounds body = model.GetComponent<SkinnedMeshRenderer>()!.WorldBounds;
        var bounds = new Bounds(new Vector3(body.Center.X, body.Max.Y - 0.42f, body.Center.Z), new Vector3(0.5f, 0.62f, 0.3f));
        CameraView view = CameraView.Framing(bounds, Rotations.Euler(8f, 20f, 0f), 30f, 256, 256, margin: 0.02f);
        Texture picture = RenderWorld.Current.RenderToTexture(new RenderTextureRequest(view, [model], 256, 256));
        GameObject.Destroy(model);
        return picture;
    }
}

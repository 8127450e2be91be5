using Quillmora.Engine;

namespace Quillmora.Desktop;

/// <summary>Puts the demo scene into the running engine, with its interface motion and sounds.</summary>
internal static class DemoHost
{
    public static DemoScene Build(string view, int seed)
    {
        DemoScene demo = DemoScene.Build(view, seed);
        DemoInterface.Parts ui = demo.Interface;
        DemoMotion motion = ui.Panel.GameObject.AddComponent<DemoMotion>();
        motion.PowerBar = ui.PowerBar;
        motion.Timer = ui.Timer;
        motion.Coins = ui.Coins;
        AudioSource hum = ui.Panel.GameObject.AddComponent<AudioSource>();
        hum.Clip = Synth.Render(SoundRecipes.LaserHum(0));
        hum.Loop = true;
        hum.Volume = 0.25f * ui.Slider.Value;
        hum.Play();
        ui.Slider.OnValueChanged.AddListener(v => hum.Volume = 0.25f * v);
        motion.Sound = hum;
        motion.Ping = Synth.Render(SoundRecipes.CoinPing());
        return demo;
    }
}

using System.Numerics;
using Quillmora.Engine;

namespace Quillmora.Tools.Bench;

/// <summary>
/// Endless tweens like the game's: jump arcs and local moves on transforms, and a float value going
/// back and forth with an update callback (the win screen's slider), so the bench shows their frame cost.
/// </summary>
internal static class TweenLoad
{
    public static void Start(int count)
    {
        Tweens.Reserve(count);
        for (int i = 0; i < count; i++)
        {
            switch (i % 3)
            {
                case 0:
                    {
                        Transform ball = new GameObject("ball").Transform;
                        ball.JumpTo(new Vector3(i % 10, 0, 20), 5f, 0, 4f).SetLoops(-1);
                        break;
                    }
                case 1:
                    {
                        Transform panel = new GameObject("panel").Transform;
                        panel.LocalMoveTo(new Vector3(0, -0.75f, -4.75f), 0.8f).SetEase(Ease.OutBack).SetLoops(-1, LoopType.Yoyo);
                        break;
                    }
                default:
                    {
                        var slider = new SliderValue();
                        Tween.To(slider.Get, slider.Set, 1f, 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).OnUpdate(slider.Band);
                        break;
                    }
            }
        }
    }

    private sealed class SliderValue
    {
        private float _value;

        public SliderValue()
        {
            Get = () => _value;
            Set = v => _value = v;
            Band = () => Multiplier = _value < 0.2f ? 2 : _value < 0.8f ? 3 : 5;
        }

        public Func<float> Get { get; }
        public Action<float> Set { get; }
        public Action Band { get; }
        public int Multiplier { get; private set; }
    }
}

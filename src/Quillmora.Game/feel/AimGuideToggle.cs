namespace Quillmora.Game;

/// <summary>The pre-play button that turns the aim guide on and off and keeps its caption in step.</summary>
public sealed class AimGuideToggle : Behaviour
{
    public Text caption = null!;                   // set by the prefab

    protected override void OnEnable() => Refresh();

    public void Toggle()
    {
        Prefs.SetInt(AimGuide.PrefKey, AimGuide.IsOn ? 0 : 1);
        Refresh();
    }

    private void Refresh() => caption.Value = AimGuide.IsOn ? "Aim guide: on" : "Aim guide: off";
}
